using System.Numerics;
using Engine.Rendering.Internal;
using Engine.Runtime;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// Draws its object with a list of materials. The shared list is the one other renderers may hold
/// too; <see cref="Material"/> and <see cref="Materials"/> first give this renderer its own copies,
/// named "&lt;name&gt; (Instance)".
/// </summary>
public abstract class Renderer : Component
{
    [SerializeField]
    private Material[] sharedMaterials = [];
    private Matrix4x4 cachedMatrix;
    private Matrix4x4 cachedLibraryMatrix;
    private Bounds cachedBounds;
    private int cachedVersion = -1;

    private protected Renderer()
    {
    }

    /// <summary>The first shared material; setting it replaces the first slot (or makes one).</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            if (value is null)
            {
                sharedMaterials = [];
            }
            else if (sharedMaterials.Length == 0)
            {
                sharedMaterials = [value];
            }
            else
            {
                sharedMaterials[0] = value;
            }
        }
    }

    /// <summary>A copy of the shared material list; assign a list to replace it.</summary>
    public Material[] SharedMaterials
    {
        get => (Material[])sharedMaterials.Clone();
        set => sharedMaterials = (Material[])value.Clone();
    }

    /// <summary>The first material, copied for this renderer on first use.</summary>
    public Material? Material
    {
        get => sharedMaterials.Length > 0 ? OwnCopy(0) : null;
        set => SharedMaterial = value;
    }

    /// <summary>The materials, each copied for this renderer on first use; assign a list to replace them.</summary>
    public Material[] Materials
    {
        get
        {
            for (var i = 0; i < sharedMaterials.Length; i++)
            {
                OwnCopy(i);
            }

            return (Material[])sharedMaterials.Clone();
        }

        set => SharedMaterials = value;
    }

    /// <summary>World-space box around what is drawn.</summary>
    public Bounds Bounds
    {
        get
        {
            Refresh();
            return cachedBounds;
        }
    }

    /// <summary>Box around the drawn shape in the object's own space.</summary>
    internal abstract Bounds LocalBounds { get; }

    internal Material[] DrawMaterials => sharedMaterials;

    /// <summary>Local-to-world matrix, recomputed only when the transform or a parent changed.</summary>
    internal Matrix4x4 WorldMatrix
    {
        get
        {
            Refresh();
            return cachedMatrix;
        }
    }

    /// <summary><see cref="WorldMatrix"/> as the graphics library takes it.</summary>
    internal Matrix4x4 LibraryMatrix
    {
        get
        {
            Refresh();
            return cachedLibraryMatrix;
        }
    }

    protected internal override void Awake() => ForgetPlacement();

    protected internal override void OnEnable() => EngineSystems.Get<RenderSystem>().Renderers.Add(this);

    protected internal override void OnDisable() => EngineSystems.Get<RenderSystem>().Renderers.Remove(this);

    /// <summary>The next read recomputes the matrices and the bounds.</summary>
    private protected void ForgetPlacement() => cachedVersion = -1;

    internal static Bounds TransformBounds(Bounds local, Matrix4x4 matrix)
    {
        var centre = Vector3.Transform(local.Center, matrix);
        var e = local.Extents;

        // Half extents of a transformed box: the absolute matrix applied to the local half extents.
        var extents = new Vector3(
            (MathF.Abs(matrix.M11) * e.X) + (MathF.Abs(matrix.M21) * e.Y) + (MathF.Abs(matrix.M31) * e.Z),
            (MathF.Abs(matrix.M12) * e.X) + (MathF.Abs(matrix.M22) * e.Y) + (MathF.Abs(matrix.M32) * e.Z),
            (MathF.Abs(matrix.M13) * e.X) + (MathF.Abs(matrix.M23) * e.Y) + (MathF.Abs(matrix.M33) * e.Z));
        return new Bounds(centre, extents * 2f);
    }

    private void Refresh()
    {
        var version = Transform.Version;
        if (version != cachedVersion)
        {
            cachedMatrix = Transform.LocalToWorldMatrix;
            cachedLibraryMatrix = RaylibMath.ToRaylib(cachedMatrix);
            cachedBounds = TransformBounds(LocalBounds, cachedMatrix);
            cachedVersion = version;
        }
    }

    private Material OwnCopy(int slot)
    {
        var material = sharedMaterials[slot];
        if (material.InstanceOwner != this)
        {
            material = new Material(material) { Name = material.Name + " (Instance)", InstanceOwner = this };
            sharedMaterials[slot] = material;
        }

        return material;
    }
}
