/*
 * Checks the life of a carried object: picked up by a tap, held in front of the player, then
 * thrown, trashed or opened. Tests build a PlayerRoom, place an Aimable object, and go through
 * Grab, which aims, waits a frame for the focus and clicks. From there they drive the shared
 * InteractionSystem by key or by PerformAction and step the host, because movement, physics and
 * delayed effects advance only with frames. Positions needed for a comparison are read before the
 * throw, since the throw moves the box.
 */
using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Tolvane.DataAssets;
using Tolvane.Entities.Cardboxes;
using Tolvane.Entities.Interactables;
using Tolvane.Systems.Interaction;

namespace Tolvane.Tests.Player;

public class HandsTests
{
    [Fact]
    public void A_tap_on_an_aimed_box_takes_it_into_the_hands_in_0_3_seconds()
    {
        using var room = new PlayerRoom();
        // A Rigidbody is added so the test can see it turned kinematic and without gravity while
        // carried.
        var box = PlayerRoom.Aimable<GrabbedObject>(new Vector3(0f, 0.2f, 2f), body: true);
        var grabbed = new List<GrabbedObject>();
        room.System.OnObjectGrabbed += grabbed.Add;
        room.AimAt(box.Transform.Position);
        room.Host.Step();

        // The button goes down and is not released: the grab has to come from the press itself,
        // not from letting go.
        room.Input.PressMouse();
        room.Host.Step();
        var hold = room.System.GrabPosition!;
        Assert.Same(hold, box.Transform.Parent);
        // One frame after the press the box is already a child of the hold point but still over
        // 0.5 from it. Its local position then shrinks to zero, so parenting comes first and the
        // movement follows.
        Assert.True(box.Transform.LocalPosition.Length() > 0.5f, "the box jumped into the hands instead of moving there");

        room.Host.StepFor(TimeSpan.FromSeconds(0.3));
        var rigid = box.GetComponent<Rigidbody>()!;

        Assert.True(box.Transform.LocalPosition.Length() < 0.001f, $"still at {box.Transform.LocalPosition}");
        Assert.Same(box, room.System.CurrentGrabbedObject);
        Assert.Equal([box], grabbed);
        Assert.True(box.Grabbed && rigid.IsKinematic && !rigid.UseGravity && !box.CanInteract);
        Assert.All(box.GetComponentsInChildren<Renderer>(), r => Assert.Equal(InteractionSystem.HoldInHandsLayer, r.GameObject.Layer));
        Assert.Equal([ActionType.THROW], room.System.ShownActions.Select(a => a.ActionType));
    }

    [Fact]
    public void While_something_is_carried_other_objects_cannot_be_focused_or_tapped()
    {
        using var room = new PlayerRoom();
        var box = PlayerRoom.Aimable<GrabbedObject>(new Vector3(0f, 0.2f, 2f));
        var probe = PlayerRoom.Aimable<Probe>(new Vector3(0f, 1.5f, 3f));
        Grab(room, box);

        // Aims straight at the probe and clicks, which would focus and use it with empty hands.
        // Carrying alone has to block it, so both the focus and the use count stay empty.
        room.AimAt(probe.Transform.Position);
        room.Host.Step();
        room.Click();

        Assert.Null(room.System.ToInteract);
        Assert.Equal(0, probe.Uses);
        Assert.False(probe.CanBeInteracted(room.System));
    }

    [Fact]
    public void Picking_up_a_carried_object_again_does_nothing()
    {
        using var room = new PlayerRoom();
        var box = PlayerRoom.Aimable<GrabbedObject>(new Vector3(0f, 0.2f, 2f));
        var grabs = 0;
        room.System.OnObjectGrabbed += _ => grabs++;
        Grab(room, box);

        // Calls the interaction directly, bypassing the focus rules that would keep a tap from
        // reaching a carried box. The counter stays at the 1 from Grab.
        box.OnInteractionAction(room.System);

        Assert.Equal(1, grabs);
    }

    [Fact]
    public void A_throw_with_a_wall_in_the_way_lands_at_35_percent_and_is_pushed_back_into_the_room()
    {
        using var room = new PlayerRoom();
        // Puts the player 0.6 before the wall's front face at z = 6, so that the hold point ends
        // up beyond it.
        room.Player.Transform.Position = new Vector3(0f, 0f, PlayerRoom.WallZ - 0.6f);
        var box = PlayerRoom.Aimable<GrabbedObject>(new Vector3(0f, 0.2f, PlayerRoom.WallZ - 0.3f), size: 0.3f);
        Grab(room, box);
        room.AimAt(room.Eye + new Vector3(0f, 0f, 5f));
        // Lets the pick-up movement finish, so the position read next is the resting hold point
        // rather than a point on the way there.
        room.Host.StepFor(TimeSpan.FromSeconds(0.3));
        var eye = room.Eye;
        var carried = box.Transform.Position;
        Assert.True(carried.Z > PlayerRoom.WallZ, "the hold point should reach past the wall for this test");

        room.System.PerformAction(ActionType.THROW);

        // The box restarts on the line from the eye to where it was carried, at 35 percent of the
        // way. With an eye at z 5.4 and a box at 6.4, that is 5.4 + 0.35 * 1.0 = 5.75, back on the
        // room's side of the wall.
        Assert.Equal(eye + (0.35f * (carried - eye)), box.Transform.Position);
        Assert.Null(room.System.CurrentGrabbedObject);
        Assert.Empty(room.System.ShownActions);
        room.Host.StepFor(TimeSpan.FromSeconds(2));
        // The cube is 0.3 wide, so its centre must rest about 0.15 before the wall to be clear of
        // it; 0.14 leaves 0.01 of tolerance.
        Assert.True(box.Transform.Position.Z < PlayerRoom.WallZ - 0.14f, $"the box ended in the wall at {box.Transform.Position}");
        Assert.True(box.Transform.Position.Y > 0f, $"the box fell through the floor to {box.Transform.Position}");
    }

