/*
 * Checks that a click and E do the same thing, and that the prompt line names the key. Each test
 * builds a player room, places aimable objects in it, and steps the host after aiming so that the
 * interaction system can update its target, line and buttons. The tests cover empty hands, a
 * carried box used at a bin, and the hint for a box with products.
 */
using System.Numerics;
using Engine.Input;
using Tolvane.DataAssets;
using Tolvane.Entities.Cardboxes;
using Tolvane.Tests.Player;

namespace Tolvane.Tests.Play;

public sealed class DesktopActionTests
{
    [Theory]
    [InlineData(ActionType.TALK, false)]
    [InlineData(ActionType.TALK, true)]
    [InlineData(ActionType.PICK_UP, true)]
    [InlineData(ActionType.USE, true)]
    [InlineData(ActionType.USE, false)]
    public void With_empty_hands_the_aimed_at_object_answers_a_click_and_E_and_the_line_names_E(ActionType action, bool byKey)
    {
        using var room = new PlayerRoom();
        var probe = PlayerRoom.Aimable<Probe>(new Vector3(0f, 1.5f, 3f));
        probe.DefaultAction = action;
        room.AimAt(probe.Transform.Position);
        room.Host.Step();
        Assert.StartsWith("[E] ", room.System.InteractionInfo);

        if (byKey)
        {
            room.Key(Key.E);
        }
        else
        {
            room.Click();
        }

        // Exactly one use is required, so input that is handled twice fails as surely as input
        // that is ignored.
        Assert.Equal(1, probe.Uses);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_carried_box_answers_a_click_and_E_open_then_trash_at_the_bin_with_the_buttons_shown(bool byKey)
    {
        using var room = new PlayerRoom();
        var box = PlayerRoom.Aimable<CardboxGeneral>(new Vector3(0f, 0.2f, 2f));
        box.Animation = box.GameObject.AddComponent<Engine.Animation.Animation>();
        var bin = PlayerRoom.Aimable<HandsTests.Bin>(new Vector3(1f, 0.5f, 3f), size: 0.8f);
        bin.DefaultAction = ActionType.TRASH;
        room.AimAt(box.Transform.Position);
        room.Host.Step();
        room.Click();
        Assert.Same(box, room.System.CurrentGrabbedObject);
        Assert.Equal([ActionType.OPEN, ActionType.THROW], room.System.ShownActions.Select(a => a.ActionType));

        // A use takes the first action in the list, here OPEN; at the bin TRASH comes first and is
        // what the second use performs.
        Use(room, byKey);
        Assert.True(box.IsOpened());

        room.AimAt(bin.Transform.Position);
        room.Host.Step();
        Assert.Equal([ActionType.TRASH, ActionType.CLOSE, ActionType.THROW], room.System.ShownActions.Select(a => a.ActionType));
        Assert.StartsWith("[E] ", room.System.InteractionInfo);

        Use(room, byKey);
        Assert.Null(room.System.CurrentGrabbedObject);
        // The hands are empty at once, but the box is given 0.3 seconds to be destroyed.
        room.Host.StepFor(TimeSpan.FromSeconds(0.3));
        Assert.True(box.IsDestroyed);
    }

    [Fact]
    public void The_carried_box_hint_names_the_key_that_does_it()
    {
        using var room = new PlayerRoom();
        var box = PlayerRoom.Aimable<FullBox>(new Vector3(0f, 0.2f, 2f));
        box.Animation = box.GameObject.AddComponent<Engine.Animation.Animation>();
        room.AimAt(box.Transform.Position);
        room.Host.Step();
        room.Click();
        // Aims high above the room's objects, so the line shows the hint for what is carried and
        // not a prompt for something in view.
        room.AimAt(new Vector3(0f, 30f, 3f));
        room.Host.Step();

        Assert.Equal("[E] " + Engine.Localization.LocalizationSettings.GetLocalizedString("HINT_ACTION_OPEN"), room.System.InteractionInfo);
    }

    private static void Use(PlayerRoom room, bool byKey)
    {
        if (byKey)
        {
            room.Key(Key.E);
        }
        else
        {
            room.Click();
        }
    }

    private sealed class FullBox : CardboxGeneral
    {
        /// <summary>
        /// Reports products without any being added, so the box counts as filled when the hint is
        /// chosen.
        /// </summary>
        public override bool HasProducts() => true;
    }
}
