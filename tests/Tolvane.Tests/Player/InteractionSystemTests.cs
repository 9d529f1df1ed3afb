/*
 * Checks how the crosshair picks an object, marks it with an outline and lets a tap use it. Tests
 * place Probe objects in a PlayerRoom, turn the view with AimAt and step the host, since the focus
 * in InteractionSystem is updated by frames and not by the aiming call. Results are read from
 * ToInteract, from the probe's ready flag, outline and use count, and from the change events.
 * Cases that need an earlier focus set it up first and only then change the aim or lock the input.
 */
using System.Numerics;
using Engine.Rendering;
using Tolvane.DataAssets;
using Tolvane.Systems.Interaction;

namespace Tolvane.Tests.Player;

public class InteractionSystemTests
{
    [Fact]
    public void Aiming_focuses_one_object_in_green_and_hands_the_focus_over_without_a_gap()
    {
        using var room = new PlayerRoom();
        var left = PlayerRoom.Aimable<Probe>(new Vector3(-0.5f, 1.5f, 3f));
        var right = PlayerRoom.Aimable<Probe>(new Vector3(0.5f, 1.5f, 3f));
        var changes = new List<Tolvane.Entities.Interactables.Interactable?>();
        // Records each change of focus. The final list must be left then right, so a null reported
        // between the two would fail the test.
        room.System.OnInteractableChanged += changes.Add;

        // The cubes are 0.4 wide and centred at x -0.5 and 0.5, which leaves a gap of 0.6 between
        // them. AimAt jumps over that gap without a frame in which the view meets empty space.
        room.AimAt(left.Transform.Position);
        room.Host.Step();
        var outline = left.ToOutline!.GetComponent<Outline>()!;

        Assert.Same(left, room.System.ToInteract);
        Assert.True(left.ReadyForInteraction);
        Assert.True(outline.Enabled);
        Assert.Equal((new Color(0f, 1f, 0f, 1f), 5f, OutlineMode.OutlineAll), (outline.OutlineColor, outline.OutlineWidth, outline.Mode));

        room.AimAt(right.Transform.Position);
        room.Host.Step();

        Assert.Same(right, room.System.ToInteract);
        Assert.False(outline.Enabled);
        Assert.False(left.ReadyForInteraction);
        Assert.True(right.ToOutline!.GetComponent<Outline>()!.Enabled);
        Assert.Equal([left, right], changes);
    }

    [Fact]
    public void An_object_behind_a_blocking_wall_is_not_focused_and_the_old_focus_stays()
    {
        using var room = new PlayerRoom();
        var near = PlayerRoom.Aimable<Probe>(new Vector3(-1f, 1.5f, 2f));
        var hidden = PlayerRoom.Aimable<Probe>(new Vector3(1f, 1.5f, 3f));
        // The pillar spans x 0.5 to 0.9 at z 2. A line from x 0, z 0 to the hidden probe at x 1, z
        // 3 crosses z 2 at about x 0.67, so it hits the pillar first.
        PlayerRoom.Block("Pillar", new Vector3(0.7f, 1.5f, 2f), new Vector3(0.4f, 3f, 0.2f), 0);
        room.AimAt(near.Transform.Position);
        room.Host.Step();

        room.AimAt(hidden.Transform.Position);
        room.Host.Step(3);

        // A blocked view differs from an empty one: the near probe keeps the focus although the
        // crosshair has left it, while aiming at open air clears it.
        Assert.Same(near, room.System.ToInteract);
        Assert.False(hidden.ReadyForInteraction);
    }

    [Fact]
    public void Aiming_at_nothing_drops_the_focus_and_tells_the_listeners()
    {
        using var room = new PlayerRoom();
        var probe = PlayerRoom.Aimable<Probe>(new Vector3(0f, 1.5f, 3f));
        room.AimAt(probe.Transform.Position);
        room.Host.Step();
        // Starts as the probe and is subscribed after the first focus, so it can become null only
        // if the listeners are told of the loss.
        Tolvane.Entities.Interactables.Interactable? last = probe;
        room.System.OnInteractableChanged += i => last = i;

        // A point 30 up, far above the walls and probes, so the view ray meets nothing.
        room.AimAt(new Vector3(0f, 30f, 3f));
        room.Host.Step();

        Assert.Null(room.System.ToInteract);
        Assert.Null(last);
        Assert.False(probe.ToOutline!.GetComponent<Outline>()!.Enabled);
    }

