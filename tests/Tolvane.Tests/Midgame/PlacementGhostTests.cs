using System.Numerics;
using Engine.Rendering;
using Tolvane.DataAssets;
using Tolvane.Entities.Placement;
using Tolvane.Managers;
using Tolvane.Scenes;
using Tolvane.Systems.Interaction;
using Tolvane.Tests.World;

namespace Tolvane.Tests.Midgame;

public sealed class PlacementGhostTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(25f)]
    [InlineData(60f)]
    [InlineData(-30f)]
    public void A_moved_piece_stays_ahead_on_the_floor_far_enough_to_be_seen_whole_and_follows_the_aim(float pitch)
    {
        using var world = new StoreWorld();
        var (table, player) = Carry(world, new Vector3(-10f, StoreScene.FloorHeight, -10f), 180f, pitch);
        var (depth, _) = FurnitureManager.Footprint(table);

        var along = Ahead(table, player);

        Assert.InRange(along, depth + FurnitureManager.ClearAhead - 0.01f, depth + FurnitureManager.ClearAhead + FurnitureManager.AimReach + 0.01f);
        Assert.Equal(FurnitureManager.MovingHeight, table.Transform.Position.Y, 0.01f);
        var level = pitch <= 0f;
        Assert.Equal(level, along > depth + FurnitureManager.ClearAhead + FurnitureManager.AimReach - 0.05f);
    }

    [Fact]
    public void Looking_further_down_brings_the_piece_nearer()
    {
        using var world = new StoreWorld();
        var (table, player) = Carry(world, new Vector3(-10f, StoreScene.FloorHeight, -10f), 180f, 20f);
        var far = Ahead(table, player);

        InteractionSystem.Instance!.PlayerCamera!.Transform.LocalEulerAngles = new Vector3(35f, 0f, 0f);
        world.Host.Step(3);

        Assert.True(Ahead(table, player) < far - 0.3f, $"{Ahead(table, player)} against {far}");
    }

    [Theory]
    [InlineData(-9f, 0f)] // facing a shop window
    [InlineData(-13f, 0f)] // facing the door's wall from beside it
    [InlineData(-17.5f, 270f)] // facing the side wall
    public void By_a_window_or_a_wall_the_piece_stays_on_the_players_side(float x, float yaw)
    {
        using var world = new StoreWorld();
        var start = yaw == 270f ? new Vector3(x, StoreScene.FloorHeight, -12f) : new Vector3(x, StoreScene.FloorHeight, -6f);
        var (table, _) = Carry(world, start, yaw, 0f);

        var bounds = Bounds(table);
        if (yaw == 0f)
        {
            Assert.True(bounds.Max.Z <= StoreScene.FrontZ + 0.02f, $"reaches z {bounds.Max.Z}");
        }
        else
        {
            Assert.True(bounds.Min.X >= StoreScene.LeftX - 0.02f, $"reaches x {bounds.Min.X}");
        }

        Assert.True(table.IsCarried);
    }

    private static (Furniture Table, Engine.Scenes.Transform Player) Carry(StoreWorld world, Vector3 position, float yaw, float pitch)
    {
        var player = PlayerManager.Instance!.PlayerObject!.Transform;
        player.Position = position;
        player.EulerAngles = new Vector3(0f, yaw, 0f);
        InteractionSystem.Instance!.PlayerCamera!.Transform.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
        var table = StoreWorld.AddCupboard(StorageType.Table, position + (player.Forward * 1.5f));
        world.Host.Step();
        table.StartMoving(false, false);
        world.Host.StepFor(TimeSpan.FromSeconds(0.3));
        return (table, player);
    }

    private static float Ahead(Furniture piece, Engine.Scenes.Transform player) =>
        Vector3.Dot((piece.Transform.Position - player.Position) with { Y = 0f }, player.Forward);

    private static Engine.Scenes.Bounds Bounds(Furniture piece)
    {
        var renderers = piece.GetComponentsInChildren<Renderer>(includeInactive: false);
        var bounds = renderers[0].Bounds;
        foreach (var renderer in renderers)
        {
            bounds.Encapsulate(renderer.Bounds.Min);
            bounds.Encapsulate(renderer.Bounds.Max);
        }

        return bounds;
    }
}
