/*
 * Covers two pages. RemoteConfigTesterGui runs over the real WebConfiguratorService, which
 * downloads from a LoopbackServer; those tests set the server's answer, start the SDK through
 * StartWebConfigurator and step the host in real time until a result appears.
 * FirebaseRemoteConfigFoldout runs over a fake service in a PageRig, where values are set by hand
 * and results are visible right after a click or a pushed update. Both pages are also filled
 * repeatedly to show that one subscription remains.
 */
using Engine.Storage;
using Velmora.Firebase;
using Velmora.Firebase.Configuration;
using Velmora.Tests.Fixtures;
using Velmora.WebConfigurator;

namespace Velmora.Tests.TesterPages;

public sealed class RemoteConfigPageTests : IDisposable
{
    private const string DiffPath = "api/v1/runtime/get-diff-by-name";
    private const string Diff = """{"diffInfo":{"diffUuid":"g-1","groupName":"everyone"},"probeShop":{"price":25}}""";

    /// <summary>
    /// Starts with a comma because it is spliced in behind the servicesFacade node. Key a has an
    /// enabled override and key b a disabled one, which gives the tests one of each kind.
    /// </summary>
    private const string Overrides = """
        , "core_firebaseRemoteConfig": {"useOverrideValues": true, "overrideValues": [
            {"key": "a", "value": "local-a", "enabled": true},
            {"key": "b", "value": "local-b", "enabled": false}]}
        """;

    private readonly LoopbackServer server = new();

    public void Dispose() => server.Dispose();

    [Fact]
    public void Tester_mode_toggles_and_is_stored_for_the_next_diff_request()
    {
        // The answer has to be in place before the SDK starts, because startup already requests
        // the diff and StartWebConfigurator waits for it.
        server.Answer(DiffPath, ServerAnswer.Ok(Diff, "application/json"));
        using var rig = StartWebConfigurator();
        var factory = PageRig.Fill(new RemoteConfigTesterGui());

        factory.Content.Button("Toggle Tester Mode").Click();
        Assert.Contains("Tester Mode Status: On", factory.Content.Texts());
        // The mode is written to PlayerPrefs at once, without waiting for a download.
        Assert.Equal(1, PlayerPrefs.GetInt(TesterModeController.PreferenceKey));

        factory.Content.Button("Download remote config").Click();
        // Startup made the first request, so the click accounts for the second.
        Assert.True(RealTime.StepUntil(rig.Host, () => server.CountRequests(DiffPath) == 2), "no second diff request");
        // The mode travels as the string "true" among the request parameters, not as a JSON
        // boolean.
        Assert.Equal("true", server.Requests.Last().Json().GetProperty("parameters").GetProperty("tester-mode").GetString());

        factory.Content.Button("Toggle Tester Mode").Click();
        Assert.Contains("Tester Mode Status: Off", factory.Content.Texts());
    }

