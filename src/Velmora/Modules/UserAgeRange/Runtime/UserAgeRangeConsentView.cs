/*
 * Answers the age-compliance consent in stages, each of which can end the request early. Show
 * looks up the user's place, finds the regulation for it in the configuration node and asks the
 * native bridge whether verification is needed. Only then does it request the store's signal, wait
 * for the callback and turn the result into a consent with CreateConsent. The pending check sits
 * in a static field shared by the instances, which is also what IsChecking reports.
 */
using Velmora.NativeUtilities;
using Velmora.Privacy.Usercentrics;

namespace Velmora.Privacy.UserAgeRange;

/// <summary>
/// The age view: finds the country through the consent platform, and where a regulation applies asks the
/// store's age signal whether the user reaches its age. One age check at a time across all views.
/// </summary>
public class UserAgeRangeConsentView : IConsentView
{
    private const string Name = nameof(UserAgeRangeConsentView);

    private static TaskCompletionSource<Consent>? taskCompletionSource;

    private UserAgeRangeNativeProxyWrapper? lazyNativeProxy;

    public ConsentType SupportedConsentTypes => ConsentType.AgeCompliance;

    /// <summary>True while an age check waits for the store's answer.</summary>
    public static bool IsChecking => taskCompletionSource is not null;

    /// <summary>
    /// Created on first use, so a user outside the configured regulations never causes this view to
    /// create a bridge.
    /// </summary>
    private UserAgeRangeNativeProxyWrapper NativeProxy => lazyNativeProxy ??= NativeBridges.Create<UserAgeRangeNativeProxyWrapper>();

    /// <summary>The consent an age-signal result gives under a regulation's treatment of a declined check.</summary>
    public static Consent CreateConsent(UserAgeRangeResult result, NonStrictAgeResultTreatment treatment) => result.Status switch
    {
        UserAgeRangeStatus.Granted => new Consent(ConsentType.AgeCompliance, ConsentStatus.Granted),
        UserAgeRangeStatus.Denied => new Consent(ConsentType.AgeCompliance, ConsentStatus.Denied),
        _ when treatment == NonStrictAgeResultTreatment.TreatAsGeneralAudience => new Consent(ConsentType.AgeCompliance, ConsentStatus.Granted),
        _ => new Consent(ConsentType.AgeCompliance, ConsentStatus.Denied, ConsentContextFlags.NoStrictAgeSignal),
    };

    public void SetUserUnderChildProtection(bool isUnderChildProtection) =>
        Log.InfoFormat("{0} {1} User is under child protection: {2}", Name, nameof(SetUserUnderChildProtection), isUnderChildProtection);

    /// <summary>
    /// Gives an error result, without a consent, when a check is already pending or the place
    /// lookup fails. No matching regulation and no need for verification both count as Granted.
    /// </summary>
    public async Task<ConsentViewResult> Show()
    {
        if (taskCompletionSource is not null)
        {
            Log.Error("UserAgeRange is unable to confirm user age, this instance is already checking it.");
            return new ConsentViewResult("Unable to check user age: another method is already checking it.");
        }

        var place = await UsercentricsLocalization.GetCountryAndRegion();
        if (place.HasError)
        {
            Log.InfoFormat("{0} {1} Consent not granted. Error while getting localization: {2}", Name, nameof(Show), place.error);
            return new ConsentViewResult(place.error!);
        }

        // Without a configured node the defaults apply: BR from 18, and region USTX of US from 13.
        var node = Core.Config?.GetConfigNode<UserAgeRangeConfigNode>(UserAgeRangeConfigNode.ConfigKey) ?? new UserAgeRangeConfigNode();
        // Find compares codes exactly, so the place is upper-cased first: "br" becomes "BR" and
        // matches the default entry for 18. A US user in another region than USTX matches no
        // default entry and is granted below.
        var regulation = node.Find(place.countryCode?.ToUpperInvariant(), place.regionCode?.ToUpperInvariant());
        if (regulation is null)
        {
            Log.InfoFormat("{0} {1} Consent granted. Outside configured age regulations. country={2}, region={3}", Name, nameof(Show), place.countryCode, place.regionCode);
            return new ConsentViewResult(new Consent(ConsentType.AgeCompliance, ConsentStatus.Granted));
        }

        if (!NativeProxy.IsAgeVerificationRequired())
        {
            Log.InfoFormat("{0} {1} Consent granted. Age verification is not required. country={2}, region={3}, requiredAge={4}", Name, nameof(Show), place.countryCode, place.regionCode, regulation.requiredAge);
            return new ConsentViewResult(new Consent(ConsentType.AgeCompliance, ConsentStatus.Granted));
        }

        // The pending check is cleared however the bridge ends, so a bridge that throws fails this ask only.
        var check = new TaskCompletionSource<Consent>();
        // The callback below completes the local variable, not the field, so a late answer cannot
        // complete a newer check.
        taskCompletionSource = check;
        Consent consent;
        try
        {
            // The treatment matters only when the result is neither Granted nor Denied. With the
            // defaults, such a result is Granted in USTX but Denied with the NoStrictAgeSignal
            // flag in BR. TrySetResult ignores a second answer instead of throwing.
            NativeProxy.CheckAgeRangeResult(regulation.requiredAge, result => check.TrySetResult(CreateConsent(result, regulation.nonStrictAgeResultTreatment)));
            consent = await check.Task;
        }
        finally
        {
            taskCompletionSource = null;
        }

        Log.InfoFormat("{0} {1} Status of Consent in regulated country => {2}, country={3}, region={4}, requiredAge={5}", [Name, nameof(Show), consent.Status, place.countryCode, place.regionCode, regulation.requiredAge]);
        return new ConsentViewResult(consent);
    }

    public Task<ConsentViewResult> ShowLegalConsentManagement() => throw new NotImplementedException();
}
