/*
 * Checks that the store level badge keeps up when levels are gained through the developer option
 * instead of by play. The test starts a headless host in developer mode, builds managers and
 * screens by hand, waits for the save, raises the level five times and compares the badge with the
 * saved level.
 */
using Engine.Hosting;
using Engine.Input;
using Engine.Localization;
using Engine.Runtime;
using Tolvane.Managers;
using Tolvane.Scenes;
using Tolvane.Storage;
using Tolvane.Tests.Fixtures;

namespace Tolvane.Tests.Midgame;

public sealed class StoreLevelBadgeTests
{
    [Fact]
    public void The_badge_follows_a_level_gained_through_the_developer_option()
    {
        using var host = new HeadlessHost(new HostOptions { Headless = true, Developer = true });
        ScriptedInput.Install();
        Application.OverrideInternetReachability(NetworkReachability.NotReachable);
        // Localization is completed before the managers and screens are created.
        host.StepUntilComplete(LocalizationSettings.InitializationOperation);
        GameManagers.Create();
        GameScreens.Create(GameManager.Instance!.MainUIManager!);
        host.StepUntil(() => GameManager.Instance!.IsWorldReady, GameWorld.LoadFrames, "the save to load");
        var ui = GameManager.Instance!.MainUIManager!;

        for (var i = 0; i < 5; i++)
        {
            GameManager.Instance.HackStoreLevel();
        }

        // The badge is read after 0.4 s of frames rather than straight after the last call.
        host.StepFor(TimeSpan.FromSeconds(0.4));

        // The badge shows the level being worked towards, one past the saved one, as after a level gained by checkouts.
        Assert.Equal(DataSaver.Instance!.GetStoreLevel() + 1, ui.ShownStoreLevel);
        Assert.Equal(ui.ShownStoreLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), ui.StoreLevel!.LevelLabel!.Text);
    }
}
