/*
 * Asks Firebase remote config whether the panel is switched on, and waits only a limited time for
 * the answer. CheckIfRemoteDisabled races the fetch against a delay, looks up the key and parses
 * its text as a boolean. The result and didCheck live in the instance, so a settled answer is
 * returned without another fetch. A timeout or a missing key leaves didCheck unset, and the next
 * call fetches again.
 */
using Velmora.Firebase;
using Velmora.Utility;

namespace Velmora.TesterGUI;

/// <summary>Reads the remote switch "testergui_enabled" from Firebase remote config, once per run when it gets an answer.</summary>
public class FirebaseRemoteEnableCheck
{
    public const string FirebaseKey = "testergui_enabled";
    public const string PreLog = "[TesterGUI:FirebaseRemoteEnableCheck]";
    public const int FirebaseTimeoutMs = 3500;

    private bool didCheck;
    private RemoteFlagState remoteValue = RemoteFlagState.Unspecified;

    /// <summary>How long the fetch may take; the panel's tests shorten it.</summary>
    internal static int TimeoutMs { get; set; } = FirebaseTimeoutMs;

    public async Task<RemoteFlagState> CheckIfRemoteDisabled()
    {
        if (didCheck)
        {
            return remoteValue;
        }

        var timer = new TimeTracker();
        if (Core.GetService<IFirebaseRemoteConfigService>() is not { } firebase)
        {
            Log.InfoFormat("{0} Aborting check for '{1}' no Firebase Service was found", PreLog, FirebaseKey);
            // A missing service counts as settled: later calls return Unspecified without looking
            // for it again.
            didCheck = true;
            return remoteValue;
        }

        var fetch = firebase.FetchRemoteConfigAsync();
        // WhenAny returns whichever task ends first. If the delay wins, the fetch is not
        // cancelled; it runs on and its result is ignored.
        var finished = await Task.WhenAny(fetch, Task.Delay(TimeoutMs));
        if (finished != fetch)
        {
            Log.InfoFormat("{0} Timeout fetching remote configuration : '{1}' in fetched remote config (after {2}).", PreLog, FirebaseKey, timer);
            return Unspecified(timer);
        }

        // The fetch has already ended, so this does not wait; it takes the result, or rethrows the
        // exception of a failed fetch to the caller.
        var values = await fetch;
        if (values is null || !values.TryGetValue(FirebaseKey, out var raw))
        {
            Log.InfoFormat("{0} Failed to find key : '{1}' in fetched remote config (after {2}).", PreLog, FirebaseKey, timer);
            return Unspecified(timer);
        }

        // Set before parsing, so a value that is present but unreadable also settles the check:
        // "yes" gives Unspecified now and on later calls.
        didCheck = true;
        if (!bool.TryParse(raw, out var enabled))
        {
            Log.InfoFormat("{0} Failed parsing {1} to bool (after {2}).", PreLog, raw, timer);
            return Unspecified(timer);
        }

        Log.InfoFormat("{0} Found key responsible for disabling Tester GUI : '{1}' value =  {2} (after {3}).", PreLog, FirebaseKey, enabled, timer);
        remoteValue = enabled ? RemoteFlagState.Enabled : RemoteFlagState.Disabled;
        return remoteValue;
    }

    private static RemoteFlagState Unspecified(TimeTracker timer)
    {
        Log.InfoFormat("{0} Returning Unspecified - key not present, failed to parse, or timeout happened (after {1}).", PreLog, timer);
        return RemoteFlagState.Unspecified;
    }
}
