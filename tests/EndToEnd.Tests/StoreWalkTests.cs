/*
 * Plays the store in process by stepping a headless host while scripted input holds keys and moves
 * the mouse. OpenStore prepares each test: save, host, input, then scene, and the caller disposes
 * the host. Game time passes only in the Step calls, so a test can set input, advance a known span
 * and compare positions or state.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.DataAssets;
using Tolvane.Entities.Cupboards;
using Tolvane.Entities.Player;
using Tolvane.Scenes;
using Tolvane.Systems.Interaction;

namespace EndToEnd.Tests;

/// <summary>The first room played headless with scripted keys and mouse.</summary>
public class StoreWalkTests
{
    [Fact]
    public void Holding_w_walks_forward_until_the_far_wall()
    {
        using var host = OpenStore(out var input, out var player);

        // From the door between the two first shelves, so nothing but the back wall is in the way.
        host.Step();
        var start = player.Transform.Position;

        input.Press(Key.W);
        host.StepFor(TimeSpan.FromSeconds(1));
        var afterOneSecond = player.Transform.Position;
        // W is still held, so the player keeps pushing against the wall once it is reached.
        host.StepFor(TimeSpan.FromSeconds(10));

        // Forward is -Z, so Z falls: about 3 units in the first second, with 0.15 allowed either
        // way.
        Assert.Equal(start.Z - 3f, afterOneSecond.Z, 0.15f);
        // The body's centre stops one radius short of the wall. The next two checks make sure it
        // neither slid sideways nor left the floor.
        Assert.Equal(StoreScene.BackZ + PlayerBuilder.BodyRadius, player.Transform.Position.Z, 0.05f);
        Assert.Equal(start.X, player.Transform.Position.X, 0.01f);
        Assert.Equal(StoreScene.FloorHeight, player.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void Moving_the_mouse_right_turns_right_and_w_then_walks_that_way()
    {
        using var host = OpenStore(out var input, out var player);
        host.StepUntil(() => PointerCapture.TurnsWithMouse, 60, "the captured pointer to settle");

        // 400 pixels at the default look sensitivity: a quarter turn to the right, from facing -Z to facing -X.
        var start = player.Transform.Position;
        // Offset from the current position, so the movement is exactly 400 pixels; a quarter turn
        // makes that 0.225 degrees a pixel.
        input.MoveMouse(Input.MousePosition + new Vector2(400f, 0f));
        host.Step();
        input.Press(Key.W);
        host.StepFor(TimeSpan.FromSeconds(0.5));

        Assert.True(Vector3.Distance(-Vector3.UnitX, player.Transform.Forward) < 0.01f, $"forward is {player.Transform.Forward}");
        // Half a second at about 3 units a second is 1.5 units, so asking for 1 leaves room for
        // getting up to speed.
        Assert.True(player.Transform.Position.X < start.X - 1f, $"walked to {player.Transform.Position}");
        Assert.Same(player.GetComponent<PlayerObject>()!.CameraTransform!.GetComponent<Camera>(), Camera.Main);
    }

    [Fact]
    public void A_new_game_opens_with_its_first_cupboards_standing_on_the_floor()
    {
        using var host = OpenStore(out _, out _);

        // The cupboards do not stand at once after opening, so the test steps until all three
        // exist.
        host.StepUntil(() => EngineObject.FindObjectsOfType<Cupboard>().Count == 3, 400, "the saved cupboards to be rebuilt");

        var cupboards = EngineObject.FindObjectsOfType<Cupboard>();
        Assert.All(cupboards, c => Assert.Equal(StoreScene.FloorHeight, c.Transform.Position.Y, 0.001f));
        // Sorting makes the check independent of the order in which the objects are found; the
        // expected list follows the enum's order.
        Assert.Equal([StorageType.Shelf, StorageType.Shelf, StorageType.Fridge], cupboards.Select(c => c.GetStoredType()).Order());
        Assert.All(cupboards, c => Assert.NotEmpty(c.Shelves));
    }

    [Fact]
    public void Escape_lets_the_pointer_go_and_a_click_captures_it_again()
    {
        using var host = OpenStore(out var input, out _);
        host.Step();
        Assert.True(Screen.CursorLocked);

        input.TapKey(Key.Escape);
        host.Step(2);
        Assert.False(Screen.CursorLocked);

        input.Tap(new Vector2(640f, 360f));
        host.Step(2);
        Assert.True(Screen.CursorLocked);
    }

    private static HeadlessHost OpenStore(out ScriptedInput input, out GameObject player)
    {
        // A later run: a first run's welcome would stop the clock (and the walk) once consent is in.
        var data = Path.Combine(Path.GetTempPath(), "tolvane-walk-" + Guid.NewGuid().ToString("N"));
        // Written before the host is created on the same folder, so the store opens from this
        // save.
        Tutorial.LaterRunSave.WriteTo(data);
        var host = new HeadlessHost(dataDirectory: data);
        input = ScriptedInput.Install();
        GameScenes.RegisterAll();
        GameScenes.Open(GameScenes.Store);
        player = GameObject.Find("Player")!;
        return host;
    }
}
