/*
 * Connects the abstract consent bridge to CoreUsercentrics through one listener proxy that is kept
 * as long as the bridge. A show or a country lookup first stores the caller's callback on that
 * proxy and then starts the platform call, whose answer comes back through the proxy on the main
 * thread. The rule-set calls take no callback and go straight to the platform.
 */
using Platform.Usercentrics;

namespace Velmora.Privacy.Usercentrics;

/// <summary>The consent-platform bridge on the desktop: forwards to the platform stand-in with the node's show options.</summary>
public sealed class DesktopUsercentricsNativeProxyWrapper : UsercentricsNativeProxyWrapper
{
    private const string Name = nameof(DesktopUsercentricsNativeProxyWrapper);

    private readonly DesktopUsercentricsNativeProxy proxy = new();

    public override void ShowFirstLayerIfNeeded(Action<ConsentViewResult> callback)
    {
        Log.InfoFormat("{0}::ShowFirstLayerIfNeeded", Name);
        // Read again at each show, so a layout picked on the tester page takes effect the next
        // time.
        var node = Node();
        // Set before the platform is called, so that even an immediate answer reaches this caller
        // and not the one of an earlier show.
        proxy.ShowCallback = callback;
        CoreUsercentrics.ShowFirstLayerIfNeeded(proxy, node.shouldPausePlayer, (int)node.popupLayout, node.forcePopupDisplay);
    }

    public override void ShowSecondLayer(Action<ConsentViewResult> callback)
    {
        Log.InfoFormat("{0}::ShowSecondLayer", Name);
        proxy.ShowCallback = callback;
        CoreUsercentrics.ShowSecondLayer(proxy, Node().shouldPausePlayer);
    }

    public override void ReinitializeConsent(string ruleSetId)
    {
        Log.InfoFormat("{0}::ReinitializeConsent", Name);
        CoreUsercentrics.Reinitialize(ruleSetId);
    }

    public override bool UsingAlternativeRuleSet()
    {
        Log.InfoFormat("{0}::UsingAlternativeRuleSet", Name);
        return CoreUsercentrics.UsingAlternativeRuleSet();
    }

    public override void ResetRuleSet()
    {
        Log.InfoFormat("{0}::ResetRuleSet", Name);
        CoreUsercentrics.ResetRuleSet();
    }

    public override void CheckCountryAndRegion(Action<UsercentricsLocalizationResult> callback)
    {
        Log.InfoFormat("{0}::CheckCountryAndRegion", Name);
        proxy.GetLocalizationCallback = callback;
        CoreUsercentrics.CheckCountryAndRegion(proxy);
    }

    /// <summary>
    /// Without a loaded configuration or node, a new node supplies the defaults: the Default
    /// layout, a paused player and no forced popup.
    /// </summary>
    private static UsercentricsConfigNode Node() =>
        Core.Config?.GetConfigNode<UsercentricsConfigNode>(UsercentricsConfigNode.ConfigKey) ?? new UsercentricsConfigNode();
}