    [Fact]
    public void A_download_shows_its_start_then_its_outcome_and_an_applied_patch_its_time()
    {
        server.Answer(DiffPath, ServerAnswer.Ok(Diff, "application/json"));
        using var rig = StartWebConfigurator();
        var factory = PageRig.Fill(new RemoteConfigTesterGui());
        // Startup has already downloaded a diff, yet a newly filled page begins at Unknown; it
        // reports what happens after the fill. The doubled colon is part of the drawn text.
        Assert.Contains("Download status: : Unknown", factory.Content.Texts());
        Assert.Contains("Apply status: : Unknown", factory.Content.Texts());

        factory.Content.Button("Download remote config").Click();
        // Checked without stepping the host, so the click itself must write the start line; the
        // outcome needs real time to arrive.
        Assert.Contains(factory.Content.Texts(), t => t.StartsWith("Download status: : Downloading... (Started ", StringComparison.Ordinal));
        Assert.True(RealTime.StepUntil(rig.Host, () => factory.Content.Texts().Any(t => t.StartsWith("Download status: : Success (", StringComparison.Ordinal))), "the download did not finish");

        var service = Core.GetService<WebConfiguratorService>()!;
        // Downloading does not change the apply status by itself. Applying the stored diff does,
        // and the page shows it without a further step.
        service.ApplyConfigDiff(service.GetLastDownloadedConfigDiff());
        Assert.Contains(factory.Content.Texts(), t => t.StartsWith("Apply status: : Success (", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_download_says_failure()
    {
        server.Answer(DiffPath, ServerAnswer.Ok(Diff, "application/json"));
        using var rig = StartWebConfigurator();
        // Replaced after startup on purpose: the SDK needs the good answer to come up, and the
        // button's download then meets the 500.
        server.Answer(DiffPath, ServerAnswer.Status(500, "down"));
        var factory = PageRig.Fill(new RemoteConfigTesterGui());

        factory.Content.Button("Download remote config").Click();

        Assert.True(RealTime.StepUntil(rig.Host, () => factory.Content.Texts().Any(t => t.StartsWith("Download status: : Failure (", StringComparison.Ordinal))), "the failure was not shown");
    }

    /// <summary>
    /// The first fill is released by Destroyed, while the second is simply followed by a third.
    /// Both ways must leave one subscription, and the older pages keep their Unknown line because
    /// updates go to the newest fill.
    /// </summary>
    [Fact]
    public void A_page_filled_again_after_the_panel_hid_keeps_one_subscription_and_updates_the_new_lines()
    {
        server.Answer(DiffPath, ServerAnswer.Ok(Diff, "application/json"));
        using var rig = StartWebConfigurator();
        var page = new RemoteConfigTesterGui();
        var first = PageRig.Fill(page);
        first.Destroyed?.Invoke();
        var second = PageRig.Fill(page);
        var third = PageRig.Fill(page);

        Core.GetService<WebConfiguratorService>()!.ApplyConfigDiff(string.Empty);

        Assert.Equal(1, page.SubscriptionCount);
        Assert.Contains("Apply status: : Unknown", first.Content.Texts());
        Assert.Contains("Apply status: : Unknown", second.Content.Texts());
        Assert.Contains(third.Content.Texts(), t => t.StartsWith("Apply status: : Success (", StringComparison.Ordinal));
    }

    [Fact]
    public void Override_marks_follow_the_switch_and_switching_back_off_waits_for_a_restart()
    {
        using var rig = new PageRig(configJson: "{\"servicesFacade\":{\"initializeCoreAutomatically\":false}" + Overrides + "}", services: [typeof(FakeFirebaseRemoteConfigService)]);
        rig.Start();
        // The configuration allows overrides, but this stored per-install switch must also be 1
        // for them to take effect; it is set before the page is filled.
        PlayerPrefs.SetInt(FirebaseRemoteConfigConfigNode.ValueOverrideEnablePrefsKey, 1);
        var remote = Core.GetService<FakeFirebaseRemoteConfigService>()!;
        remote.Values["a"] = "remote-a";
        remote.Values["b"] = "remote-b";
        remote.Values["c"] = "remote-c";
        var factory = PageRig.Fill(new FirebaseRemoteConfigFoldout());

        factory.Content.Button("Fetch Remote Config").Click();

        var values = factory.Content.Section("Remote Values (3)");
        // The three keys cover the three marks: a has an enabled override in use, b has a disabled
        // one that is merely available, and c has none.
        Assert.Contains("remote-a [Override]", values.Texts());
        Assert.Contains("remote-b [Override Available]", values.Texts());
        Assert.Contains("remote-c", values.Texts());
        Assert.Contains("a: local-a", factory.Content.Texts());
        Assert.Contains(rig.Log.Infos, l => l == "[FirebaseRemoteConfigFoldout] Config Received with 3 values");

        // The caption counts enabled overrides, so b is left out and the number is 1.
        var toggle = factory.Content.Toggle("Use 1 overrides");
        toggle.Value = false;
        Assert.Equal(0, PlayerPrefs.GetInt(FirebaseRemoteConfigConfigNode.ValueOverrideEnablePrefsKey));
        Assert.Equal(Engine.UI.Elements.DisplayStyle.Flex, factory.Content.Button("Restart App to apply changes").Style.Display);
        // Switching off stores 0 and reveals the restart button, but the list already drawn keeps
        // its marks until the app restarts.
        Assert.Contains("remote-a [Override]", values.Texts());
    }

    /// <summary>
    /// Same configuration as the test above, but the stored switch is not set here, so even the
    /// enabled override for a is shown as available and not as used.
    /// </summary>
    [Fact]
    public void Without_overrides_switched_on_both_keys_are_only_available_and_a_failed_fetch_says_so()
    {
        using var rig = new PageRig(configJson: "{\"servicesFacade\":{\"initializeCoreAutomatically\":false}" + Overrides + "}", services: [typeof(FakeFirebaseRemoteConfigService)]);
        rig.Start();
        var remote = Core.GetService<FakeFirebaseRemoteConfigService>()!;
        remote.Values["a"] = "remote-a";
        remote.Values["b"] = "remote-b";
        var factory = PageRig.Fill(new FirebaseRemoteConfigFoldout());

        // The update names one key, yet the page lists both values the service holds.
        remote.PushUpdate(["a"]);
        var values = factory.Content.Section("Remote Values (2)");
        Assert.Contains("remote-a [Override Available]", values.Texts());
        Assert.Contains("remote-b [Override Available]", values.Texts());
        Assert.Contains("Use the toggle to enable overrides for this install.", factory.Content.Texts());

        remote.Fail = true;
        factory.Content.Button("Fetch Remote Config").Click();
        Assert.Contains("Fetch failed.", factory.Content.Texts());
        // A failed fetch empties the list: the section is titled with 0 and the earlier remote
        // values are gone.
        Assert.DoesNotContain(factory.Content.Section("Remote Values (0)").Texts(), t => t.StartsWith("remote-", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rig has no services and is not started, so the page has to cope with a missing service
    /// by drawing one label and stopping there.
    /// </summary>
    [Fact]
    public void Without_the_service_the_firebase_page_says_so_alone()
    {
        using var rig = new PageRig();
        var factory = PageRig.Fill(new FirebaseRemoteConfigFoldout());

        Assert.Equal(["Firebase remote config service not available."], factory.Content.ContentContainer.Children.OfType<Engine.UI.Elements.Label>().Select(l => l.Text));
    }

    [Fact]
    public void Firebase_updates_reach_only_the_latest_fill()
    {
        using var rig = new PageRig(services: [typeof(FakeFirebaseRemoteConfigService)]);
        rig.Start();
        var page = new FirebaseRemoteConfigFoldout();
        var first = PageRig.Fill(page);
        first.Destroyed?.Invoke();
        var second = PageRig.Fill(page);
        var remote = Core.GetService<FakeFirebaseRemoteConfigService>()!;
        remote.Values["k"] = "v";

        remote.PushUpdate(["k"]);

        // Destroyed dropped the first fill's subscription and the second fill added its own, so
        // the pushed value k appears on the second page alone.
        Assert.Equal(1, page.SubscriptionCount);
        Assert.DoesNotContain("Remote Values (1)", first.Content.Texts());
        Assert.Contains("Remote Values (1)", second.Content.Texts());
    }

    /// <summary>
    /// The caller must have set an answer for DiffPath already and must dispose the returned rig.
    /// The wait covers both the SDK being initialized and the remote configuration being loaded, so
    /// a later request count starts from a finished startup download.
    /// </summary>
    private RemoteConfigRig StartWebConfigurator()
    {
        var rig = new RemoteConfigRig(RemoteConfigRig.Config(server.Url("api/v1/"), waitForConsent: false), typeof(FakeFirebaseService));
        Core.Initialize();
        Assert.True(RealTime.StepUntil(rig.Host, () => Core.IsInitialized && WebConfiguratorRemoteConfigHandler.IsRemoteConfigLoaded), "the SDK did not start");
        return rig;
    }
}
