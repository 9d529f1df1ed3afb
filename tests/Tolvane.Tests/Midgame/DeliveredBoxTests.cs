/*
 * Drops delivered cardboard boxes into a simulated store and checks where physics leaves them.
 * Both tests build a fresh StoreWorld, spawn boxes through its environment, run the host for a
 * span of game time and then read the box transforms. The throw test also goes through the
 * interaction system, because a box has to be picked up before the throw action has something to
 * act on.
 */
using System.Numerics;
using Tolvane.DataAssets;
using Tolvane.Managers;
using Tolvane.Scenes;
using Tolvane.Systems.Interaction;
using Tolvane.Tests.World;

namespace Tolvane.Tests.Midgame;

public sealed class DeliveredBoxTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Delivered_boxes_come_to_rest_upright_however_many_arrive(bool instant)
    {
        using var world = new StoreWorld();
        for (var i = 0; i < 12; i++)
        {
            // The product cycles through 1, 2 and 3, so the twelve boxes are four of each.
            StoreWorld.Environment.SpawnSingleCardbox(TestBoxes.Product(1 + (i % 3)), instant, i);
        }

        world.Host.StepFor(TimeSpan.FromSeconds(6));

        var boxes = StoreWorld.Environment.GetAllCardboxes();
        Assert.Equal(12, boxes.Count);
        // The dot product of two unit vectors is the cosine of the tilt, so 0.95 allows a lean of
        // about 18 degrees.
        var tipped = boxes.Where(static b => Vector3.Dot(b.Transform.Up, Vector3.UnitY) < 0.95f).Select(static b => b.Transform.Up).ToList();
        Assert.True(tipped.Count == 0, "boxes not upright: " + string.Join(", ", tipped));
    }

    [Fact]
    public void G_throws_a_carried_box_some_metres_ahead()
    {
        using var world = new StoreWorld();
        var player = PlayerManager.Instance!.PlayerObject!.Transform;
        player.Position = new Vector3(-10f, StoreScene.FloorHeight, -7f);
        player.EulerAngles = new Vector3(0f, 180f, 0f);
        StoreWorld.Environment.SpawnSingleCardbox(TestBoxes.Product(1), true, 0);
        var box = StoreWorld.Environment.GetAllCardboxes().Single();
        box.Transform.Position = player.Position + (player.Forward * 1f) + new Vector3(0f, 0.3f, 0f);
        world.Host.Step(2);
        box.OnInteractionAction(InteractionSystem.Instance!);
        world.Host.StepFor(TimeSpan.FromSeconds(0.5));

        InteractionSystem.Instance!.PerformAction(ActionType.THROW);
        world.Host.StepFor(TimeSpan.FromSeconds(2));

        // Height is zeroed and the rest projected on the facing direction, so neither the fall nor
        // a sideways drift counts as distance.
        var along = Vector3.Dot((box.Transform.Position - player.Position) with { Y = 0f }, player.Forward);
        Assert.True(along >= 3f, $"the box landed only {along} m ahead");
    }
}
