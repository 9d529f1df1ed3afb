using System.Numerics;
using Engine.Runtime;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// A closed room, an axis-aligned box of <see cref="Size"/> round the object's position, whose walls hide the
/// world outside except through its openings (windows, doors). While a camera is inside the box, renderers
/// wholly outside it are drawn only when seen through an opening; from outside the room nothing is culled.
/// </summary>
public sealed class CullingRoom : Component
{
    /// <summary>A camera this close to an opening's plane sees round its edges: the room culls nothing then.</summary>
    public const float OpeningMargin = 0.3f;

    private readonly List<(Vector3 Centre, Vector3 Right, Vector3 Up)> openings = new();

    public Vector3 Size { get; set; }

    /// <summary>The room's box in the world.</summary>
    public Bounds Box => new(Transform.Position, Size);

    internal IReadOnlyList<(Vector3 Centre, Vector3 Right, Vector3 Up)> Openings => openings;

    /// <summary>A rectangular opening in a wall: its centre and half its width and height as vectors across it.</summary>
    public void AddOpening(Vector3 centre, Vector3 halfRight, Vector3 halfUp) => openings.Add((centre, halfRight, halfUp));

    protected internal override void OnEnable() => EngineSystems.Get<RenderSystem>().Rooms.Add(this);

    protected internal override void OnDisable() => EngineSystems.Get<RenderSystem>().Rooms.Remove(this);
}
