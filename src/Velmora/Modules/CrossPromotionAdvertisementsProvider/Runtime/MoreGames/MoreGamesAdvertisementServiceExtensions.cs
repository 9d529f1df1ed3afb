/*
 * Looks up the more-games controller by its result type, giving null when the registered
 * controller is of another kind.
 */
namespace Velmora.Advertisements;

public static class MoreGamesAdvertisementServiceExtensions
{
    public static ICrossPromoMoreGamesController? GetCrossPromoMoreGamesController(this IAdvertisementsService service) =>
        service.GetAdUnitController<IMoreGamesAdResult>() as ICrossPromoMoreGamesController;
}
