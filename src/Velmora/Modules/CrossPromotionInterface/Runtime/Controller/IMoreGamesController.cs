namespace Velmora.CrossPromo;

/// <summary>The more-games unit's side of the more-games source.</summary>
public interface IMoreGamesController
{
    /// <summary>Hands over the page address and the information of every game on it, by promoted id.</summary>
    void SetMoreGamesData(string contentUrl, Dictionary<string, IAdInfo> adInfos);

    void SetClickTarget(IClickTarget? clickTarget);
}
