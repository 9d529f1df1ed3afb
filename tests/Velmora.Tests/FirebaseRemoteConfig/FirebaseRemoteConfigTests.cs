/*
 * Exercises the desktop remote-config client through FirebaseRig: shared fetches, failures, kept
 * values, forced fetches, pushed updates, local overrides, consent delay, time-out and the service
 * in front of it. A test starts the rig, which waits for both the SDK and the client, then sets
 * the static RemoteConfigPlugin fields that decide the next answer. Plugin answers come on pool
 * threads, so a test steps host frames until a callback or event has been seen before it asserts.
 * The Fetch helper wraps that cycle for tests that need just success or failure.
 */
using Engine.Storage;
using Platform.FirebaseRemoteConfig;
using Velmora.Firebase;
using Velmora.Firebase.Configuration;
using Velmora.Firebase.Desktop;
using Velmora.Tests.Fixtures;
using Velmora.Utility;

namespace Velmora.Tests.FirebaseRemoteConfig;

public sealed class FirebaseRemoteConfigTests
{
    [Fact]
    public void Two_fetches_at_the_same_time_share_one_platform_fetch_and_get_the_same_values()
    {
        using var rig = new FirebaseRig().Start();
        RemoteConfigPlugin.Values = new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" };
        // The delay keeps the first platform fetch open while the second call is made, so the two
        // can be joined.
        RemoteConfigPlugin.FetchDelay = TimeSpan.FromMilliseconds(200);
        var results = new List<IReadOnlyDictionary<string, string>>();

        // A failure adds null, so the wait below still ends at two results and the lookup of "b"
        // then breaks the test, instead of a time-out hiding the cause.
        rig.Client.FetchRemoteConfig(results.Add, () => results.Add(null!));
        rig.Client.FetchRemoteConfig(results.Add, () => results.Add(null!));
        rig.StepUntil(() => results.Count == 2, "both callers were answered");

        Assert.Single(RemoteConfigPlugin.Fetches);
        // Both callers receive the same dictionary instance, so a caller that changed it would
        // change it for the other.
        Assert.Same(results[0], results[1]);
        Assert.Equal("2", results[0]["b"]);
        Assert.True(rig.Client.IsRemoteConfigLoaded);
        Assert.False(rig.Client.IsFetching);
        // The rig's config node is empty here, so 3600 is the interval the client passes when none
        // is configured.
        Assert.Equal(3600, RemoteConfigPlugin.MinimumFetchInterval);
    }

    [Fact]
    public void A_fetch_without_values_fails_and_keeps_the_values_held()
    {
        using var rig = new FirebaseRig().Start();
        RemoteConfigPlugin.Values = new Dictionary<string, string> { ["kept"] = "yes" };
        Fetch(rig);
        // An empty answer counts as a failed fetch even though the platform call itself succeeded;
        // the earlier "kept" entry must survive it.
        RemoteConfigPlugin.Values = new Dictionary<string, string>();

        Assert.False(Fetch(rig));

        Assert.Equal("yes", rig.Client.RemoteConfig["kept"]);
    }

    /// <summary>
    /// The fetch succeeds in all three rows; only the values differ. Holding "yes" with a
    /// not-fetched result keeps "yes", holding "yes" with a fetched result takes "sent", and with
    /// nothing held even a not-fetched result is taken, so the client is not left without values.
    /// </summary>
    [Theory]
    [InlineData(true, false, "yes")]
    [InlineData(true, true, "sent")]
    [InlineData(false, false, "sent")]
    public void A_result_marked_not_fetched_keeps_the_values_held_and_otherwise_takes_the_sent_ones(bool holdValues, bool fetched, string expected)
    {
        using var rig = new FirebaseRig().Start();
        if (holdValues)
        {
            RemoteConfigPlugin.Values = new Dictionary<string, string> { ["k"] = "yes" };
            Fetch(rig);
        }

        RemoteConfigPlugin.Values = new Dictionary<string, string> { ["k"] = "sent" };
        RemoteConfigPlugin.Fetched = fetched;

        Assert.True(Fetch(rig));
        Assert.Equal(expected, rig.Client.RemoteConfig["k"]);
    }

    [Fact]
    public void A_failed_platform_fetch_calls_the_failure_callback()
    {
        using var rig = new FirebaseRig().Start();
        RemoteConfigPlugin.FailFetch = true;

        Assert.False(Fetch(rig));

        Assert.Contains("[FirebaseRemoteConfig] OnFetchFailed.", rig.Log.Errors);
    }

