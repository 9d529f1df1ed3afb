using Platform.Usercentrics;
using Velmora.Serialization.Json;
using Velmora.Utility;

namespace Velmora.Privacy.Usercentrics;

/// <summary>
/// The callback object handed to the consent platform. Each callback may arrive on any thread and is moved to
/// the main thread, in arrival order, before anything is touched.
/// </summary>
public sealed class DesktopUsercentricsNativeProxy : IUsercentricsListener
{
    private const string Name = nameof(DesktopUsercentricsNativeProxy);

    /// <summary>Replaced by the next show; never cleared.</summary>
    public Action<ConsentViewResult>? ShowCallback { get; set; }

    /// <summary>Replaced by the next lookup; never cleared.</summary>
    public Action<UsercentricsLocalizationResult>? GetLocalizationCallback { get; set; }

    public void ResponseReceived(string json) => ThreadUtility.ExecuteOnMainThread(() =>
    {
        Log.InfoFormat("{0}::{1}", Name, "OnResponseReceived");
        Log.Info(json);
        ShowCallback?.Invoke(Read(json));
    });

    public void ResponseFailed(string error) => ThreadUtility.ExecuteOnMainThread(() =>
    {
        Log.ErrorFormat("{0}::{1} Error message: {2}", Name, "OnResponseFailed", error);
        ShowCallback?.Invoke(new ConsentViewResult(error));
    });

    public void GetLocalizationSucceeded(string countryCode, string regionCode) => ThreadUtility.ExecuteOnMainThread(() =>
    {
        Log.InfoFormat("{0}::{1} Country Code: {2}, Region Code: {3}", Name, "OnGetLocalizationSucceeded", countryCode, regionCode);
        GetLocalizationCallback?.Invoke(new UsercentricsLocalizationResult(countryCode, regionCode));
    });

    public void GetLocalizationFailed(string error) => ThreadUtility.ExecuteOnMainThread(() =>
    {
        Log.ErrorFormat("{0}::{1} Error message: {2}", Name, "OnGetLocalizationFailed", error);
        GetLocalizationCallback?.Invoke(new UsercentricsLocalizationResult(error));
    });

    /// <summary>An answer that is not the platform's JSON still ends the show, as a failure.</summary>
    private static ConsentViewResult Read(string json)
    {
        if (!json.TrimStart().StartsWith('{') || Json.DeserializeFromString<UsercentricsConsentResult>(json) is not { } result)
        {
            return new ConsentViewResult("Unable to read the consent platform's answer.");
        }

        Log.InfoFormat("shouldCollectConsent: {0} count: {1}", result.shouldCollectConsent, result.consents.Count);
        return result.ToConsentViewResult();
    }
}
