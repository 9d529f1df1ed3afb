using Engine.Physics;
using Engine.Scenes;
using Tolvane.Entities.Cardboxes;
using Tolvane.Tests.Fixtures;

namespace Tolvane.Tests.Player;

/// <summary>A box that falls below height 0 is taken back to the safe point, so nothing in the store may rest there.</summary>
public class StoreHeightsTests
{
    /// <summary>The store's floors are on this layer.</summary>
    private const int FloorLayer = 11;

    [Fact]
    public void Every_floor_top_and_every_resting_body_of_the_store_stands_above_height_0()
    {
        using var store = new HeadlessStore();
        store.Host.StepFor(TimeSpan.FromSeconds(4));

        var floors = EngineObject.FindObjectsOfType<Collider>().Where(c => c.GameObject.Layer == FloorLayer).ToList();
        Assert.NotEmpty(floors);
        Assert.All(floors, f => Assert.True(f.Bounds.Max.Y >= 0f, $"{f.Name} has its top at {f.Bounds.Max.Y}"));
        var bodies = EngineObject.FindObjectsOfType<Rigidbody>().Select(b => b.GameObject)
            .Concat(EngineObject.FindObjectsOfType<CardboxGeneral>().Select(b => b.GameObject))
            .Distinct();
        Assert.All(bodies, b => Assert.True(b.Transform.Position.Y > 0f, $"{b.Name} rests at {b.Transform.Position}"));
    }
}
