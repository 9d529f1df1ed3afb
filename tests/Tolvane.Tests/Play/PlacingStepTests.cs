/*
 * Checks when a tutorial step that asks for three placed items counts as done. A box with a
 * settable item count is put in the hands, items are placed one by one, and the box may be let go
 * on the way.
 */
using Engine.Hosting;
using Engine.Scenes;
using Tolvane.DataAssets;
using Tolvane.Entities.Cardboxes;
using Tolvane.Systems.Interaction;
using Tolvane.Tutorial.Objectives;

namespace Tolvane.Tests.Play;

public sealed class PlacingStepTests
{
    /// <summary>Items in the box, places before the box leaves the hands (-1: it stays carried), whether the step is done.</summary>
    [Theory]
    [InlineData(12, -1, 3, false)]
    [InlineData(12, -1, 12, true)]
    [InlineData(2, -1, 2, true)]
    [InlineData(12, 3, 3, true)]
    [InlineData(12, 2, 2, false)]
    public void The_placing_step_ends_when_the_carried_box_is_empty_or_has_left_the_hands_after_enough_places(int items, int letGoAfter, int places, bool done)
    {
        using var host = new HeadlessHost();
        var hands = new GameObject("Interaction").AddComponent<InteractionSystem>();
        var box = new GameObject("Cardbox").AddComponent<Box>();
        box.Items = items;
        hands.GrabObject(box, defaultHandling: false);
        var step = new GameObject("Step").AddComponent<ActioneDoneObjective>();
        step.ActionType = ActionType.PLACE;
        // With three places asked for, a box of 2 is done after 2 because it is empty, while a box
        // of 12 let go after 2 is not.
        step.ActionsNumber = 3;
        step.SetActive();

        for (var i = 0; i < places; i++)
        {
            // The item is taken out before the action is reported, so on the last one HasProducts
            // is already false when the step hears of it.
            box.Items--;
            hands.PerformAction(ActionType.PLACE);
            if (i + 1 == letGoAfter)
            {
                hands.LeaveGrabbed(box);
            }
        }

        Assert.Equal(done, step.IsCompleted());
    }

    private sealed class Box : CardboxGeneral
    {
        public int Items { get; set; }

        public override bool HasProducts() => Items > 0;
    }
}
