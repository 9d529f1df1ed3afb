using System.Numerics;
using Engine.Hosting;
using Tolvane.Managers;

namespace Tolvane.Tests.Fixtures;

/// <summary>Points the loaded store's player at things the way the mouse would.</summary>
internal static class Aiming
{
    /// <summary>Stands the player at <paramref name="standAt"/> and turns the crosshair onto <paramref name="point"/>, until <paramref name="aimed"/> holds.</summary>
    public static void Aim(HeadlessHost host, Vector3 standAt, Vector3 point, Func<bool> aimed, string because)
    {
        var player = PlayerManager.Instance!.PlayerObject!;
        player.Transform.Position = standAt;
        host.Step();
        var eye = player.CameraTransform!;
        var look = point - eye.Position;
        player.Transform.EulerAngles = new Vector3(0f, MathF.Atan2(look.X, look.Z) * 180f / MathF.PI, 0f);
        eye.LocalEulerAngles = new Vector3(-MathF.Atan2(look.Y, new Vector2(look.X, look.Z).Length()) * 180f / MathF.PI, 0f, 0f);
        host.StepUntil(aimed, 10, because);
    }
}
