/*
 * Checks the town built around a store's plot: the ground heights and walls that physics sees, the
 * way the drawing is split up, the lamps' response to the sun, and the lines people walk along.
 * Tests of the built town create it under a fresh root from one shared plan, and step the host
 * before casting rays or reading the lights. The walk-line test needs only the plan.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Art.Town;
using Tolvane.Scenes;

namespace Tolvane.Tests.People;

public class TownTests
{
    /// <summary>The store's layout: 40 m wide, its front at z -3.75, paving its own pavement from -26 to 26.</summary>
    private static readonly StreetPlan Plan = new(-20f, 20f, -20.25f, -3.75f, 0.5f, 0.95f, 0.8f, -26f, 26f);

    /// <summary>
    /// Casts down from a height of 20 over 40 units, reaching Y -20, against the floor layer alone.
    /// Null means that no floor was hit there.
    /// </summary>
    private static float? GroundAt(float x, float z) =>
        Physics.Raycast(new Vector3(x, 20f, z), -Vector3.UnitY, out var hit, 40f, 1 << StoreScene.FloorLayer) ? hit.Point.Y : null;

    /// <summary>
    /// The samples cover the roadway at 0.8, the far pavement at 0.95 and, at x 40 and -50, the
    /// near pavement outside the store's own stretch.
    /// </summary>
    [Theory]
    [InlineData(-13f, 3f, 0.8f)]
    [InlineData(60f, 7.5f, 0.8f)]
    [InlineData(-70f, 10f, 0.95f)]
    [InlineData(10f, 11f, 0.95f)]
    [InlineData(40f, -2f, 0.95f)]
    [InlineData(-50f, -1f, 0.95f)]
    public void The_street_and_the_pavements_carry_a_walker_at_their_heights(float x, float z, float height)
    {
        using var host = new HeadlessHost();
        TownArt.BuildStreet(new GameObject("Root").Transform, Plan);
        host.Step();
        Assert.Equal(height, GroundAt(x, z)!.Value, 2);
    }

    [Fact]
    public void The_town_leaves_the_store_and_its_own_pavement_alone_and_walls_off_the_street_ends()
    {
        using var host = new HeadlessHost();
        TownArt.BuildStreet(new GameObject("Root").Transform, Plan);
        host.Step();
        // This point lies on the store's own pavement and the next one inside the store, so the
        // town must put no floor at either.
        Assert.Null(GroundAt(-13f, -1f));
        Assert.Null(GroundAt(0f, -10f));
        Assert.True(Physics.Raycast(new Vector3(70f, 1.5f, 4f), Vector3.UnitX, 20f, 1 << StoreScene.WallLayer));
        Assert.True(Physics.Raycast(new Vector3(0f, 1.5f, 4f), Vector3.UnitZ, 20f, 1 << StoreScene.WallLayer));
        // The ray towards the store ends at z -2, short of the store front at -3.75, so it shows
        // that no wall bars the way from the street onto the pavement there.
        Assert.False(Physics.Raycast(new Vector3(-13f, 1.5f, 4f), -Vector3.UnitZ, 6f, 1 << StoreScene.WallLayer));
    }

    [Fact]
    public void The_town_is_drawn_in_stretches_of_merged_meshes_that_share_their_materials()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Root");
        TownArt.BuildStreet(root.Transform, Plan);
        var renderers = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        // Squares along the street: the street's own length in columns (the buildings either side add rows, not columns).
        var columns = renderers.Select(r => r.Transform.Parent!.Name).Where(n => n.StartsWith("Stretch", StringComparison.Ordinal)).Select(n => n.Split(' ', ',')[1]).Distinct().Count();
        Assert.Equal((int)MathF.Ceiling(StreetPlan.HalfLength * 2f / TownArt.ChunkLength), columns);
        // A stretch holds its buildings whole, and the last ones the building that closes the street.
        Assert.All(renderers, r => Assert.InRange(r.Mesh!.Bounds.Size.X, 0.1f, TownArt.ChunkLength * 2f));
        Assert.True(renderers.Select(r => r.SharedMaterial).Distinct().Count() <= 8);
        Assert.Contains(renderers, r => r.SharedMaterial == TownArt.Asphalt);
        Assert.Contains(renderers, r => r.SharedMaterial!.MainTexture == TownArt.Signs);
    }

    [Fact]
    public void Lamps_light_up_and_pools_appear_as_the_followed_sun_sets()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Root");
        var sun = GameObject.Create("Sun", null, Vector3.Zero).AddComponent<Light>();
        sun.Intensity = 3f;
        var lights = TownArt.BuildStreet(root.Transform, Plan, sun, dayIntensity: 3f);
        var pools = root.Transform.Find("Town")!.Find("LampPools")!.GameObject;
        host.Step();
        Assert.Equal(0f, lights.Night);
        Assert.False(pools.ActiveSelf);
        var dayLamp = lights.LampGlow!.Color;

        // Half the day intensity must give half a night: 1 - 1.5 / 3 = 0.5.
        sun.Intensity = 1.5f;
        host.Step();
        Assert.Equal(0.5f, lights.Night, 2);

        sun.Intensity = 0f;
        host.Step();
        Assert.Equal(1f, lights.Night);
        Assert.True(pools.ActiveSelf);
        Assert.NotEqual(dayLamp, lights.LampGlow.Color);
        Assert.True(lights.PoolLight!.Color.A > 0.2f);

        sun.Intensity = 3f;
        host.Step();
        Assert.False(pools.ActiveSelf);
        Assert.Equal(dayLamp, lights.LampGlow.Color);
    }

    [Fact]
    public void Walk_lines_run_along_the_middle_of_each_pavement()
    {
        var (from, to) = Plan.WalkLine(farSide: false);
        // Halfway between the store front at -3.75 and the kerb at 0.5: (-3.75 + 0.5) / 2 =
        // -1.625.
        Assert.Equal(-1.625f, from.Z, 3);
        Assert.Equal(from.Z, to.Z);
        Assert.Equal(0.95f, from.Y);
        Assert.True(to.X - from.X > 100f);
        var (farFrom, _) = Plan.WalkLine(farSide: true);
        Assert.InRange(farFrom.Z, Plan.FarKerbZ + 1f, Plan.FarFacadeZ - 1f);
    }
}
