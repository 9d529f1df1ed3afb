using Velmora.Advertisements;

namespace Velmora.Tests.Advertising.Fixtures;

/// <summary>Stands in for cross-promotion's more-games result: the configuration knows it by its simple name.</summary>
[AdUnitName("CrossPromoMoreGames")]
public interface IMoreGamesAdResult : IAdResult
{
}
