namespace Velmora.Advertisements;

/// <summary>The result of one show of the cross-promotion more-games page through the advertising core.</summary>
[AdUnitName("CrossPromoMoreGames")]
public interface IMoreGamesAdResult : IAdResult
{
}