    [Fact]
    public void A_free_throw_pushes_along_the_aim_and_upwards_and_drops_the_player_collider_for_0_4_seconds()
    {
        using var room = new PlayerRoom();
        var box = PlayerRoom.Aimable<GrabbedObject>(new Vector3(0f, 0.2f, 2f));
        Grab(room, box);
        // Aims level along +z, so the distance flown can be read from z alone.
        room.AimAt(room.Eye + new Vector3(0f, 0f, 5f));
        room.Host.StepFor(TimeSpan.FromSeconds(0.3));
        var thrown = new List<GrabbedObject>();
        room.System.OnGrabbedThrowed += thrown.Add;
        var start = box.Transform.Position;

        var hands = room.System.GrabPosition!.GetComponent<Tolvane.Entities.Player.PlayerHands>()!;
        Assert.True(hands.Shown);

        room.Key(Key.G);
        Assert.False(hands.Shown);
        var collider = room.Player.Controller!;
        // The collider is off right after the throw and is checked again 0.4 seconds later, when
        // it has to be back on.
        Assert.False(collider.Enabled);
        Assert.Equal([box], thrown);
        Assert.Null(box.Transform.Parent);
        Assert.True(box.CanInteract && !box.Grabbed);
        Assert.All(box.GetComponentsInChildren<Renderer>(), r => Assert.Equal(InteractionSystem.InteractionLayer, r.GameObject.Layer));

        room.Host.StepFor(TimeSpan.FromSeconds(0.4));
        Assert.True(collider.Enabled);
        Assert.True(box.Transform.Position.Z > start.Z + 1f, $"the box only reached {box.Transform.Position}");
    }

    [Fact]
    public void A_box_thrown_at_a_bin_is_trashed_when_empty()
    {
        using var room = new PlayerRoom();
        var box = PlayerRoom.Aimable<CardboxGeneral>(new Vector3(0f, 0.2f, 2f));
        var bin = PlayerRoom.Aimable<Bin>(new Vector3(1f, 0.5f, 3f), size: 0.8f);
        bin.DefaultAction = ActionType.TRASH;
        Grab(room, box);
        room.AimAt(bin.Transform.Position);
        // The bin has to gain the focus before the throw, because the same THROW action ends in
        // the trash only with a bin in focus.
        room.Host.Step();
        Assert.Same(bin, room.System.ToInteract);

        room.System.PerformAction(ActionType.THROW);
        Assert.Null(room.System.CurrentGrabbedObject);
        room.Host.Step();
        // Trashing happens in two stages: the colliders are gone after a frame while the box still
        // exists, and the box itself is destroyed within the next 0.25 seconds.
        Assert.Empty(box.GetComponentsInChildren<Collider>());
        Assert.False(box.IsDestroyed);
        room.Host.StepFor(TimeSpan.FromSeconds(0.25));

        Assert.True(box.IsDestroyed);
    }

    [Fact]
    public void The_action_keys_run_the_first_and_second_shown_actions()
    {
        using var room = new PlayerRoom();
        var box = PlayerRoom.Aimable<CardboxGeneral>(new Vector3(0f, 0.2f, 2f));
        box.Animation = box.GameObject.AddComponent<Engine.Animation.Animation>();
        var done = new List<ActionType>();
        room.System.OnActionDone += done.Add;
        Grab(room, box);
        Assert.Equal([ActionType.OPEN, ActionType.THROW], room.System.ShownActions.Select(a => a.ActionType));

        // E runs the first shown action. Opening the box swaps OPEN for CLOSE in that first place,
        // so the same key would now close it.
        room.Key(Key.E);
        Assert.True(box.IsOpened());
        Assert.Equal([ActionType.CLOSE, ActionType.THROW], room.System.ShownActions.Select(a => a.ActionType));

        // R has no action to run with two on show, and Q is ignored while input is locked. Neither
        // adds to the list of done actions, which ends as OPEN and THROW.
        room.Key(Key.R);
        room.System.LockInput(true);
        room.Key(Key.Q);
        Assert.Same(box, room.System.CurrentGrabbedObject);
        room.System.LockInput(false);

        room.Key(Key.Q);
        Assert.Null(room.System.CurrentGrabbedObject);
        Assert.Equal([ActionType.OPEN, ActionType.THROW], done);
    }

    /// <summary>
    /// Takes the box by the real path of aim and click, and asserts that it is carried, so a failed
    /// pick-up stops the test here and not at a later, less clear check. The view still points at
    /// the box's old place afterwards, so callers aim anew.
    /// </summary>
    private static void Grab(PlayerRoom room, GrabbedObject box)
    {
        room.AimAt(box.Transform.Position);
        room.Host.Step();
        room.Click();
        Assert.Same(box, room.System.CurrentGrabbedObject);
    }

    /// <summary>A stand-in trash bin: focusable while carrying, trashes the carried empty box.</summary>
    public sealed class Bin : Interactable
    {
        /// <summary>
        /// Leaves out what the player is carrying; an object that does consider it, such as Probe,
        /// refuses the focus while the hands are full.
        /// </summary>
        public override bool CanBeInteracted(InteractionSystem source) => CanInteract;

        public override void OnInteractionAction(InteractionSystem source) => source.TryTrashEmptyBox();
    }
}
