namespace Velmora.Advertisements;

/// <summary>The advertising core's controller of the cross-promotion more-games unit.</summary>
public interface ICrossPromoMoreGamesController : IAdUnitController<IMoreGamesAdResult>
{
}
