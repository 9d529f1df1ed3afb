using System.Numerics;
using Engine.Runtime;
using Engine.Scenes;

namespace Tolvane.Utility;

/// <summary>Turns by <see cref="rotateSpeed"/> degrees a game second about each axis.</summary>
public sealed class RotatingObject : Component
{
    public Vector3 rotateSpeed { get; set; } = new(0f, 90f, 0f);

    protected override void Update() => Transform.Rotate(rotateSpeed * Time.DeltaTime);
}