    [Fact]
    public void A_fetch_result_that_cannot_be_read_fails_the_fetch_instead_of_leaving_it_running()
    {
        using var rig = new FirebaseRig().Start();
        var failed = false;
        rig.Client.FetchRemoteConfig(_ => { }, () => failed = true);
        // Waits until the client counts itself as fetching and the plugin has recorded the call,
        // so the unreadable result below meets a fetch in progress.
        rig.StepUntil(() => rig.Client.IsFetching && RemoteConfigPlugin.Fetches.Count == 1, "the fetch went out");
        var proxy = new DesktopNativeProxy();
        // Binding a second proxy to the same client lets the test deliver a null result directly,
        // which the plugin's settings do not offer here.
        proxy.Build(rig.Client);

        proxy.FetchSucceeded(null!);
        rig.StepUntil(() => failed, "the fetch failed");

        // Only the start is compared, since the text after "Error: " depends on the exception.
        Assert.Contains(rig.Log.Warnings, w => w.StartsWith("Firebase Remote Config failed to fetch. Error: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_fetch_after_an_application_update_bypasses_the_cache_once()
    {
        // The version is static and outlives the rig, so it is remembered here and put back in the
        // finally block even when an assertion fails.
        var version = Engine.Runtime.Application.Version;
        try
        {
            using var rig = new FirebaseRig("\"forceFetchAfterApplicationUpdate\": true").Start();
            // Set after Start, so the client has to read the version when it fetches, not when it
            // initializes.
            Engine.Runtime.Application.Version = "2.4.0";
            RemoteConfigPlugin.Values = new Dictionary<string, string> { ["a"] = "1" };

            Fetch(rig);
            Fetch(rig);

            // Each entry tells whether that fetch was forced. The first one stores 2.4.0 in the
            // preferences; the second finds the same version there and uses the normal interval.
            Assert.Equal([true, false], RemoteConfigPlugin.Fetches);
            Assert.Equal("2.4.0", PlayerPrefs.GetString(NativeFirebaseRemoteConfig<DesktopFetchData, DesktopNativeProxy>.LastForcedFetchApplicationVersionPrefsKey));
            Assert.Contains("[FirebaseRemoteConfig] Forced fetch completed for application version '2.4.0'.", rig.Log.Infos);
        }
        finally
        {
            Engine.Runtime.Application.Version = version;
        }
    }

    [Fact]
    public void A_real_time_update_applies_changes_and_removals_and_reports_each_key_once()
    {
        using var rig = new FirebaseRig().Start();
        RemoteConfigPlugin.Values = new Dictionary<string, string> { ["a"] = "1", ["b"] = "2", ["c"] = "3" };
        Fetch(rig);
        IReadOnlyList<string>? changed = null;
        // Subscribed after the first fetch and before the push, so the keys captured belong to the
        // pushed update.
        rig.Client.RemoteConfigUpdated += (_, keys) => changed = keys;

        // Both "a" and "b" are named as changed, but only "a" comes with a value; "b" is thereby
        // reported as removed.
        RemoteConfigPlugin.PushUpdate(new Dictionary<string, string> { ["a"] = "10" }, ["a", "b"]);
        rig.StepUntil(() => changed is not null, "the update arrived");

        Assert.Equal(["a", "b"], changed);
        Assert.Equal(["c"], rig.Client.RemoteConfig.Keys);
    }

    /// <summary>
    /// A preference of -1 stands for one never written, which behaves like a stored 0.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Override_values_apply_only_once_the_preference_switches_them_on(int preference, bool applied)
    {
        // The four entries cover a normal override, an empty key that is skipped, a disabled entry
        // that leaves "b" remote, and an entry without a value, which yields an empty string for
        // "c".
        using var rig = new FirebaseRig("""
            "useOverrideValues": true, "overrideValues": [{"key": "a", "value": "local"}, {"key": "", "value": "x"}, {"key": "b", "value": "off", "enabled": false}, {"key": "c"}]
            """).Start();
        if (preference >= 0)
        {
            PlayerPrefs.SetInt(FirebaseRemoteConfigConfigNode.ValueOverrideEnablePrefsKey, preference);
        }

        RemoteConfigPlugin.Values = new Dictionary<string, string> { ["a"] = "remote", ["b"] = "remote" };
        Fetch(rig);

        Assert.Equal(applied ? "local" : "remote", rig.Client.RemoteConfig["a"]);
        Assert.Equal("remote", rig.Client.RemoteConfig["b"]);
        // With overrides off, "c" is absent, TryGetValue returns false and the whole expression
        // equals applied; with them on, "c" must exist and be empty.
        Assert.Equal(applied, rig.Client.RemoteConfig.TryGetValue("c", out var c) && c.Length == 0);
        Assert.False(rig.Client.RemoteConfig.ContainsKey(string.Empty));
    }

    [Fact]
    public void The_fetch_without_arguments_raises_its_events_on_the_main_thread_twice_with_overrides()
    {
        using var rig = new FirebaseRig("\"useOverrideValues\": true, \"overrideValues\": [{\"key\": \"a\", \"value\": \"local\"}]").Start();
        PlayerPrefs.SetInt(FirebaseRemoteConfigConfigNode.ValueOverrideEnablePrefsKey, 1);
        RemoteConfigPlugin.Values = new Dictionary<string, string> { ["a"] = "remote" };
        var raised = new List<bool>();
        // Records the thread instead of asserting inside the handler, where a thrown exception
        // might not reach the test.
        rig.Client.RemoteConfigLoadingSucceeded += _ => raised.Add(ThreadUtility.IsMainThread);

        rig.Client.FetchRemoteConfig();
        rig.StepUntil(() => raised.Count == 3, "the events were raised");

        Assert.All(raised, Assert.True);
        Assert.Equal("local", rig.Client.RemoteConfig["a"]);

        var failures = new List<bool>();
        rig.Client.RemoteConfigLoadingFailed += () => failures.Add(ThreadUtility.IsMainThread);
        RemoteConfigPlugin.FailFetch = true;
        rig.Client.FetchRemoteConfig();
        rig.StepUntil(() => failures.Count == 1, "the failure was raised");
        Assert.True(failures[0]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_the_delay_no_fetch_goes_out_until_the_consent_was_asked_whatever_the_answer(bool granted)
    {
        using var rig = new FirebaseRig("\"delayFetchUntilConsent\": true").Start();
        RemoteConfigPlugin.Values = new Dictionary<string, string> { ["a"] = "1" };
        var answered = false;
        // The failure callback does nothing, so a failed fetch leaves answered false and the last
        // wait reports it.
        rig.Client.FetchRemoteConfig(_ => answered = true, () => { });

        rig.StepUntil(() => rig.Log.Warnings.Contains(FirebaseRig.WaitingForConsent), "the client to wait for the consent");
        RealTime.Idle(rig.Host);
        Assert.Empty(RemoteConfigPlugin.Fetches);
        Assert.Contains(FirebaseRig.WaitingForConsent, rig.Log.Warnings);

        // Granted or refused, the pending fetch is released without the caller asking again, and
        // it goes out once.
        rig.Analytics!.Ask(granted);
        rig.StepUntil(() => answered, "the fetch went out after the consent was asked");
        Assert.Single(RemoteConfigPlugin.Fetches);
    }

    [Fact]
    public void An_optional_time_out_fails_a_fetch_the_platform_does_not_answer()
    {
        using var rig = new FirebaseRig("\"fetchTimeoutSeconds\": 0.3").Start();
        RemoteConfigPlugin.Values = new Dictionary<string, string> { ["a"] = "1" };
        // The platform would answer successfully after 5 s, well past the 0.3 s limit, so the
        // failure can come only from the client's own time-out.
        RemoteConfigPlugin.FetchDelay = TimeSpan.FromSeconds(5);

        Assert.False(Fetch(rig));
        Assert.Contains("[FirebaseRemoteConfig] The fetch took longer than 0.3 s and counts as failed.", rig.Log.Warnings);
    }

    [Fact]
    public void The_service_forwards_to_the_client_and_names_the_patch_key()
    {
        using var rig = new FirebaseRig("\"coreDiffKey\": \"MY_DIFF\"").Start();
        var service = Core.GetService<IFirebaseRemoteConfigService>()!;
        RemoteConfigPlugin.Values = new Dictionary<string, string> { ["a"] = "1" };

        var task = service.FetchRemoteConfigAsync();
        // The task is polled between frames; blocking on it would stop the thread that steps the
        // host.
        rig.StepUntil(() => task.IsCompleted, "the fetch finished");

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal("1", rig.Client.RemoteConfig["a"]);
        Assert.True(service.IsRemoteConfigInitialized);
        // The service exposes the client's own dictionary instance, not a copy; the rig's
        // constructor registers that client with FirebaseRemoteConfigWrapper.
        Assert.Same(rig.Client.RemoteConfig, service.RemoteConfig);
        Assert.Equal("MY_DIFF", service.GetCoreDiffKey());
    }

    /// <summary>One fetch with callbacks; true when it succeeded.</summary>
    private static bool Fetch(FirebaseRig rig)
    {
        // Null means not answered yet, which keeps a failure (false) apart from a callback that
        // has not come.
        bool? result = null;
        rig.Client.FetchRemoteConfig(_ => result = true, () => result = false);
        rig.StepUntil(() => result is not null, "the fetch was answered");
        return result!.Value;
    }
}
