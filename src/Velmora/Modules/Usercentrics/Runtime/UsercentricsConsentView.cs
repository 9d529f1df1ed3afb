/*
 * Turns the callback-based consent bridge into awaitable shows, one at a time for each view. Show
 * and ShowLegalConsentManagement differ only in their log texts and the layer; both go through
 * Run, which reinitializes the platform with the alternative rule set, holds taskCompletionSource
 * while a layer is open and awaits the answer. SetUserUnderChildProtection chooses the rule set
 * from the user's protection and the config node. The bridge is created on first use and then
 * kept.
 */
using Velmora.NativeUtilities;

namespace Velmora.Privacy.Usercentrics;

/// <summary>The legal consent view: the consent platform's first layer, or its second for the consent management.</summary>
public class UsercentricsConsentView : IConsentView
{
    private UsercentricsNativeProxyWrapper? lazyNativeProxy;
    private TaskCompletionSource<ConsentViewResult>? taskCompletionSource;

    public ConsentType SupportedConsentTypes => ConsentType.Legal;

    private UsercentricsNativeProxyWrapper NativeProxy => lazyNativeProxy ??= NativeBridges.Create<UsercentricsNativeProxyWrapper>();

    public void SetUserUnderChildProtection(bool isUnderChildProtection)
    {
        var node = Node();
        if (!isUnderChildProtection && !node.useGeneralRuleSetRegardlessOfAge)
        {
            ReinitializeConsent(node.generalRuleSetId);
            return;
        }

        // Reached for a protected user, and for any user when the general rule set applies
        // regardless of age; the reset is left out when no alternative rule set is in use.
        if (UsingAlternativeRuleSet())
        {
            ResetRuleSet();
        }
    }

    public Task<ConsentViewResult> Show()
    {
        Log.InfoFormat("{0}::Show", nameof(UsercentricsConsentView));
        return Run(secondLayer: false, "UsercentricsConsentView is unable to show consent view, this instance is already busy showing another view.");
    }

    public Task<ConsentViewResult> ShowLegalConsentManagement()
    {
        Log.InfoFormat("{0}::ShowConsentManagement", nameof(UsercentricsConsentView));
        return Run(secondLayer: true, "UsercentricsConsentView is unable to show consent management view, this instance is already busy showing another view.");
    }

    public bool UsingAlternativeRuleSet()
    {
        Log.InfoFormat("{0}::UsingAlternativeRuleSet", nameof(UsercentricsConsentView));
        return NativeProxy.UsingAlternativeRuleSet();
    }

    public void ResetRuleSet()
    {
        Log.InfoFormat("{0}::ResetRuleSet", nameof(UsercentricsConsentView));
        NativeProxy.ResetRuleSet();
    }

    public void ReinitializeConsent(string ruleSetId)
    {
        Log.InfoFormat("{0}::ReinitializeConsent", nameof(UsercentricsConsentView));
        NativeProxy.ReinitializeConsent(ruleSetId);
    }

    private static UsercentricsConfigNode Node() =>
        Core.Config?.GetConfigNode<UsercentricsConfigNode>(UsercentricsConfigNode.ConfigKey) ?? new UsercentricsConfigNode();

    private async Task<ConsentViewResult> Run(bool secondLayer, string busyLog)
    {
        ReinitializeConsent(Node().alternativeRuleSetId);
        // The field is set from the start of a show until its end, so a second call gets an error
        // result at once and does not replace the first caller's callback on the bridge.
        if (taskCompletionSource is not null)
        {
            Log.Error(busyLog);
            return new ConsentViewResult("Unable to show Usercentrics consent view: another view is already showing.");
        }

        var answer = new TaskCompletionSource<ConsentViewResult>();
        taskCompletionSource = answer;
        try
        {
            // TrySetResult ignores a repeated answer to the same show, where SetResult would
            // throw, and the null check drops an answer that comes while no show is running.
            void Complete(ConsentViewResult result) => taskCompletionSource?.TrySetResult(result);
            if (secondLayer)
            {
                NativeProxy.ShowSecondLayer(Complete);
            }
            else
            {
                NativeProxy.ShowFirstLayerIfNeeded(Complete);
            }

            return await answer.Task;
        }
        finally
        {
            // Cleared also when the bridge throws, since otherwise later shows would be refused as
            // busy.
            taskCompletionSource = null;
        }
    }
}
