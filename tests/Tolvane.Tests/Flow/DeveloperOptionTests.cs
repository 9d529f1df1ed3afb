/*
 * Checks that developer tools work only with the developer switch on. The first test calls the
 * options in an ordinary world and expects no effect beyond a log line; the second starts a host
 * with the switch set and goes through the money key, the new game confirmation and the request to
 * quit.
 */
using Engine.Hosting;
using Engine.Input;
using Engine.Localization;
using Engine.Runtime;
using Engine.Scenes;
using Tolvane.Managers;
using Tolvane.Scenes;
using Tolvane.Storage;
using Tolvane.Tests.Fixtures;
using Tolvane.UI.Developer;
using Tolvane.Utility;

namespace Tolvane.Tests.Flow;

public class DeveloperOptionTests
{
    [Fact]
    public void Without_the_developer_switch_the_options_and_the_debugger_do_nothing()
    {
        using var world = FlowWorld.Create(() => FlowSaves.Write());
        world.WaitForLoad();
        // The level is read before the call, so the test holds whatever level the save starts
        // with.
        var level = world.Saver.GetStoreLevel();

        world.Game.HackStoreLevel();
        world.Game.NewGame();
        world.Host.Step();

        Assert.Equal(level, world.Saver.GetStoreLevel());
        Assert.Null(EngineObject.FindObjectOfType<NewGameConfirmation>());
        Assert.Null(EngineObject.FindObjectOfType<DevDebugger>());
        Assert.True(world.Logged("NewGame is a developer option"));
    }

    [Fact]
    public void With_the_developer_switch_a_new_game_waits_for_its_confirmation_and_key_u_adds_money()
    {
        // FlowWorld.Create takes no host options, so the start is spelled out here. The order
        // matters: localization finishes first, then the managers are made, and the screens come
        // after them because they are built on the manager's MainUIManager.
        using var host = new HeadlessHost(new HostOptions { Headless = true, Developer = true });
        var input = ScriptedInput.Install();
        Application.OverrideInternetReachability(NetworkReachability.NotReachable);
        host.StepUntilComplete(LocalizationSettings.InitializationOperation);
        GameManagers.Create();
        GameScreens.Create(GameManager.Instance!.MainUIManager!);
        host.StepUntil(() => GameManager.Instance!.IsWorldReady, GameWorld.LoadFrames, "the save to load");
        var saver = DataSaver.Instance!;
        var dollars = saver.GetDollars();

        // A frame runs with the key down and another after its release, and the exact sum below
        // shows that one press pays out once.
        input.Press(Key.U);
        host.Step();
        input.Release(Key.U);
        host.Step();
        Assert.Equal(dollars + DevDebugger.Dollars, saver.GetDollars());

        GameManager.Instance!.NewGame();
        // Thirty frames pass to show that NewGame only opens the confirmation; the quit is
        // requested by ConfirmNewGame.
        host.Step(30);
        var confirmation = EngineObject.FindObjectOfType<NewGameConfirmation>()!;
        Assert.True(confirmation.IsVisible);
        Assert.False(Application.QuitRequested);

        GameManager.Instance.ConfirmNewGame();
        Assert.True(Application.QuitRequested);
        Assert.NotEqual(dollars + DevDebugger.Dollars, saver.GetDollars());
    }
}
