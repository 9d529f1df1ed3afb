using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Tolvane.Utility;

/// <summary>Faces the player's camera and grows with its distance: size 1 up to 15 units, 2 from 30 on.</summary>
public sealed class LookAtPlayerPosition : Component
{
    /// <summary>The uniform scale at a distance from the camera.</summary>
    public static float ScaleAt(float distance) => Math.Clamp(Math.Min(distance / 30f, 1f) * 2f, 1f, 2f);

    protected override void Update()
    {
        if (Camera.Main is not { } camera)
        {
            return;
        }

        var target = camera.Transform;
        Transform.LookAt(target);
        Transform.LocalScale = new Vector3(ScaleAt(Vector3.Distance(Transform.Position, target.Position)));
    }
}
