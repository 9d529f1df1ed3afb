/*
 * Checks how the remote flag, the shipped switch and the kind of run decide together whether the
 * tester panel may run, and how visibility entries match page classes. The fake remote service
 * gives its answers from Preset, which is set after the rig is made and before Start, because the
 * flag is already asked for while the SDK starts. Disposing the rig clears Preset again.
 */
using Velmora.TesterGUI;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.TesterGUI;

public sealed class RemoteSwitchTests
{
    /// <summary>
    /// Looked up at each use, because each rig resets Core with its own services. It needs a rig
    /// that was given the fake as an extra service.
    /// </summary>
    private static FakeFirebaseRemoteConfigService Remote => Core.GetService<FakeFirebaseRemoteConfigService>()!;

    [Theory]
    [InlineData("false", false, false, RemoteFlagState.Disabled)]
    [InlineData("TRUE", true, true, RemoteFlagState.Enabled)]
    [InlineData("1", true, false, RemoteFlagState.Unspecified)]
    public async Task The_remote_switch_decides_whether_the_panel_runs(string remote, bool shippedOff, bool enabled, RemoteFlagState state)
    {
        using var rig = new TesterPanelRig("{\"generalConfiguration\":{\"disableTesterGUI\":" + (shippedOff ? "true" : "false") + "}}", extra: [typeof(FakeFirebaseRemoteConfigService)]);
        FakeFirebaseRemoteConfigService.Preset = r => r.Values["testergui_enabled"] = remote;
        rig.Start();
        var node = TesterGUIConfigNode.Get()!;

        // A developer run lifts the shipped switch; here the switch is put back to test the remote answer.
        node.generalConfiguration.disableTesterGUI = shippedOff;
        // Drops the checker that answered during the start, so that the next update asks the
        // remote service again.
        node.firebaseChecker = null;
        var update = node.UpdateRemoteConfigAsync();
        // Steps the host until the task is done, so the await below merely takes its result.
        rig.Host.StepUntilComplete(update);
        var answer = await update;

        Assert.Equal(state, answer);
        Assert.Equal(enabled, !node.IsDisabled);
        var fetches = Remote.Fetches;
        rig.Host.StepUntilComplete(node.UpdateRemoteConfigAsync());
        // A second update reuses the answer it has and fetches nothing more.
        Assert.Equal(fetches, Remote.Fetches);
    }

    [Fact]
    public void A_remote_off_switch_leaves_the_launcher_unarmed()
    {
        using var rig = new TesterPanelRig(extra: [typeof(FakeFirebaseRemoteConfigService)]);
        FakeFirebaseRemoteConfigService.Preset = r => r.Values["testergui_enabled"] = "false";
        rig.Start();

        // The rig makes a developer run by default, so the remote "false" wins even there.
        Assert.False(Core.GetService<TesterGUILauncherService>()!.IsArmed);
    }

    [Fact]
    public void The_remote_switch_cannot_enable_the_panel_in_a_normal_run()
    {
        using var rig = new TesterPanelRig(developer: false, extra: [typeof(FakeFirebaseRemoteConfigService)]);
        FakeFirebaseRemoteConfigService.Preset = r => r.Values["testergui_enabled"] = "true";
        rig.Start();

        // Outside a developer run, even a remote "true" leaves the panel disabled.
        Assert.True(TesterGUIConfigNode.Get()!.IsDisabled);
        Assert.False(Core.GetService<TesterGUILauncherService>()!.IsArmed);
    }

    [Fact]
    public void Without_the_remote_switch_allowed_nothing_is_fetched()
    {
        using var rig = new TesterPanelRig("""{"generalConfiguration":{"useFirebaseRemoteConfig":false}}""", extra: [typeof(FakeFirebaseRemoteConfigService)]);
        rig.Start();

        Assert.Equal(0, Remote.Fetches);
        Assert.DoesNotContain(rig.Log.Infos, l => l.StartsWith(FirebaseRemoteEnableCheck.PreLog, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("CustomParameters", true)]
    [InlineData("Velmora.Tests.TesterGUI.CustomParameters", false)]
    public void A_visibility_entry_names_a_page_class_without_its_namespace(string entry, bool listed)
    {
        var visibility = new FoldoutVisibility();
        visibility.foldoutStatus.Add(new FoldoutVisibilityPreference { foldoutName = entry, enabled = true });

        Assert.Equal(listed, visibility.ShouldDisplayFoldout(typeof(CustomParameters)));
    }

    /// <summary>A hidden-by-default page, as the custom parameters page is.</summary>
    [DefaultVisibility(false)]
    public sealed class CustomParameters : ITesterGUIFoldout
    {
        public string Name => "Custom Params";

        public void FillContent(IElementFactory factory)
        {
        }
    }
}