    [Fact]
    public void A_held_tap_uses_the_focused_object_once()
    {
        using var room = new PlayerRoom();
        var probe = PlayerRoom.Aimable<Probe>(new Vector3(0f, 1.5f, 3f));
        var done = 0;
        probe.OnInteractionDone += () => done++;
        room.AimAt(probe.Transform.Position);
        room.Host.Step();

        // Ten frames with the button down still give one use and one done event; holding does not
        // repeat the tap.
        room.Click(frames: 10);

        Assert.Equal((1, 1), (probe.Uses, done));
    }

    [Fact]
    public void Without_an_outline_mesh_the_object_still_becomes_ready_and_can_be_used()
    {
        using var room = new PlayerRoom();
        var probe = PlayerRoom.Aimable<Probe>(new Vector3(0f, 1.5f, 3f));
        // Keeps the mesh before the reference is cleared, to check later that no outline was put
        // on it by another route.
        var mesh = probe.ToOutline!;
        probe.ToOutline = null;
        room.AimAt(probe.Transform.Position);
        room.Host.Step();

        Assert.True(probe.ReadyForInteraction);
        Assert.Null(mesh.GetComponent<Outline>());

        room.Click();
        Assert.Equal(1, probe.Uses);
    }

    [Fact]
    public void An_outline_removed_on_each_unfocus_is_made_anew_and_never_doubled()
    {
        using var room = new PlayerRoom();
        var probe = PlayerRoom.Aimable<Probe>(new Vector3(0f, 1.5f, 3f));
        probe.DestroyOutlineEachTime = true;
        var outlines = new List<Outline>();
        // Two rounds of focus and unfocus. In each, the mesh must carry exactly one outline while
        // focused; the two collected instances must differ, which shows that the first was removed
        // and not reused.
        for (var i = 0; i < 2; i++)
        {
            room.AimAt(probe.Transform.Position);
            room.Host.Step();
            outlines.Add(probe.CurrentOutline!);
            Assert.Single(probe.ToOutline!.GameObject.GetComponents<Outline>());
            room.AimAt(new Vector3(0f, 30f, 3f));
            room.Host.Step();
        }

        Assert.NotSame(outlines[0], outlines[1]);
        Assert.Empty(probe.ToOutline!.GameObject.GetComponents<Outline>());
    }

    [Fact]
    public void With_the_aim_hidden_a_tap_still_uses_an_object_that_needs_no_aim()
    {
        using var room = new PlayerRoom();
        var product = PlayerRoom.Aimable<Probe>(new Vector3(0f, 1.5f, 3f));
        // Stands right behind the product, to catch a tap that passes through an object which
        // refuses it.
        var other = PlayerRoom.Aimable<Probe>(new Vector3(0f, 1.5f, 4f));
        product.CanInteractWithoutAim = true;
        room.System.ShowAim(false);
        room.AimAt(product.Transform.Position);
        room.Host.Step();

        room.Click();
        // The product is used without ever becoming the focus, so this path does not go through
        // ToInteract.
        Assert.Null(room.System.ToInteract);
        Assert.Equal(1, product.Uses);

        product.CanInteractWithoutAim = false;
        room.Click();
        // With the flag off, the second tap neither raises the product's count nor reaches the
        // probe behind it.
        Assert.Equal((1, 0), (product.Uses, other.Uses));
    }

    [Fact]
    public void Locked_input_stops_aiming_and_taps_and_keeps_the_focus()
    {
        using var room = new PlayerRoom();
        var probe = PlayerRoom.Aimable<Probe>(new Vector3(0f, 1.5f, 3f));
        room.AimAt(probe.Transform.Position);
        room.Host.Step();

        // Locked only after the focus exists. Looking at open air would normally drop it, so a
        // kept focus shows that aiming has stopped.
        room.System.LockInput(true);
        room.AimAt(new Vector3(0f, 30f, 3f));
        room.Click();

        Assert.Same(probe, room.System.ToInteract);
        Assert.Equal(0, probe.Uses);
    }

    [Fact]
    public void The_press_scope_is_a_hundredth_of_the_screen_width()
    {
        using var room = new PlayerRoom();

        // For a screen 1920 wide the scope is 19.2, so the drag allowance grows with the screen.
        Assert.Equal(Screen.Width / 100f, InteractionSystem.PressScope);
    }

    [Fact]
    public void Each_action_type_keeps_its_first_record()
    {
        using var room = new PlayerRoom();
        room.System.SetObjectActions([new ActionData(ActionType.USE, "FIRST"), new ActionData(ActionType.USE, "SECOND")]);

        Assert.Equal("FIRST", room.System.GetAction(ActionType.USE)!.ActionName);
        // THROW is missing from the list just set, so its lookup gives null, although the room was
        // built with the catalogue's records.
        Assert.Null(room.System.GetAction(ActionType.THROW));
    }
}
