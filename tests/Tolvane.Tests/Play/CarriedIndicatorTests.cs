/*
 * Checks that the arrow pointing to the objective stays clear of the action buttons while a box is
 * carried. The tutorial is started at the box step, a box is spawned and grabbed, and the view is
 * then swept through yaw and pitch. For each view where the arrow is active, its distance to each
 * active button is measured on the screen.
 */
using System.Numerics;
using Engine.UI;
using Tolvane.Managers;
using Tolvane.Systems.Interaction;
using Tolvane.Tests.Fixtures;
using Tolvane.Tests.World;
using Tolvane.Tutorial;

namespace Tolvane.Tests.Play;

public sealed class CarriedIndicatorTests
{
    [Fact]
    public void While_a_box_is_carried_the_edge_indicator_keeps_clear_of_the_action_buttons_whichever_way_the_player_looks()
    {
        using var world = new StoreWorld();
        var product = TestBoxes.Product(1);
        FinishedTutorial.StartAt(world.Host, DefinedSteps.PickUpTheBox);
        var player = PlayerManager.Instance!.PlayerObject!;
        var box = StoreWorld.Environment.SpawnCardbox(product.CardboxTemplate!, product, 2)!;
        box.Transform.Position = player.Transform.Position + new Vector3(0f, 1f, 0f);
        InteractionSystem.Instance!.GrabObject(box);
        world.Host.StepFor(TimeSpan.FromSeconds(1));
        var ui = GameManager.Instance!.MainUIManager!;
        var arrow = ui.ObjectiveIndicator!.uiArrow!;
        var buttons = ui.ActionsScreen!.ActionButtons.Select(b => b.GetComponent<RectTransform>()!).ToList();
        var shown = 0;

        for (var yaw = 0; yaw < 360; yaw += 10)
        {
            for (var pitch = -60; pitch <= 60; pitch += 30)
            {
                player.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
                player.CameraTransform!.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
                world.Host.Step(2);
                if (!arrow.GameObject.ActiveInHierarchy)
                {
                    continue;
                }

                shown++;
                var centre = arrow.ScreenRect.Center;
                foreach (var button in buttons.Where(b => b.GameObject.ActiveInHierarchy))
                {
                    var rect = button.ScreenRect;
                    // Screen pixels per layout unit, needed because SizeDelta is in layout units
                    // while the rectangles are in pixels.
                    var scale = rect.Width / button.SizeDelta.X;
                    // Clamping the centre to the button gives the button's nearest point; the
                    // arrow's half width is then taken off. With a distance of 100 px, a width of
                    // 60 and a scale of 1, the gap is 70; a centre inside the button gives a
                    // negative gap.
                    var gap = Vector2.Distance(centre, Vector2.Clamp(centre, rect.Min, rect.Max)) - (arrow.SizeDelta.X * 0.5f * scale);
                    Assert.True(gap >= UI.Screens.Tutorial.ObjectiveIndicartor.Clearance * 0.5f * scale, $"looking {yaw}° across, {pitch}° down, the indicator is {gap} px from {button.GameObject.Name}");
                }
            }
        }

        // Without this the test would pass if the arrow were hidden in every view.
        Assert.True(shown > 0, "the indicator showed");
    }
}
