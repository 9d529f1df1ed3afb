/*
 * Sets out what a consent-platform bridge must offer, so that the consent view and the country
 * lookup need not know the platform. Shows and the lookup answer through their callback, the
 * rule-set calls directly.
 */
namespace Velmora.Privacy.Usercentrics;

/// <summary>The bridge to the consent-platform plugin; made by <see cref="NativeUtilities.NativeBridges"/>.</summary>
public abstract class UsercentricsNativeProxyWrapper
{
    public abstract void ShowFirstLayerIfNeeded(Action<ConsentViewResult> callback);

    public abstract void ShowSecondLayer(Action<ConsentViewResult> callback);

    public abstract void ReinitializeConsent(string ruleSetId);

    public abstract bool UsingAlternativeRuleSet();

    public abstract void ResetRuleSet();

    public abstract void CheckCountryAndRegion(Action<UsercentricsLocalizationResult> callback);
}
