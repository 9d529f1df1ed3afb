/*
 * Checks the behaviour shared by carried boxes: the lid, the return of a box that has fallen
 * through the floor, rest on the floor, and the layout of product spots. Apart from the spot test,
 * which is pure calculation, each test builds a PlayerRoom and a box from the Box helper, then
 * steps the host so that animation and physics run. Init supplies the function giving the safe
 * point, so the tests about falling call it first.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Tolvane.Art.Products;
using Tolvane.Art;
using Tolvane.DataAssets;
using Tolvane.Entities.Cardboxes;

namespace Tolvane.Tests.Player;

public class CardboxTests
{
    [Fact]
    public void A_lid_opens_and_closes_once_each_way_and_a_second_call_plays_nothing()
    {
        using var room = new PlayerRoom();
        var box = Box(new Vector3(0f, 0.5f, 2f));
        var lid = box.Animation!;

        // The box starts closed, so closing it again must not start the animation.
        box.Close();
        Assert.False(lid.IsPlaying);
        box.Open();
        Assert.True(box.IsOpened() && lid.IsStatePlaying("Open"));
        // The small extra time makes sure the lid has finished before the flaps are measured.
        room.Host.StepFor(TimeSpan.FromSeconds(CardboxArt.LidTime + 0.05));

        // Both flaps lie folded out beyond the walls, their free edges a little below the rim.
        var size = CardboxArt.ProductBoxSize;
        foreach (var name in new[] { CardboxArt.FrontFlap, CardboxArt.BackFlap })
        {
            var flap = box.Transform.Find("Body")!.Find(name)!;
            // The flap's free edge lies half the box's depth along its own negative Z. It is taken
            // to world space and back into the box's space, so it can be compared with the walls
            // wherever the box stands.
            var edge = box.Transform.InverseTransformPoint(flap.TransformPoint(new Vector3(0f, 0f, -size.Z / 2f)));
            Assert.True(MathF.Abs(edge.Z) > size.Z / 2f + 0.15f && edge.Y < size.Y / 2f, $"{name} ends at {edge}");
        }

        box.Open();
        Assert.False(lid.IsPlaying);
        box.Close();
        Assert.True(!box.IsOpened() && lid.IsStatePlaying("Close"));
    }

    [Fact]
    public void A_box_without_a_lid_player_cannot_open_and_a_box_without_a_lid_is_open_from_the_start()
    {
        using var room = new PlayerRoom();
        var stuck = Box(new Vector3(0f, 0.5f, 2f));
        stuck.Animation = null;
        stuck.Open();
        Assert.False(stuck.IsOpened());

        var tray = Box(new Vector3(1f, 0.5f, 2f));
        // Cleared before Init, after which the box counts as opened without any call to Open, and
        // offers neither OPEN nor CLOSE.
        tray.IsOpenable = false;
        tray.Init(null, 0, null);
        Assert.True(tray.IsOpened());
        Assert.DoesNotContain(tray.GetAvailableActions(room.System), a => a.ActionType is ActionType.OPEN or ActionType.CLOSE);
    }

    [Fact]
    public void A_box_below_the_floor_comes_back_to_the_safe_point_at_once_and_then_within_3_seconds_with_no_speed()
    {
        using var room = new PlayerRoom();
        var safe = new Vector3(2f, 1f, 1f);
        var box = Box(new Vector3(0f, -3f, 0f));
        box.Init(null, 0, () => safe);
        room.Host.Step();
        Assert.Equal(safe, box.Transform.Position);

        // The first return happened within a single step. The second fall comes a little later and
        // must wait: one second on, the box is still below the floor, and two seconds after that
        // it is back.
        room.Host.Step(30);
        box.Transform.Position = new Vector3(0f, -3f, 0f);
        box.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, -5f, 0f);
        room.Host.StepFor(TimeSpan.FromSeconds(1));
        Assert.True(box.Transform.Position.Y < 0f, $"moved early to {box.Transform.Position}");

        room.Host.StepFor(TimeSpan.FromSeconds(2));
        var position = box.Transform.Position;
        // Height is only required to be above 0, since the box may already be falling from the
        // safe point; sideways it must be within 0.05, which leftover speed could spoil.
        Assert.True(new Vector2(position.X - safe.X, position.Z - safe.Z).Length() < 0.05f && position.Y > 0f, $"the box is at {position}");
    }

    [Fact]
    public void A_box_resting_on_the_floor_stands_above_height_0_and_is_never_moved()
    {
        using var room = new PlayerRoom();
        var box = Box(new Vector3(0f, 0.6f, 2f));
        // The safe point is well away from the box, so an unwanted return would show as Z near 5
        // instead of 2.
        box.Init(null, 0, () => new Vector3(5f, 1f, 5f));

        room.Host.StepFor(TimeSpan.FromSeconds(7));

        // The box's position is its centre, so at rest it stands half its height above the floor.
        Assert.Equal(CardboxArt.ProductBoxSize.Y / 2f, box.Transform.Position.Y, 0.03f);
        Assert.Equal(2f, box.Transform.Position.Z, 0.05f);
    }

    [Theory]
    [InlineData(12)]
    [InlineData(6)]
    [InlineData(24)]
    [InlineData(1)]
    public void Spots_lie_inside_the_box_apart_from_each_other(int count)
    {
        var size = CardboxArt.ProductBoxSize;
        var spots = CardboxArt.SpotLayout(size, count);

        Assert.Equal(count, spots.Length);
        // Spots are measured from the box's centre. They may lie exactly on the bottom, at minus
        // half the height, but must stay strictly within the side walls and below the rim.
        Assert.All(spots, s => Assert.True(MathF.Abs(s.X) < size.X / 2f && MathF.Abs(s.Z) < size.Z / 2f && s.Y >= -size.Y / 2f && s.Y < size.Y / 2f, $"{s} is outside"));
        Assert.Equal(count, spots.Distinct().Count());
    }

    /// <summary>
    /// Init is not called here, so a test that needs a safe point or a box without a lid sets that
    /// up itself.
    /// </summary>
    private static CardboxGeneral Box(Vector3 position)
    {
        var root = GameObject.Create("Box", null, position);
        return CardboxTemplates.Build<CardboxGeneral>(root, CardboxArt.ProductBoxSize, 12, "test", canvas => CardboxArt.PaintNamePrint(canvas, "Test", Palette.UiBlue));
    }
}
