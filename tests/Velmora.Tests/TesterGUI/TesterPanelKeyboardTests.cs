/*
 * Checks that showing the panel takes the keyboard away from the game's input actions and hiding
 * it gives the keyboard back. W is held down throughout, so the move value falls to zero and
 * returns to (0, 1) without a new key press.
 */
using System.Numerics;
using Engine.Input;
using InputApi = Engine.Input.Input;

namespace Velmora.Tests.TesterGUI;

public sealed class TesterPanelKeyboardTests
{
    [Fact]
    public void The_open_panel_takes_the_keyboard_from_the_games_bindings_and_gives_it_back_when_it_closes()
    {
        using var rig = new TesterPanelRig().Start();
        var move = new InputAction("Move", InputActionType.PassThrough);
        move.AddCompositeBinding("WASD", "<Keyboard>/w", "<Keyboard>/s", "<Keyboard>/a", "<Keyboard>/d");
        move.Enable();
        rig.Input.Press(Key.W);
        rig.Host.Step();
        Assert.Equal(new Vector2(0f, 1f), move.ReadValue<Vector2>());

        rig.Show();
        Assert.True(InputApi.KeyboardClaimed);
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());

        rig.Service.Hide();
        rig.Host.Step();
        Assert.False(InputApi.KeyboardClaimed);
        Assert.Equal(new Vector2(0f, 1f), move.ReadValue<Vector2>());
    }
}
