using Engine.Input;
using Engine.Rendering;
using Tolvane.Managers;
using Tolvane.Tests.World;

namespace Tolvane.Tests.Midgame;

public sealed class PointerAfterScreenTests
{
    [Fact]
    public void The_computer_closed_by_its_button_gives_the_captured_pointer_back_and_the_next_escape_only_frees_it()
    {
        using var world = new StoreWorld();
        var input = ScriptedInput.Install();
        var ui = GameManager.Instance!.MainUIManager!;
        world.Host.Step(2);
        Assert.True(Screen.CursorLocked);

        GameManager.Instance.OpenComputer();
        world.Host.StepUntil(() => ui.ShopScreen!.IsVisible, 120, "the shop");
        world.Host.Step(2);
        Assert.False(Screen.CursorLocked);

        ui.ShopScreen!.Close();
        world.Host.StepUntil(() => Screen.CursorLocked, 120, "the pointer captured again");

        input.Press(Key.Escape);
        world.Host.Step();
        input.Release(Key.Escape);
        world.Host.Step(5);
        Assert.False(Screen.CursorLocked);
        Assert.False(ui.QuitGameScreen!.IsVisible);
    }
}
