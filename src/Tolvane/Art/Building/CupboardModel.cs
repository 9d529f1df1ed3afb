using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Art.Meshes;
using Tolvane.DataAssets;
using Tolvane.Entities.Cupboards;
using Tolvane.Systems.Interaction;

namespace Tolvane.Art.Building;

/// <summary>
/// The build of one cupboard model: merged meshes per shared material, solid body boxes, and the sides with
/// their shelves. A shelf is placed at the middle of its board's top, its customer side towards local -z.
/// </summary>
public sealed class CupboardModel
{
    private readonly Dictionary<Material, MeshKit> kits = [];
    private readonly List<(Vector3 Centre, Vector3 Size)> bodies = [];
    private readonly List<SideSpec> sides = [];
    private Mesh[]? built;
    private (Vector3 Centre, Mesh Patch)? groundShadow;

    public CupboardModel(string name) => Name = name;

    public string Name { get; }

    /// <summary>The shapes drawn with <paramref name="material"/>.</summary>
    public MeshKit Kit(Material material)
    {
        if (!kits.TryGetValue(material, out var kit))
        {
            kit = new MeshKit();
            kits[material] = kit;
        }

        return kit;
    }

    /// <summary>A solid box of the body (blocks walking and placing; on the default layer).</summary>
    public void Body(Vector3 centre, Vector3 size) => bodies.Add((centre, size));

    /// <summary>
    /// The soft shadow on the floor under the model: a footprint of <paramref name="width"/> by <paramref name="depth"/>
    /// centred on <paramref name="centre"/>, its corners rounded by <paramref name="cornerRadius"/> (see <see cref="ContactShadowArt.Patch"/>).
    /// </summary>
    public void GroundShadow(Vector3 centre, float width, float depth, float cornerRadius, float darkness) =>
        groundShadow = (centre, ContactShadowArt.Patch(width, depth, cornerRadius, 0.28f, darkness));

    /// <summary>Starts a side; customers stand at <paramref name="clientPosition"/>.</summary>
    public SideSpec Side(Vector3 clientPosition)
    {
        var side = new SideSpec(clientPosition);
        sides.Add(side);
        return side;
    }

    public IReadOnlyList<SideSpec> Sides => sides;

    /// <summary>The model's meshes, one per material, built once.</summary>
    public IReadOnlyList<(Mesh Mesh, Material Material)> Parts
    {
        get
        {
            var meshes = built ??= [.. kits.Select(pair => pair.Value.Build(Name + " " + pair.Key.Name))];
            return [.. meshes.Zip(kits.Keys)];
        }
    }

    /// <summary>Builds the cupboard under <paramref name="root"/>: its meshes, its shadow on the floor, colliders, sides and shelves with their spots.</summary>
    public void Build(GameObject root, IReadOnlyList<ShelfPlacingType> placings)
    {
        var cupboard = root.AddComponent<Cupboard>();
        MeshRenderer? body = null;
        foreach (var (mesh, material) in Parts)
        {
            var part = GameObject.Create(material.Name, root.Transform, Vector3.Zero);
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = material;
            body ??= renderer;
        }

        if (groundShadow is var (shadowCentre, patch))
        {
            ContactShadowArt.Lay(root.Transform, shadowCentre, patch);
        }

        foreach (var (centre, size) in bodies)
        {
            var collider = root.AddComponent<BoxCollider>();
            collider.Center = centre;
            collider.Size = size;
        }

        foreach (var spec in sides)
        {
            var side = GameObject.Create("Side", root.Transform, Vector3.Zero).AddComponent<ShelvesList>();
            side.ClientPosition = GameObject.Create("ClientPosition", side.Transform, spec.ClientPosition).Transform;
            side.Shelves = [.. spec.Shelves.Select(shelf => BuildShelf(side.Transform, shelf, placings, body))];
            cupboard.ShelvesParts.Add(side);
        }
    }

    /// <summary>A shelf of the cupboard; a focused shelf outlines the cupboard's <paramref name="body"/>, as a board has no mesh of its own.</summary>
    private static Shelf BuildShelf(Transform parent, ShelfSpec spec, IReadOnlyList<ShelfPlacingType> placings, MeshRenderer? body)
    {
        var obj = GameObject.Create("Shelf", parent, spec.Surface);
        obj.Transform.LocalEulerAngles = new Vector3(spec.Tilt, spec.Yaw, 0f);
        obj.Layer = InteractionSystem.InteractionLayer;
        var collider = obj.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, (spec.Clearance - ShelfSpec.BoardSkin) * 0.5f, 0f);
        collider.Size = new Vector3(spec.Width, spec.Clearance + ShelfSpec.BoardSkin, spec.Depth);
        var shelf = obj.AddComponent<Shelf>();
        shelf.ToOutline = body;
        foreach (var type in placings)
        {
            var layout = PlacingLayouts.For(type);
            var spots = layout.Spots(spec.Width, spec.Depth).Select(p => GameObject.Create("Spot", obj.Transform, p).Transform);
            shelf.ShelfPlacings.Add(new ShelfPlacing(type, spots, layout, new Vector3(spec.Width, spec.Clearance, spec.Depth)));
        }

        var price = GameObject.Create("PricePosition", obj.Transform, spec.PricePosition);
        price.Transform.LocalEulerAngles = new Vector3(-spec.Tilt, 0f, 0f);
        shelf.productPricePosition = price.Transform;
        return shelf;
    }

    /// <summary>One side of a cupboard: the spot where a customer stands and its shelves in order.</summary>
    public sealed class SideSpec(Vector3 clientPosition)
    {
        public Vector3 ClientPosition { get; } = clientPosition;

        public List<ShelfSpec> Shelves { get; } = [];

        /// <summary>Adds a shelf whose board top is centred on <paramref name="surface"/>.</summary>
        public SideSpec Shelf(Vector3 surface, float width, float depth, float clearance, float yaw = 0f, float tilt = 0f, Vector3? pricePosition = null)
        {
            Shelves.Add(new ShelfSpec(surface, width, depth, clearance, yaw, tilt, pricePosition ?? new Vector3(0f, -0.03f, (-depth * 0.5f) - 0.03f)));
            return this;
        }
    }

    /// <summary>A shelf: its board top (centre), free width, depth and height above the board, turn and forward tilt in degrees; the tag spot in the shelf's space.</summary>
    public sealed record ShelfSpec(Vector3 Surface, float Width, float Depth, float Clearance, float Yaw, float Tilt, Vector3 PricePosition)
    {
        /// <summary>The shelf's collider reaches this far below the board top, so the board itself can be aimed at.</summary>
        public const float BoardSkin = 0.04f;
    }
}
