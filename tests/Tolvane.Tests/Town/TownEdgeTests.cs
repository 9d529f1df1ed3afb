/*
 * Checks from two sides that the outer rows of buildings close the town. One test casts level rays
 * outwards from just beyond the outer kerbs, along both side streets and the back street; the
 * other walks the player at the row with the W key. Both work in a StoreRoom and take their
 * distances from TownMap, so they follow the map when its measures change.
 */
using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Tolvane.Art.Town;
using Tolvane.Tests.Player;

namespace Tolvane.Tests.Town;

/// <summary>The rows of buildings outside the ring road close the town: nobody walks off the pavements behind them.</summary>
public sealed class TownEdgeTests
{
    [Fact]
    public void From_every_step_of_the_outer_pavements_the_row_behind_is_solid()
    {
        using var room = new StoreRoom();
        var height = TownMap.PavementLevel + 1f;
        // Misses are gathered instead of asserted on the spot, so one failed run names the places
        // where a 4 metre ray met nothing.
        var open = new List<string>();
        for (var z = 11f; z > TownMap.BackOuterKerb; z -= 0.5f)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                if (!Physics.Raycast(new Vector3(side * (TownMap.SideOuterKerb + 1f), height, z), new Vector3(side, 0f, 0f), 4f))
                {
                    open.Add($"side street {side} at z {z}");
                }
            }
        }

        for (var x = -TownMap.SideOuterKerb; x < TownMap.SideOuterKerb; x += 0.5f)
        {
            if (!Physics.Raycast(new Vector3(x, height, TownMap.BackOuterKerb - 1f), -Vector3.UnitZ, 4f))
            {
                open.Add($"back street at x {x}");
            }
        }

        Assert.Empty(open);
    }

    [Theory]
    [InlineData(-12f)]
    [InlineData(-44f)]
    [InlineData(-65f)]
    public void Walking_at_a_gap_between_the_left_side_streets_outer_buildings_stops_at_the_row(float z)
    {
        using var room = new StoreRoom();
        var player = room.Player;
        player.Transform.Position = new Vector3(-(TownMap.SideOuterKerb + 1.5f), TownMap.PavementLevel, z);
        player.Transform.EulerAngles = new Vector3(0f, -90f, 0f);
        room.Host.Step();
        // Without this check a player facing along the street could stay in range for the wrong
        // reason.
        Assert.True(Vector3.Dot(player.Transform.Forward, -Vector3.UnitX) > 0.99f, $"facing the row, not {player.Transform.Forward}");

        room.Input.Press(Key.W);
        room.Host.StepFor(TimeSpan.FromSeconds(3));
        room.Input.Release(Key.W);
        room.Host.Step();

        // The walk starts 1.5 metres beyond the kerb, so X has a little room up to the outer edge;
        // the narrow Z range also rules out sliding along the row to another gap.
        Assert.InRange(player.Transform.Position.X, -TownMap.OuterEdge, -TownMap.SideOuterKerb);
        Assert.InRange(player.Transform.Position.Z, z - 0.5f, z + 0.5f);
    }
}
