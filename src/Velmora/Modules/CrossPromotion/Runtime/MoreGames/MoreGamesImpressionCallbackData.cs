namespace Velmora.CrossPromo;

/// <summary>The data of a more-games "impression" event.</summary>
public class MoreGamesImpressionCallbackData
{
    public string type = string.Empty;

    /// <summary>Bundle ids of the games seen.</summary>
    public List<string> platformIds = [];
}
