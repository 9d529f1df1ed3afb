namespace Velmora.CrossPromo;

/// <summary>The data of a more-games "click" event.</summary>
public class MoreGamesClickCallbackData
{
    public string type = string.Empty;

    /// <summary>Bundle id of the clicked game.</summary>
    public string platformId = string.Empty;
}
