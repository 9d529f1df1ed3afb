namespace Velmora.CrossPromo;

/// <summary>One way of opening a promoted game after a click; targets are tried by descending priority.</summary>
public interface IClickTarget
{
    int Priority { get; }

    void Initialize();

    void Deinitialize();

    /// <summary>True when this target handled the click.</summary>
    Task<bool> ExecuteClick(AdUnit adUnit, IAdInfo adInfo);

    /// <summary>The click on one game of a split ad.</summary>
    Task<bool> ExecuteClick(AdUnit adUnit, IAdInfo adInfo, string appId, List<string> trackingEndpoints);
}
