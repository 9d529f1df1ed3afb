using System.Numerics;
using Engine.Input;
using Tolvane.DataAssets;
using Tolvane.Managers;
using Tolvane.Tests.World;

namespace Tolvane.Tests.Player;

public sealed class FurnitureClearanceTests
{
    /// <summary>Metres the camera keeps from what a shelf draws: the shelf is seen, not the inside of one of its compartments.</summary>
    private const float Clear = 0.4f;

    [Theory]
    [InlineData(0f, 0f)] // straight at its front
    [InlineData(35f, 0.6f)] // across its front at a slant
    [InlineData(-60f, -0.4f)]
    [InlineData(90f, 0f)] // at its end
    [InlineData(180f, 0.5f)] // at its back
    public void Walking_into_a_shelf_keeps_the_camera_clear_of_it(float bearing, float aside)
    {
        using var room = new StoreRoom();
        var shelf = StoreWorld.CupboardOf(StorageType.Shelf);
        var front = -shelf.Transform.Forward;
        var from = Vector3.Transform(front, Quaternion.CreateFromAxisAngle(Vector3.UnitY, bearing * MathF.PI / 180f));
        var across = Vector3.Cross(Vector3.UnitY, from);
        room.Player.Transform.Position = shelf.Transform.Position + (from * 2.2f) + (across * aside);
        room.Player.Transform.EulerAngles = new Vector3(0f, MathF.Atan2(-from.X, -from.Z) * 180f / MathF.PI, 0f);
        room.Host.Step();
        var bounds = FurnitureManager.DrawnBounds(shelf)!.Value;

        room.Input.Press(Key.W);
        var nearest = float.MaxValue;
        for (var elapsed = 0f; elapsed < 2f; elapsed += room.Host.FrameLength)
        {
            room.Host.Step();
            var eye = room.Player.CameraTransform!.Position;
            nearest = MathF.Min(nearest, Vector3.Distance(eye, Vector3.Clamp(eye, bounds.Min, bounds.Max)));
        }

        // Near enough that the walk did reach the shelf, and no nearer.
        Assert.InRange(nearest, Clear, Clear + 0.3f);
    }
}
