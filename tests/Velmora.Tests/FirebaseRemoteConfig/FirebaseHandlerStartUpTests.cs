/*
 * Checks how the SDK starts when it is set to wait for Firebase Remote Config: the handler named
 * in the facade settings fetches values, looks for a core config patch and lets the services start
 * afterwards. The tests build a FirebaseRig, set the static answers of RemoteConfigPlugin where an
 * answer matters, and call Core.Initialize. They then step host frames until Core.IsInitialized,
 * since the test thread drives those frames itself.
 */
using Engine.Scenes;
using Platform.FirebaseRemoteConfig;
using Velmora.Firebase;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.FirebaseRemoteConfig;

public sealed class FirebaseHandlerStartUpTests
{
    /// <summary>
    /// Replaces the rig's default facade text instead of adding to it, so it has to repeat
    /// initializeCoreAutomatically as false.
    /// </summary>
    private const string Waiting = "\"initializeCoreAutomatically\": false, \"waitForRemoteConfig\": true, \"remoteConfigHandlerTypeName\": \"Velmora.Firebase.FirebaseRemoteConfigHandler\"";
    private const string Patch = """{"BuildInfo": {"version": "9.9.9"}}""";

    public enum Answer
    {
        Patch,
        NoPatchKey,
        EmptyPatch,
        Failure,
    }

    /// <summary>
    /// An empty patch still logs the "patched" line but leaves BuildInfo/version unset, so its
    /// version is null as in the two cases without a patch.
    /// </summary>
    [Theory]
    [InlineData(Answer.Patch, "Core Config patched with remote diff from Firebase Remote Config.", "9.9.9")]
    [InlineData(Answer.EmptyPatch, "Core Config patched with remote diff from Firebase Remote Config.", null)]
    [InlineData(Answer.NoPatchKey, "Cannot apply remote diff from Firebase Remote Config. No Core Config diff with key: CORE_CONFIG_DIFF", null)]
    [InlineData(Answer.Failure, "Downloading Firebase Remote Config failed.", null)]
    public void A_waiting_start_up_fetches_applies_what_it_can_and_always_lets_the_services_start(Answer answer, string logged, string? version)
    {
        using var rig = new FirebaseRig(facade: Waiting);
        RemoteConfigPlugin.Values = answer switch
        {
            Answer.Patch => new Dictionary<string, string> { ["CORE_CONFIG_DIFF"] = Patch },
            Answer.EmptyPatch => new Dictionary<string, string> { ["CORE_CONFIG_DIFF"] = string.Empty },
            _ => new Dictionary<string, string> { ["OTHER"] = "1" },
        };
        // Failure also gets the OTHER values from the default arm above, but the failed fetch
        // keeps them from mattering.
        RemoteConfigPlugin.FailFetch = answer == Answer.Failure;

        Core.Initialize();
        Assert.True(Core.RemoteConfigHandler!.IsAwaitable);
        Assert.False(Core.IsInitialized);
        Assert.NotNull(GameObject.Find(RemoteConfigFrameHostHandler.ObjectName));
        rig.StepUntil(() => Core.IsInitialized, "the services started");

        Assert.Contains(rig.Log.Lines, l => l.Text == logged);
        Assert.Contains("Waiting for config.", rig.Log.Infos);
        Assert.Equal(version, Core.Config!.GetProperty("BuildInfo/version")?.Value);
        Assert.Single(RemoteConfigPlugin.Fetches);
    }

    [Fact]
    public void The_fallback_host_runs_early_callbacks_and_goes_once_the_frame_host_is_up()
    {
        using var rig = new FirebaseRig(facade: Waiting);
        RemoteConfigPlugin.Values = new Dictionary<string, string> { ["CORE_CONFIG_DIFF"] = Patch };
        Core.Initialize();
        rig.StepUntil(() => Core.IsInitialized, "the services started");
        Assert.NotNull(GameObject.Find(RemoteConfigFrameHostHandler.ObjectName));

        var fetched = false;
        rig.Client.FetchRemoteConfig(_ => fetched = true, () => { });
        rig.StepUntil(() => fetched, "a fetch after the start-up was answered");
        // The host object was still there after start-up, so one more frame is stepped after the
        // answer before looking for it again.
        rig.Host.Step();

        Assert.Null(GameObject.Find(RemoteConfigFrameHostHandler.ObjectName));
    }

    [Fact]
    public void With_the_fetch_delayed_until_consent_the_handler_is_not_awaited_and_patches_later()
    {
        using var rig = new FirebaseRig("\"delayFetchUntilConsent\": true", Waiting);
        RemoteConfigPlugin.Values = new Dictionary<string, string> { ["CORE_CONFIG_DIFF"] = Patch };
        Core.Initialize();
        Assert.False(Core.RemoteConfigHandler!.IsAwaitable);
        rig.StepUntil(() => Core.IsInitialized, "the services started");
        rig.StepUntil(() => rig.Log.Warnings.Contains(FirebaseRig.WaitingForConsent), "the client to wait for the consent");
        // Idling gives a fetch sent too early the time to show up; checking at once could pass by
        // luck.
        RealTime.Idle(rig.Host);
        Assert.Empty(RemoteConfigPlugin.Fetches);

        // The answer is a refusal, yet the patch arrives: what releases the fetch is that consent
        // was asked.
        rig.Analytics!.Ask(false);
        rig.StepUntil(() => Core.Config!.GetProperty("BuildInfo/version")?.Value == "9.9.9", "the patch arrived after the consent was asked");
    }

    [Fact]
    public void An_empty_patch_key_is_logged_and_the_start_up_goes_on()
    {
        // Without a key there is nothing to look up, so no fetch goes out and the awaited handler
        // must still let start-up finish.
        using var rig = new FirebaseRig("\"coreDiffKey\": \"\"", Waiting);

        Core.Initialize();
        rig.StepUntil(() => Core.IsInitialized, "the services started");

        Assert.Contains("Core remote config key is empty in Firebase Remote Config Config Node. Cannot download remote diff.", rig.Log.Errors);
        Assert.Empty(RemoteConfigPlugin.Fetches);
    }
}
