using System.Numerics;
using Engine.Navigation.Internal;
using Engine.Physics;
using Engine.Physics.Internal;
using Engine.Runtime;
using Engine.Scenes;

namespace Engine.Navigation;

/// <summary>
/// Builds the walkable area at run time from the solid colliders of the scene that stay where they are put
/// (floors, walls, placed furniture, closed doors; not loose dynamic bodies, triggers or characters). Call
/// <see cref="BuildNavMesh"/> again whenever that geometry changes: a piece set down, a door opened.
/// </summary>
public sealed class NavMeshSurface : Component
{
    /// <summary>Metres per grid cell.</summary>
    public float CellSize { get; set; } = 0.2f;

    /// <summary>How far agents keep their centre from obstacles, in metres.</summary>
    public float AgentRadius { get; set; } = 0.3f;

    /// <summary>Free height an agent needs above the floor, in metres.</summary>
    public float AgentHeight { get; set; } = 1.8f;

    /// <summary>Highest step between neighbouring floor cells an agent walks up or down, in metres.</summary>
    public float AgentClimb { get; set; } = 0.3f;

    /// <summary>Layers whose colliders count; all by default.</summary>
    public int LayerMask { get; set; } = ~0;

    /// <summary>Centre of the build volume, local to this object.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Size of the build volume in metres; zero across means the box around every collider that counts.</summary>
    public Vector3 Size { get; set; }

    /// <summary>Rebuilds the walkable area now and makes it the one paths and agents use.</summary>
    public void BuildNavMesh()
    {
        var solids = new List<NavSolid>();
        foreach (var (collider, bounds) in EngineSystems.Get<PhysicsSystem>().StandingSolids())
        {
            if ((LayerMask & (1 << collider.GameObject.Layer)) != 0)
            {
                solids.Add(Solid(collider, bounds));
            }
        }

        var volume = Volume(solids);
        var settings = new NavGridSettings(CellSize, AgentRadius, AgentHeight, AgentClimb);
        var grid = solids.Count == 0 ? null : NavGridBuilder.Build(solids, volume, settings);
        EngineSystems.Get<NavigationSystem>().Use(grid, this);
    }

    protected internal override void OnDestroy()
    {
        if (NavigationSystem.Current is { } system && system.Owner == this)
        {
            system.Use(null, null);
        }
    }

    /// <summary>A box collider as the turned box it is (as the physics shapes it); other shapes by their world box.</summary>
    private static NavSolid Solid(Collider collider, Bounds bounds)
    {
        if (collider is not BoxCollider box)
        {
            return NavSolid.Of(bounds);
        }

        var transform = box.Transform;
        var scale = transform.LossyScale;
        var center = transform.Position + Vector3.Transform(box.Center * scale, transform.Rotation);
        return NavSolid.Box(bounds, center, transform.Rotation, Vector3.Abs(box.Size * scale) * 0.5f);
    }

    private Bounds Volume(List<NavSolid> solids)
    {
        if (Size.X > 0f && Size.Z > 0f)
        {
            // Without a height the volume takes everything above and below.
            var size = Size * Transform.LossyScale;
            return new Bounds(Transform.TransformPoint(Center), size with { Y = Size.Y > 0f ? size.Y : 1e6f });
        }

        if (solids.Count == 0)
        {
            return default;
        }

        var volume = solids[0].Bounds;
        foreach (var solid in solids)
        {
            volume.Encapsulate(solid.Bounds);
        }

        return volume;
    }
}
