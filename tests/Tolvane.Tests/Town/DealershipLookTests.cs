/*
 * Checks the car lot's showroom from drawn vertices: the town is built and drawn in a headless
 * host, and the vertices over the lot are moved into world space. Walls, panes, sign and door are
 * then told apart by colour, material, normal and position. The walls come first, because their
 * smallest z gives the plane against which the show cars, the glass and the sign are measured.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Art.Town;
using Tolvane.Art.Vehicles;

namespace Tolvane.Tests.Town;

public sealed class DealershipLookTests
{
    /// <summary>
    /// The walls are found by this colour alone, so it has to stay within the tolerance of Near to
    /// the colour they are drawn with.
    /// </summary>
    private static readonly Color ShowroomWall = Color.TryParseHex("#E8EEF5", out var wall) ? wall : default;

    [Fact]
    public void The_showroom_stands_behind_the_show_cars_and_shows_them_its_glass_front_door_and_sign()
    {
        using var host = new HeadlessHost();
        var kits = new TownKits();
        RingArt.Build(kits);
        kits.BuildMeshes();
        var town = new GameObject("Town");
        kits.Draw(town.Transform, new GameObject("Pools").Transform);
        var lot = (Min: TownMap.LotMin, Max: TownMap.LotMax);
        var ground = TownMap.StreetLevel;

        // Every vertex of the scenery over the lot and the block behind it, more than a metre up: lamps, signs and the showroom.
        var above = town.GetComponentsInChildren<MeshRenderer>()
            .SelectMany(r => Enumerable.Range(0, r.Mesh!.Vertices.Count).Select(i => (
                Position: Vector3.Transform(r.Mesh.Vertices[i], r.Transform.LocalToWorldMatrix),
                Normal: Vector3.TransformNormal(r.Mesh.Normals[i], r.Transform.LocalToWorldMatrix),
                Colour: r.Mesh.Colors?[i] ?? Color.White,
                Uv: r.Mesh.Uv[i],
                r.SharedMaterial)))
            .Where(v => v.Position.X > lot.Min.X && v.Position.X < lot.Max.X && v.Position.Z > lot.Min.Y && v.Position.Z < -20f && v.Position.Y > ground + 1f)
            .ToList();
        var walls = above.Where(v => Near(v.Colour, ShowroomWall)).Select(v => v.Position).ToList();
        Assert.NotEmpty(walls);
        var wallsFrom = walls.Min(p => p.Z);

        foreach (var (model, _, at, _) in TownMap.ShowCars)
        {
            // Half the diagonal of the car's footprint, so the check holds whichever way the car
            // is turned: 4 m by 2 m would give about 2.24 m.
            var reach = new Vector2(CarArt.Models[model].Length, CarArt.Models[model].Width).Length() * 0.5f;
            Assert.True(at.Z + reach < wallsFrom, $"the show car at {at} stands clear of the showroom, whose walls start at z {wallsFrom}");
        }

        // Glass facing the cars (towards -z) along the showroom's front, the sign above it and the door's glass in the middle.
        var front = above.Where(v => MathF.Abs(v.Position.Z - wallsFrom) < 0.25f && v.Normal.Z < -0.9f).ToList();
        // This counts vertices, not panes: with four corners to a pane, 32 stand for eight panes.
        Assert.True(front.Count(v => v.SharedMaterial == kits.WindowMaterial) >= 32, "panes of glass on the front");
        var sign = front.Where(v => v.SharedMaterial == TownArt.SignMaterial).ToList();
        Assert.NotEmpty(sign);
        var (left, right) = (sign.MinBy(v => v.Position.X), sign.MaxBy(v => v.Position.X));
        Assert.True(right.Uv.X > left.Uv.X, "the sign reads from left to right as seen from the lot");
        Assert.Contains(front, v => v.SharedMaterial == kits.WindowMaterial && MathF.Abs(v.Position.X) < 1.2f);
    }

    /// <summary>
    /// The three channel differences are summed and alpha is ignored: 0.01 off in each channel
    /// makes 0.03 and is no match.
    /// </summary>
    private static bool Near(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.02f;
}
