using Velmora.Firebase;
using Velmora.TesterGUI;

namespace Velmora.Tests.TesterGUI;

public sealed class RemoteSwitchTests
{
    [Theory]
    [InlineData("false", false, false, RemoteFlagState.Disabled)]
    [InlineData("TRUE", true, true, RemoteFlagState.Enabled)]
    [InlineData("1", true, false, RemoteFlagState.Unspecified)]
    public async Task The_remote_switch_decides_whether_the_panel_runs(string remote, bool shippedOff, bool enabled, RemoteFlagState state)
    {
        RemoteSwitch.Values.Clear();
        using var rig = new TesterPanelRig("{\"generalConfiguration\":{\"disableTesterGUI\":" + (shippedOff ? "true" : "false") + "}}", extra: [typeof(RemoteSwitch)]);
        RemoteSwitch.Values["testergui_enabled"] = remote;
        rig.Start();
        var node = TesterGUIConfigNode.Get()!;

        // A developer run lifts the shipped switch; here the switch is put back to test the remote answer.
        node.generalConfiguration.disableTesterGUI = shippedOff;
        node.firebaseChecker = null;
        var update = node.UpdateRemoteConfigAsync();
        rig.Host.StepUntilComplete(update);
        var answer = await update;

        Assert.Equal(state, answer);
        Assert.Equal(enabled, !node.IsDisabled);
        var fetches = RemoteSwitch.Fetches;
        rig.Host.StepUntilComplete(node.UpdateRemoteConfigAsync());
        Assert.Equal(fetches, RemoteSwitch.Fetches);
    }

    [Fact]
    public void A_remote_off_switch_leaves_the_launcher_unarmed()
    {
        RemoteSwitch.Values.Clear();
        using var rig = new TesterPanelRig(extra: [typeof(RemoteSwitch)]);
        RemoteSwitch.Values["testergui_enabled"] = "false";
        rig.Start();

        Assert.False(Core.GetService<TesterGUILauncherService>()!.IsArmed);
    }

    [Fact]
    public void The_remote_switch_cannot_enable_the_panel_in_a_normal_run()
    {
        RemoteSwitch.Values.Clear();
        using var rig = new TesterPanelRig(developer: false, extra: [typeof(RemoteSwitch)]);
        RemoteSwitch.Values["testergui_enabled"] = "true";
        rig.Start();

        Assert.True(TesterGUIConfigNode.Get()!.IsDisabled);
        Assert.False(Core.GetService<TesterGUILauncherService>()!.IsArmed);
    }

    [Fact]
    public void Without_the_remote_switch_allowed_nothing_is_fetched()
    {
        RemoteSwitch.Values.Clear();
        using var rig = new TesterPanelRig("""{"generalConfiguration":{"useFirebaseRemoteConfig":false}}""", extra: [typeof(RemoteSwitch)]);
        rig.Start();

        Assert.Equal(0, RemoteSwitch.Fetches);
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

    public sealed class RemoteSwitch : CoreService, IFirebaseRemoteConfigService
    {
        public static Dictionary<string, string> Values { get; } = new();

        public static int Fetches { get; private set; }

        public event Action? FirebaseRemoteConfigInitializedSuccessful
        {
            add { }
            remove { }
        }

        public event Action<IReadOnlyDictionary<string, string>>? RemoteConfigLoadingSucceeded
        {
            add { }
            remove { }
        }

        public event Action? RemoteConfigLoadingFailed
        {
            add { }
            remove { }
        }

        public event Action<IReadOnlyDictionary<string, string>, IReadOnlyList<string>>? RemoteConfigUpdated
        {
            add { }
            remove { }
        }

        public bool IsRemoteConfigInitialized => true;

        public bool IsRemoteConfigLoaded => true;

        public bool IsFetching => false;

        public IReadOnlyDictionary<string, string> RemoteConfig => Values;

        public void FetchRemoteConfig()
        {
        }

        public void FetchRemoteConfig(Action<IReadOnlyDictionary<string, string>> success, Action failure) => success(Values);

        public Task<IReadOnlyDictionary<string, string>?> FetchRemoteConfigAsync()
        {
            Fetches++;
            return Task.FromResult<IReadOnlyDictionary<string, string>?>(new Dictionary<string, string>(Values));
        }

        public string GetCoreDiffKey() => "CORE_CONFIG_DIFF";

        protected override void Initialize()
        {
            Fetches = 0;
        }

        protected override void Deinitialize() => Values.Clear();
    }
}
