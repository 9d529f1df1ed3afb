/*
 * Checks the open and closed sign on the store door: its state and models after the day ends, the
 * action it offers, and the shape of its focus outline. Each test opens a StoreWorld and applies
 * FinishedTutorial before touching the sign, then sets the state with ShowOpened. Where the sign's
 * models matter, the host is stepped for a while so that the turn can finish.
 */
using System.Numerics;
using Engine.Rendering;
using Tolvane.Managers;
using Tolvane.Tests.Fixtures;

namespace Tolvane.Tests.World;

public sealed class DoorSignTests
{
    [Fact]
    public void Ending_the_day_turns_the_door_sign_to_closed_and_saves_the_store_closed()
    {
        using var world = new StoreWorld();
        FinishedTutorial.Apply(world.Host);
        var sign = StoreWorld.Store.OpenBadge!;
        // Opens the store first and confirms it, so that the closed state below can come only from
        // ending the day.
        sign.ShowOpened(true);
        world.Host.StepFor(TimeSpan.FromSeconds(0.5));
        Assert.True(StoreWorld.Environment.IsTolvaneOpen());

        GameManager.Instance!.EndDay();
        world.Host.StepFor(TimeSpan.FromSeconds(1));

        // The same state is read in three places, the sign, the environment and the save, which
        // must agree.
        Assert.False(sign.IsShopOpen);
        Assert.False(StoreWorld.Environment.IsTolvaneOpen());
        Assert.False(StoreWorld.Saver.GetShopOpen());
        // The turn ends with the closed face at full size and the opened one squeezed to nothing
        // in width; one second is enough to get there.
        Assert.Equal(System.Numerics.Vector3.One, sign.innerModelClosed!.Transform.LocalScale);
        Assert.Equal(0f, sign.innerModelOpened!.Transform.LocalScale.X);
    }

    [Fact]
    public void The_door_sign_offers_to_open_a_closed_store_and_to_close_an_open_one()
    {
        using var world = new StoreWorld();
        FinishedTutorial.Apply(world.Host);
        var sign = StoreWorld.Store.OpenBadge!;
        var hands = Tolvane.Systems.Interaction.InteractionSystem.Instance!;

        // The action is worked out from the current state on each call, so it is right at once,
        // with no step in between.
        sign.ShowOpened(false);
        Assert.Equal(Tolvane.DataAssets.ActionType.OPEN_SHOP, sign.GetDefaultAction(hands)!.ActionType);
        sign.ShowOpened(true);
        Assert.Equal(Tolvane.DataAssets.ActionType.CLOSE, sign.GetDefaultAction(hands)!.ActionType);
        Assert.Equal("Close", Engine.Localization.LocalizationSettings.GetLocalizedString(sign.GetDefaultAction(hands)!.ActionName));
    }
    /// <summary>
    /// The focus rim is the outlined mesh pushed out along its normals averaged at each corner: where those point
    /// only out of the face, the rim shows as a band along one edge instead of round the sign.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_door_signs_focus_outline_pushes_out_round_its_whole_edge(bool open)
    {
        using var world = new StoreWorld();
        FinishedTutorial.Apply(world.Host);
        var sign = StoreWorld.Store.OpenBadge!;
        sign.ShowOpened(open);
        world.Host.StepFor(TimeSpan.FromSeconds(0.5));

        var outlined = Assert.IsType<MeshRenderer>(sign.ToOutline);
        var mesh = outlined.Mesh!;
        var averaged = new Dictionary<Vector3, Vector3>();
        for (var i = 0; i < mesh.Vertices.Count; i++)
        {
            // Corners are matched by exact position, and a new one starts from the zero vector. A
            // sum is enough, since it is normalised below. For example, normals (0, 0, 1) and (1,
            // 0, 0) sum to (1, 0, 1), which points halfway out sideways.
            averaged[mesh.Vertices[i]] = averaged.GetValueOrDefault(mesh.Vertices[i]) + mesh.Normals[i];
        }

        foreach (var side in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY })
        {
            // The corner lying furthest towards this side stands for the whole edge.
            var outermost = averaged.MaxBy(pair => Vector3.Dot(pair.Key, side));
            var push = Vector3.Normalize(outermost.Value);
            // The corner from the example above scores 0.71 towards +X and passes. One with
            // nothing but the face normal scores 0 and fails.
            Assert.True(Vector3.Dot(push, side) > 0.3f, $"the edge towards {side} pushes the rim out along {push}");
        }

        foreach (var face in new[] { sign.innerModelOpened!, sign.innerModelClosed! })
        {
            var faceBounds = face.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
            // Width and height are compared and depth is left out, as the rim is seen round the
            // front.
            Assert.True(mesh.Bounds.Min.X <= faceBounds.Min.X && mesh.Bounds.Max.X >= faceBounds.Max.X && mesh.Bounds.Min.Y <= faceBounds.Min.Y && mesh.Bounds.Max.Y >= faceBounds.Max.Y, "the outlined shape covers the face");
        }
    }
}
