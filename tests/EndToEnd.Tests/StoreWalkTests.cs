using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Entities.Player;
using Tolvane.Scenes;

namespace EndToEnd.Tests;

/// <summary>The first room played headless with scripted keys and mouse.</summary>
public class StoreWalkTests
{
    [Fact]
    public void Holding_w_walks_forward_until_the_far_wall()
    {
        using var host = OpenStore(out var input, out var player);

        // Between the two shelves, so nothing but the wall is in the way.
        player.Transform.Position = new Vector3(-1f, 0f, -3f);
        host.Step();
        var start = player.Transform.Position;

        input.Press(Key.W);
        host.StepFor(TimeSpan.FromSeconds(1));
        var afterOneSecond = player.Transform.Position;
        host.StepFor(TimeSpan.FromSeconds(10));

        Assert.Equal(start.Z + 3f, afterOneSecond.Z, 0.15f);
        Assert.Equal((StoreScene.RoomSize.Y / 2f) - PlayerBuilder.BodyRadius, player.Transform.Position.Z, 0.05f);
        Assert.Equal(start.X, player.Transform.Position.X, 0.01f);
        Assert.Equal(0f, player.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void Moving_the_mouse_right_turns_right_and_w_then_walks_that_way()
    {
        using var host = OpenStore(out var input, out var player);
        host.Step();

        // 750 pixels at 0.12 degrees each: a quarter turn to the right, towards +X.
        input.MoveMouse(new Vector2(750f, 0f));
        host.Step();
        input.Press(Key.W);
        host.StepFor(TimeSpan.FromSeconds(0.5));

        Assert.True(Vector3.Distance(Vector3.UnitX, player.Transform.Forward) < 0.01f, $"forward is {player.Transform.Forward}");
        Assert.True(player.Transform.Position.X > 1f, $"walked to {player.Transform.Position}");
        Assert.Same(player.GetComponent<PlayerObject>()!.CameraTransform!.GetComponent<Camera>(), Camera.Main);
    }

    [Fact]
    public void The_loose_box_falls_and_comes_to_rest_on_the_floor()
    {
        using var host = OpenStore(out _, out _);
        var box = EngineObject.FindObjectsOfType<Rigidbody>().Single();

        host.StepFor(TimeSpan.FromSeconds(4));

        Assert.Equal(0.2f, box.Transform.Position.Y, 0.03f);
        Assert.True(box.Velocity.Length() < 0.05f, $"still moving at {box.Velocity}");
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
        var host = new HeadlessHost();
        input = ScriptedInput.Install();
        GameScenes.RegisterAll();
        GameScenes.Open(GameScenes.Store);
        player = GameObject.Find("Player")!;
        return host;
    }
}
