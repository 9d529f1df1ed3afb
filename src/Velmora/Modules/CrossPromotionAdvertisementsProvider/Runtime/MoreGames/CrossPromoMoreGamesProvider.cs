/*
 * Binds the shared provider flow to the more-games unit and its result type.
 */
using Velmora.CrossPromo;

namespace Velmora.Advertisements;

public class CrossPromoMoreGamesProvider : CrossPromoProviderBase<IMoreGamesAdResult>
{
    public override AdUnit AdUnit => AdUnit.MoreGames;

    protected override IMoreGamesAdResult CreateResult(string placement) => new MoreGamesResult(placement);
}
