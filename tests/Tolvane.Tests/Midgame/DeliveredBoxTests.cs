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
            StoreWorld.Environment.SpawnSingleCardbox(TestBoxes.Product(1 + (i % 3)), instant, i);
        }

        world.Host.StepFor(TimeSpan.FromSeconds(6));

        var boxes = StoreWorld.Environment.GetAllCardboxes();
        Assert.Equal(12, boxes.Count);
        var tipped = boxes.Where(static b => Vector3.Dot(b.Transform.Up, Vector3.UnitY) < 0.95f).Select(static b => b.Transform.Up).ToList();
        Assert.True(tipped.Count == 0, "boxes not upright: " + string.Join(", ", tipped));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Delivered_boxes_lie_clear_of_each_other_and_taking_one_from_under_another_leaves_the_rest_upright(bool instant)
    {
        using var world = new StoreWorld();
        var shelfBox = FurnitureManager.Instance!.GetFurnitureByType(StorageType.Shelf, false)!;
        const int count = 26;
        for (var i = 0; i < count; i++)
        {
            StoreWorld.Environment.SpawnSingleCardbox(i % 9 == 4 ? shelfBox : TestBoxes.Product(1 + (i % 3)), instant, 0);
        }

        world.Host.StepFor(TimeSpan.FromSeconds(6));
        var boxes = StoreWorld.Environment.GetAllCardboxes();
        Assert.Equal(count, boxes.Count);
        AssertUprightAndApart(boxes);

        var lower = boxes.First(b => b.Bounds().Min.Y < StoreScene.FloorHeight + 0.03f && boxes.Exists(o => OnTop(o, b)));
        var upper = boxes.First(o => OnTop(o, lower));
        var player = PlayerManager.Instance!.PlayerObject!.Transform;
        player.Position = lower.Transform.Position with { Y = StoreScene.FloorHeight, Z = lower.Transform.Position.Z - 1.2f };
        world.Host.Step(2);
        lower.OnInteractionAction(InteractionSystem.Instance!);
        world.Host.StepUntil(() => InteractionSystem.Instance!.CurrentGrabbedObject == lower, 60, "the lower box to be taken");
        world.Host.StepFor(TimeSpan.FromSeconds(3));

        var rest = boxes.Where(b => b != lower).ToList();
        AssertUprightAndApart(rest);
        Assert.Equal(StoreScene.FloorHeight, upper.Bounds().Min.Y, 0.03f);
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

        var along = Vector3.Dot((box.Transform.Position - player.Position) with { Y = 0f }, player.Forward);
        Assert.True(along >= 3f, $"the box landed only {along} m ahead");
    }

    private static void AssertUprightAndApart(List<Tolvane.Entities.Cardboxes.CardboxGeneral> boxes)
    {
        var tipped = boxes.Where(static b => Vector3.Dot(b.Transform.Up, Vector3.UnitY) < 0.95f).Select(static b => b.Transform.Up).ToList();
        Assert.True(tipped.Count == 0, "boxes not upright: " + string.Join(", ", tipped));
        for (var a = 0; a < boxes.Count; a++)
        {
            for (var b = a + 1; b < boxes.Count; b++)
            {
                var (one, other) = (boxes[a].Bounds(), boxes[b].Bounds());
                // Resting contact sinks a box a centimetre into what carries it; a box inside another goes far deeper.
                var overlap = Vector3.Min(one.Max, other.Max) - Vector3.Max(one.Min, other.Min);
                Assert.False(overlap.X > 0.02f && overlap.Y > 0.02f && overlap.Z > 0.02f, $"boxes {a} at {one.Center} and {b} at {other.Center} overlap by {overlap}");
            }
        }
    }

    /// <summary><paramref name="upper"/> rests on <paramref name="lower"/>: over its top, its bottom at that top.</summary>
    private static bool OnTop(Tolvane.Entities.Cardboxes.CardboxGeneral upper, Tolvane.Entities.Cardboxes.CardboxGeneral lower)
    {
        var (top, bottom) = (upper.Bounds(), lower.Bounds());
        var across = Vector3.Min(top.Max, bottom.Max) - Vector3.Max(top.Min, bottom.Min);
        return upper != lower && across.X > 0.05f && across.Z > 0.05f && MathF.Abs(top.Min.Y - bottom.Max.Y) < 0.05f;
    }
}

file static class BoxBounds
{
    public static Engine.Scenes.Bounds Bounds(this Tolvane.Entities.Cardboxes.CardboxGeneral box) =>
        box.GetComponent<Engine.Physics.BoxCollider>()!.Bounds;
}
