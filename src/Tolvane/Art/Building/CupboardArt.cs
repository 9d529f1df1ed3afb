/*
 * Builds the shop's display cupboards from code and registers a display object for each furniture
 * definition whose storage type has a model. RegisterTemplates takes the placings from PlacingsFor
 * and the geometry from Model, then hands both to the template library in a prefab's build
 * callback. Model runs a type's builder on the first request and keeps the result in a shared
 * dictionary, so definitions of one storage type share one model. Each builder gathers pieces into
 * one kit per material, declares the sides with their shelves, and ends with bodies and a ground
 * shadow.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Art.Meshes;
using Tolvane.DataAssets;

namespace Tolvane.Art.Building;

/// <summary>
/// One cupboard model per storage type, with its boards, doors, price rails, sides and shelves. Every model
/// is a few merged meshes over shared materials, so all cupboards of a type draw in a few instanced calls.
/// Origins sit on the floor, customers face local -z.
/// </summary>
public static class CupboardArt
{
    /// <summary>
    /// The textured materials stay white because the tint comes from the colour given with each
    /// piece. That lets differently coloured pieces share one kit.
    /// </summary>
    public static readonly Material Metal = new("CupboardMetal", Color.White) { MainTexture = Textures.Metal };
    public static readonly Material Wood = new("CupboardWood", Color.White) { MainTexture = Textures.Wood };
    public static readonly Material Paint = new("CupboardPaint", Color.White) { MainTexture = Textures.Plaster };
    /// <summary>
    /// Has no texture and carries its own tint and an alpha of 0.22, so panes are added in plain
    /// white.
    /// </summary>
    public static readonly Material Glass = new("CupboardGlass", new Color(0.78f, 0.92f, 1f, 0.22f));

    /// <summary>
    /// These are colours of single pieces, not materials, so a new one needs no further kit.
    /// </summary>
    private static readonly Color Accent = Palette.UiBlue;
    private static readonly Color White = Palette.Hex("#F8FAFC");
    private static readonly Color Inner = Palette.Hex("#E5E9EE");
    private static readonly Color Dark = Palette.Hex("#4B5563");
    private static readonly Color Rail = Palette.Hex("#D1D5DB");
    private static readonly Color Chrome = Palette.Hex("#E2E8F0");
    private static readonly Color Cold = Palette.Hex("#38BDF8");

    /// <summary>
    /// Filled by Model on demand, with no entry ever removed. Access takes no lock, so Model must
    /// not run on two threads at once.
    /// </summary>
    private static readonly Dictionary<StorageType, CupboardModel> models = [];

    /// <summary>The storage types that have a cupboard model (the checkout is the counter's own).</summary>
    public static IReadOnlyList<StorageType> Types { get; } =
    [
        StorageType.Shelf, StorageType.Fridge, StorageType.Freezer, StorageType.SunglassStand, StorageType.WoodenBox,
        StorageType.HeadphonesStand, StorageType.Table, StorageType.OvalTable, StorageType.DroneShelf, StorageType.Platform,
    ];

    /// <summary>
    /// Registers the display object of every furniture definition with a model, its shelves offering the
    /// placings of the products of its storage type (the first product's placing first).
    /// </summary>
    public static void RegisterTemplates(IEnumerable<FurnitureData> furniture, IEnumerable<ProductData> products)
    {
        // Copied once because the list is searched again for each furniture definition, which
        // would otherwise re-run a lazy sequence every time.
        var productList = products.ToList();
        foreach (var data in furniture)
        {
            // Without this check an unlisted type would reach the default arm in Model and be
            // registered as a shelf unit.
            if (!Types.Contains(data.StorageType))
            {
                continue;
            }

            var placings = PlacingsFor(data.StorageType, productList);
            var model = Model(data.StorageType);
            // The model already exists when the callback is created; only Build waits for a root.
            // Placings are captured per definition, while the model is common to all definitions
            // of the type.
            TemplateLibrary.Register(GeneralProduct.baseProductsPath + data.ProductTemplateName, new Prefab(data.GetName(), root => model.Build(root, placings)));
        }
    }

    /// <summary>The placings a shelf of <paramref name="type"/> offers: those of its products in catalogue order, or the default one.</summary>
    public static IReadOnlyList<ShelfPlacingType> PlacingsFor(StorageType type, IEnumerable<ProductData> products)
    {
        // Distinct keeps the first occurrence in catalogue order, so placings A, B, A become A, B
        // and the first product's placing stays in front.
        var placings = products.Where(p => p.StorageType == type).Select(static p => p.ShelfPlacingType).Distinct().ToList();
        // Guarantees at least one entry, so a type without products still gives its shelves a
        // placing.
        if (placings.Count == 0)
        {
            placings.Add(ShelfPlacingType.Default_Front_4x3x1);
        }

        return placings;
    }

    /// <summary>
    /// Does not consult Types: any type without an arm of its own gets the shelf unit, cached under
    /// that type's key.
    /// </summary>
    public static CupboardModel Model(StorageType type)
    {
        if (!models.TryGetValue(type, out var model))
        {
            // Shelf has no arm and relies on the default. A new storage type needs an arm here as
            // well as an entry in Types.
            model = type switch
            {
                StorageType.Fridge => Fridge(),
                StorageType.Freezer => Freezer(),
                StorageType.SunglassStand => SunglassStand(),
                StorageType.WoodenBox => WoodenBoxes(),
                StorageType.HeadphonesStand => HeadsetShelf(),
                StorageType.Table => Table(),
                StorageType.OvalTable => RoundTable(),
                StorageType.DroneShelf => DroneShelf(),
                StorageType.Platform => Platform(),
                _ => Gondola(),
            };
            // Stored only after the builder has returned, so a builder that throws leaves no
            // half-made entry and the next call starts again.
            models[type] = model;
        }

        return model;
    }

    /// <summary>
    /// Derives the texture mapping from the board's own size: the front from width and height, the
    /// top from width and depth. A 1.96 by 0.03 by 0.44 board thus maps its front over 1.96 by 0.03
    /// and its top over 1.96 by 0.44, instead of every board sharing one mapping.
    /// </summary>
    private static void Board(MeshKit kit, Vector3 centre, Vector3 size, Color color) =>
        kit.Box(centre, size, color, front: BuildingArt.Tiled(size.X, size.Y, 0.5f), top: BuildingArt.Tiled(size.X, size.Z, 0.5f));

    /// <summary>A 2 m shelf unit: four wooden boards, each two shelves wide, metal sides, a painted back and header.</summary>
    private static CupboardModel Gondola()
    {
        var model = new CupboardModel("Shelf");
        var paint = model.Kit(Paint);
        var metal = model.Kit(Metal);
        var wood = model.Kit(Wood);
        paint.Box(new Vector3(0f, 0.06f, -0.01f), new Vector3(1.96f, 0.12f, 0.46f), Dark);
        paint.Box(new Vector3(0f, 0.95f, 0.23f), new Vector3(1.96f, 1.74f, 0.03f), Inner);
        paint.Box(new Vector3(0f, 1.87f, -0.01f), new Vector3(2.04f, 0.14f, 0.52f), Accent);
        // The header's front face is at z -0.27 and this stripe spans -0.274 to -0.27, so it lies
        // on the face rather than in the same plane.
        paint.Box(new Vector3(0f, 1.87f, -0.272f), new Vector3(1.7f, 0.035f, 0.004f), White);
        foreach (var x in new[] { -1f, 1f })
        {
            // Mirrored by the sign of x. The inner faces come to 0.98, exactly where the 1.96 m
            // boards end.
            metal.Box(new Vector3(x * 0.995f, 0.9f, 0f), new Vector3(0.03f, 1.8f, 0.5f), Chrome, front: BuildingArt.Tiled(0.03f, 1.8f, 0.5f), back: BuildingArt.Tiled(0.03f, 1.8f, 0.5f));
        }

        var side = model.Side(new Vector3(0f, 0f, -1f));
        // Each height is a board's top face, where the shelf's origin rests. At 0.55 the board
        // spans 0.52 to 0.55; the next one's underside is at 0.92, leaving 0.37 for the 0.36 given
        // to the shelf. Change the spacing and that number together.
        foreach (var height in new[] { 0.15f, 0.55f, 0.95f, 1.35f })
        {
            Board(wood, new Vector3(0f, height - 0.015f, -0.01f), new Vector3(1.96f, 0.03f, 0.44f), Color.White);
            paint.Box(new Vector3(0f, height - 0.03f, -0.24f), new Vector3(1.96f, 0.05f, 0.015f), Rail);
            foreach (var x in new[] { -0.49f, 0.49f })
            {
                // At 0.94 wide the two shelves run from 0.02 to 0.96 on either side of the middle,
                // so they neither touch each other nor reach the side panels.
                side.Shelf(new Vector3(x, height, -0.01f), 0.94f, 0.44f, 0.36f);
            }
        }

        paint.BakeShadow(0f, 0.6f, 0.55f);
        wood.BakeShadow(0f, 0.6f, 0.7f);
        // Only the back and the plinth get bodies, which leaves the space above the boards outside
        // both.
        model.Body(new Vector3(0f, 0.95f, 0.22f), new Vector3(2f, 1.9f, 0.06f));
        model.Body(new Vector3(0f, 0.06f, -0.01f), new Vector3(2f, 0.12f, 0.46f));
        model.GroundShadow(Vector3.Zero, 2.02f, 0.5f, 0.04f, 0.7f);
        return model;
    }

    /// <summary>A 1 m upright fridge with a glass door, wire shelves in two columns and a lit header.</summary>
    private static CupboardModel Fridge()
    {
        var model = new CupboardModel("Fridge");
        var paint = model.Kit(Paint);
        var metal = model.Kit(Metal);
        var glass = model.Kit(Glass);
        paint.Box(new Vector3(0f, 0.08f, 0f), new Vector3(1f, 0.16f, 0.7f), Dark);
        paint.Box(new Vector3(0f, 1.08f, 0.33f), new Vector3(1f, 1.84f, 0.04f), Inner);
        foreach (var x in new[] { -1f, 1f })
        {
            paint.Box(new Vector3(x * 0.48f, 1.08f, 0f), new Vector3(0.04f, 1.84f, 0.7f), White);
        }

        paint.Box(new Vector3(0f, 1.9f, 0f), new Vector3(1f, 0.2f, 0.7f), White);
        paint.Box(new Vector3(0f, 1.9f, -0.352f), new Vector3(0.86f, 0.12f, 0.006f), Cold);
        paint.Box(new Vector3(0f, 0.18f, 0f), new Vector3(0.92f, 0.04f, 0.66f), Inner);
        // The pane needs its own kit because a kit belongs to one material. It spans z -0.341 to
        // -0.329, clear of the wire shelves, which end at -0.3.
        glass.Box(new Vector3(0f, 1.04f, -0.335f), new Vector3(0.9f, 1.68f, 0.012f), Color.White);
        metal.Box(new Vector3(0f, 1.04f, -0.345f), new Vector3(0.96f, 0.03f, 0.02f), Chrome);
        metal.Box(new Vector3(0f, 0.19f, -0.345f), new Vector3(0.96f, 0.03f, 0.02f), Chrome);
        metal.Box(new Vector3(0f, 1.89f, -0.345f), new Vector3(0.96f, 0.03f, 0.02f), Chrome);
        // The handle stands at z -0.37, ahead of the chrome rails, whose front faces are at
        // -0.355.
        metal.Rod(new Vector3(0.38f, 0.7f, -0.37f), new Vector3(0.38f, 1.4f, -0.37f), 0.012f, Chrome);
        var side = model.Side(new Vector3(0f, 0f, -1.1f));
        foreach (var height in new[] { 0.2f, 0.62f, 1.04f, 1.46f })
        {
            metal.Box(new Vector3(0f, height - 0.008f, 0f), new Vector3(0.92f, 0.016f, 0.6f), Chrome);
            foreach (var x in new[] { -0.23f, 0.23f })
            {
                // The price position is an offset from the shelf: -0.02 - 0.345 puts it at z
                // -0.365, outside the glass door.
                side.Shelf(new Vector3(x, height, -0.02f), 0.44f, 0.6f, 0.38f, pricePosition: new Vector3(0f, -0.02f, -0.345f));
            }
        }

        paint.BakeShadow(0f, 0.5f, 0.6f);
        // Base, back and header have bodies; the door and side walls have none, so the shelf space
        // stays uncovered.
        model.Body(new Vector3(0f, 0.09f, 0f), new Vector3(1f, 0.18f, 0.7f));
        model.Body(new Vector3(0f, 1.08f, 0.33f), new Vector3(1f, 1.84f, 0.04f));
        model.Body(new Vector3(0f, 1.9f, 0f), new Vector3(1f, 0.2f, 0.7f));
        model.GroundShadow(Vector3.Zero, 1f, 0.7f, 0.04f, 0.7f);
        return model;
    }

    /// <summary>A chest freezer with a glass lid and three lanes of tubs.</summary>
    private static CupboardModel Freezer()
    {
        var model = new CupboardModel("Freezer");
        var paint = model.Kit(Paint);
        var metal = model.Kit(Metal);
        var glass = model.Kit(Glass);
        paint.Box(new Vector3(0f, 0.05f, 0f), new Vector3(1.76f, 0.1f, 0.76f), Dark);
        paint.Box(new Vector3(0f, 0.25f, 0f), new Vector3(1.8f, 0.3f, 0.8f), White);
        // The walls stand on the base at y 0.4 and end at 0.84, with outer faces at 0.4, flush
        // with the 0.8 m deep base.
        foreach (var z in new[] { -0.38f, 0.38f })
        {
            paint.Box(new Vector3(0f, 0.62f, z), new Vector3(1.8f, 0.44f, 0.04f), White);
        }

        foreach (var x in new[] { -0.88f, 0.88f })
        {
            paint.Box(new Vector3(x, 0.62f, 0f), new Vector3(0.04f, 0.44f, 0.8f), White);
        }

        paint.Box(new Vector3(0f, 0.3f, -0.402f), new Vector3(1.8f, 0.06f, 0.004f), Cold);
        // The top of this floor is y 0.44, which is also the height of the lanes below; move them
        // together.
        paint.Box(new Vector3(0f, 0.42f, 0f), new Vector3(1.72f, 0.04f, 0.72f), Inner);
        glass.Box(new Vector3(0f, 0.85f, 0f), new Vector3(1.72f, 0.012f, 0.72f), Color.White);
        metal.Box(new Vector3(0f, 0.86f, -0.38f), new Vector3(1.82f, 0.02f, 0.05f), Chrome);
        metal.Box(new Vector3(0f, 0.86f, 0.38f), new Vector3(1.82f, 0.02f, 0.05f), Chrome);
        var side = model.Side(new Vector3(0f, 0f, -1.1f));
        var lane = 0;
        foreach (var z in new[] { -0.22f, 0f, 0.22f })
        {
            // Subtracting z cancels the lane's own offset, so all three prices line up on the
            // front at z -0.42: the first lane has -0.42 + 0.22 = -0.2, the last -0.42 - 0.22 =
            // -0.64. The lane number spreads them along x at -0.55, 0 and 0.55.
            side.Shelf(new Vector3(0f, 0.44f, z), 1.6f, 0.2f, 0.38f, pricePosition: new Vector3((lane - 1) * 0.55f, 0.22f, -0.42f - z));
            lane++;
        }

        paint.BakeShadow(0f, 0.35f, 0.6f);
        // Ends at the inner floor, y 0.44, so the lanes lie above it.
        model.Body(new Vector3(0f, 0.22f, 0f), new Vector3(1.8f, 0.44f, 0.8f));
        model.GroundShadow(Vector3.Zero, 1.8f, 0.8f, 0.05f, 0.7f);
        return model;
    }

    /// <summary>A tower stand for sunglasses: a ledge per pair, three rows of two on the front and on the back, a mirror on top.</summary>
    private static CupboardModel SunglassStand()
    {
        var model = new CupboardModel("SunglassStand");
        var paint = model.Kit(Paint);
        var metal = model.Kit(Metal);
        metal.Cylinder(Vector3.Zero, 0.32f, 0.05f, Chrome, 24);
        metal.Cylinder(new Vector3(0f, 0.05f, 0f), 0.04f, 0.5f, Chrome);
        paint.Box(new Vector3(0f, 1.15f, 0f), new Vector3(0.5f, 1.3f, 0.1f), White);
        paint.Box(new Vector3(0f, 1.86f, 0f), new Vector3(0.52f, 0.12f, 0.12f), Accent);
        paint.Box(new Vector3(0f, 1.68f, -0.052f), new Vector3(0.4f, 0.16f, 0.004f), Palette.Hex("#BFE3F5"));
        // Each pass makes one face: sign picks the -z or +z side, and yaw turns that face's
        // shelves to match.
        foreach (var (yaw, sign) in new[] { (0f, -1f), (180f, 1f) })
        {
            var side = model.Side(new Vector3(0f, 0f, sign * 0.9f));
            foreach (var height in new[] { 0.72f, 1.02f, 1.32f })
            {
                foreach (var x in new[] { -0.12f, 0.12f })
                {
                    paint.Box(new Vector3(x, height - 0.01f, sign * 0.11f), new Vector3(0.2f, 0.02f, 0.12f), Inner);
                    // Multiplying by -sign keeps the shelf order the same for a shopper at either
                    // face: the first shelf is at x -0.12 on the front and at 0.12 on the back.
                    // The ledge needs no such flip, since both positions get one.
                    side.Shelf(new Vector3(x * -sign, height, sign * 0.11f), 0.2f, 0.12f, 0.26f, yaw);
                }
            }
        }

        model.Body(new Vector3(0f, 0.3f, 0f), new Vector3(0.16f, 0.6f, 0.16f));
        model.Body(new Vector3(0f, 1.2f, 0f), new Vector3(0.5f, 1.4f, 0.1f));
        model.GroundShadow(Vector3.Zero, 0.64f, 0.64f, 0.32f, 0.6f);
        return model;
    }

    /// <summary>A wooden stand holding three crates tilted to the shopper.</summary>
    private static CupboardModel WoodenBoxes()
    {
        // Used for both the crate boards and the shelf, so that the goods lie parallel to the
        // crate's floor.
        const float tilt = -14f;
        var model = new CupboardModel("WoodenBoxes");
        var wood = model.Kit(Wood);
        // Legs up to the tilted crates' underside: shorter at the front, longer at the back, with rails between.
        var leg = Palette.Hex("#8A5A34");
        foreach (var x in new[] { -0.78f, 0.78f })
        {
            // The tops follow the tilted underside. Over 0.28 m, 14 degrees gives a rise or fall
            // of about 0.07, and the floor board takes another 0.02: 0.62 - 0.07 - 0.02 = 0.53 in
            // front, 0.62 + 0.07 - 0.02 = 0.67 behind. A new tilt or crate height needs new
            // values.
            foreach (var (z, top) in new[] { (-0.28f, 0.53f), (0.28f, 0.67f) })
            {
                Board(wood, new Vector3(x, top * 0.5f, z), new Vector3(0.06f, top, 0.06f), leg);
            }

            Board(wood, new Vector3(x, 0.2f, 0f), new Vector3(0.05f, 0.05f, 0.56f), leg);
        }

        foreach (var z in new[] { -0.28f, 0.28f })
        {
            Board(wood, new Vector3(0f, 0.2f, z), new Vector3(1.56f, 0.05f, 0.05f), leg);
        }

        var side = model.Side(new Vector3(0f, 0f, -1f));
        foreach (var x in new[] { -0.52f, 0f, 0.52f })
        {
            // Boards inside this block are given in the crate's own tilted frame. Its floor board
            // has its top at local y 0, the pivot that the shelf uses too.
            using (wood.Place(new Vector3(x, 0.62f, 0f), new Vector3(tilt, 0f, 0f)))
            {
                Board(wood, new Vector3(0f, -0.01f, 0f), new Vector3(0.5f, 0.02f, 0.62f), Color.White);
                foreach (var z in new[] { -0.3f, 0.3f })
                {
                    Board(wood, new Vector3(0f, 0.06f, z), new Vector3(0.5f, 0.12f, 0.02f), Color.White);
                }

                foreach (var sx in new[] { -0.24f, 0.24f })
                {
                    Board(wood, new Vector3(sx, 0.06f, 0f), new Vector3(0.02f, 0.12f, 0.62f), Color.White);
                }
            }

            // Placed outside the block in model coordinates, so it repeats the crate's position
            // and takes the tilt as an argument.
            side.Shelf(new Vector3(x, 0.62f, 0f), 0.44f, 0.56f, 0.2f, tilt: tilt, pricePosition: new Vector3(0f, 0.05f, -0.325f));
        }

        wood.BakeShadow(0f, 0.6f, 0.6f);
        model.Body(new Vector3(0f, 0.3f, 0f), new Vector3(1.6f, 0.6f, 0.7f));
        model.GroundShadow(Vector3.Zero, 1.62f, 0.62f, 0.05f, 0.45f);
        return model;
    }

    /// <summary>A pegboard wall unit with three rows of four hooks for headphones.</summary>
    private static CupboardModel HeadsetShelf()
    {
        var model = new CupboardModel("HeadsetShelf");
        var paint = model.Kit(Paint);
        var metal = model.Kit(Metal);
        paint.Box(new Vector3(0f, 0.2f, -0.05f), new Vector3(1.2f, 0.4f, 0.34f), Dark);
        paint.Box(new Vector3(0f, 1.1f, 0.1f), new Vector3(1.2f, 1.8f, 0.04f), White);
        paint.Box(new Vector3(0f, 1.93f, 0.06f), new Vector3(1.24f, 0.1f, 0.14f), Accent);
        for (var row = 0; row < 9; row++)
        {
            for (var column = 0; column < 11; column++)
            {
                // The panel's front face is at z 0.08 and each dot reaches 0.078, just proud of
                // it. The 99 dots join the paint kit, so they add geometry but no further mesh.
                paint.Box(new Vector3(-0.5f + (column * 0.1f), 0.55f + (row * 0.15f), 0.079f), new Vector3(0.012f, 0.012f, 0.002f), Inner.Shade(0.8f));
            }
        }

        var side = model.Side(new Vector3(0f, 0f, -0.9f));
        foreach (var height in new[] { 0.75f, 1.15f, 1.55f })
        {
            for (var column = 0; column < 4; column++)
            {
                // Gives -0.42, -0.14, 0.14 and 0.42. The step of 0.28 is a quarter of the shelf's
                // 1.12 width, so each hook is centred on its quarter.
                var x = -0.42f + (column * 0.28f);
                metal.Rod(new Vector3(x, height, 0.08f), new Vector3(x, height, -0.14f), 0.006f, Chrome);
            }

            // One shelf serves the whole row of hooks. Its origin is 0.2 below them to leave room
            // for hanging goods, and the price offset of 0.3 brings the label back to 0.1 above:
            // for the hooks at 0.75, the shelf is at 0.55 and the label at 0.85.
            side.Shelf(new Vector3(0f, height - 0.2f, -0.06f), 1.12f, 0.26f, 0.32f, pricePosition: new Vector3(0.5f, 0.3f, -0.14f));
        }

        paint.BakeShadow(0f, 0.5f, 0.6f);
        model.Body(new Vector3(0f, 1.1f, 0.1f), new Vector3(1.2f, 1.8f, 0.05f));
        model.Body(new Vector3(0f, 0.2f, -0.05f), new Vector3(1.2f, 0.4f, 0.34f));
        model.GroundShadow(new Vector3(0f, 0f, -0.04f), 1.2f, 0.38f, 0.04f, 0.7f);
        return model;
    }

    /// <summary>A display table with a row of three on each long side.</summary>
    private static CupboardModel Table()
    {
        var model = new CupboardModel("Table");
        var wood = model.Kit(Wood);
        var metal = model.Kit(Metal);
        var paint = model.Kit(Paint);
        Board(wood, new Vector3(0f, 0.755f, 0f), new Vector3(1.8f, 0.05f, 0.9f), Color.White);
        paint.Box(new Vector3(0f, 0.68f, 0f), new Vector3(1.7f, 0.1f, 0.8f), Accent);
        foreach (var x in new[] { -0.82f, 0.82f })
        {
            foreach (var z in new[] { -0.36f, 0.36f })
            {
                metal.Box(new Vector3(x, 0.33f, z), new Vector3(0.05f, 0.66f, 0.05f), Chrome);
            }
        }

        foreach (var (yaw, sign) in new[] { (0f, -1f), (180f, 1f) })
        {
            // The shelf rests on the table top at 0.78. Both halves use the same price offset
            // because it turns with the shelf's yaw, landing at z -0.465 and 0.465, just past the
            // table's edges at 0.45.
            model.Side(new Vector3(0f, 0f, sign * 1f)).Shelf(new Vector3(0f, 0.78f, sign * 0.22f), 1.7f, 0.42f, 0.36f, yaw, pricePosition: new Vector3(0f, -0.04f, -0.245f));
        }

        model.Body(new Vector3(0f, 0.39f, 0f), new Vector3(1.8f, 0.78f, 0.9f));
        model.GroundShadow(Vector3.Zero, 1.74f, 0.84f, 0.05f, 0.4f);
        return model;
    }

    /// <summary>A round table on one foot, three places on each half.</summary>
    private static CupboardModel RoundTable()
    {
        var model = new CupboardModel("RoundTable");
        var wood = model.Kit(Wood);
        var metal = model.Kit(Metal);
        metal.Cylinder(Vector3.Zero, 0.3f, 0.04f, Chrome, 24);
        metal.Cylinder(new Vector3(0f, 0.04f, 0f), 0.05f, 0.8f, Chrome);
        // A cylinder is placed by its base, unlike a box, which is placed by its centre. Foot,
        // post and top therefore stack as 0 to 0.04, 0.04 to 0.84 and 0.84 to 0.9, the last being
        // the shelves' height.
        wood.Cylinder(new Vector3(0f, 0.84f, 0f), 0.62f, 0.06f, Color.White, 32);
        foreach (var (yaw, sign) in new[] { (0f, -1f), (180f, 1f) })
        {
            // The price ends up 0.25 + 0.38 = 0.63 from the centre, just beyond the 0.62 radius of
            // the top.
            model.Side(new Vector3(0f, 0f, sign * 1.1f)).Shelf(new Vector3(0f, 0.9f, sign * 0.25f), 0.9f, 0.36f, 0.3f, yaw, pricePosition: new Vector3(0f, -0.04f, -0.38f));
        }

        model.Body(new Vector3(0f, 0.45f, 0f), new Vector3(1.2f, 0.9f, 1.2f));
        model.GroundShadow(Vector3.Zero, 1.1f, 1.1f, 0.55f, 0.4f);
        return model;
    }

    /// <summary>A two-step display with two pedestals per step, one drone each.</summary>
    private static CupboardModel DroneShelf()
    {
        var model = new CupboardModel("DroneShelf");
        var paint = model.Kit(Paint);
        var metal = model.Kit(Metal);
        paint.Box(new Vector3(0f, 0.25f, -0.2f), new Vector3(1.6f, 0.5f, 0.4f), Dark);
        paint.Box(new Vector3(0f, 0.45f, 0.2f), new Vector3(1.6f, 0.9f, 0.4f), Dark.Shade(0.9f));
        paint.Box(new Vector3(0f, 0.49f, -0.402f), new Vector3(1.6f, 0.02f, 0.004f), Accent);
        paint.Box(new Vector3(0f, 0.89f, -0.002f), new Vector3(1.6f, 0.02f, 0.004f), Accent);
        var side = model.Side(new Vector3(0f, 0f, -1.1f));
        // Each pair is a step's top and the z of its middle; both must match the two boxes above.
        foreach (var (height, z) in new[] { (0.5f, -0.2f), (0.9f, 0.2f) })
        {
            foreach (var x in new[] { -0.4f, 0.4f })
            {
                metal.Cylinder(new Vector3(x, height, z), 0.16f, 0.03f, Chrome, 20);
                // Sits on the 0.03 thick pedestal. The price offset lands 0.01 in front of the
                // step's own face: z -0.41 for the lower step and -0.01 for the upper.
                side.Shelf(new Vector3(x, height + 0.03f, z), 0.7f, 0.36f, 0.36f, pricePosition: new Vector3(0f, -0.08f, -0.21f));
            }
        }

        // One body per step rather than one around both, which keeps the space above the lower
        // step free.
        model.Body(new Vector3(0f, 0.25f, -0.2f), new Vector3(1.6f, 0.5f, 0.4f));
        model.Body(new Vector3(0f, 0.45f, 0.2f), new Vector3(1.6f, 0.9f, 0.4f));
        model.GroundShadow(Vector3.Zero, 1.6f, 0.8f, 0.04f, 0.7f);
        return model;
    }

    /// <summary>A low round podium for two big items.</summary>
    private static CupboardModel Platform()
    {
        var model = new CupboardModel("Platform");
        var paint = model.Kit(Paint);
        var metal = model.Kit(Metal);
        // Wide enough for a scooter or a large TV on each half, side by side.
        paint.Cylinder(Vector3.Zero, 1.1f, 0.22f, Dark, 44);
        metal.Cylinder(new Vector3(0f, 0.22f, 0f), 1.08f, 0.03f, Chrome, 44);
        // The radius is 0.01 larger than the podium's, so the band shows around it instead of
        // being hidden inside.
        paint.Cylinder(new Vector3(0f, 0.05f, 0f), 1.11f, 0.03f, Accent, 44);
        // Further out than on the other models because the podium itself reaches z -1.1, which
        // leaves 0.45 in front of its edge.
        var side = model.Side(new Vector3(0f, 0f, -1.55f));
        foreach (var x in new[] { -0.52f, 0.52f })
        {
            // At x 0.52 the rim of the 1.1 radius podium is at z -0.969, so the price offset of
            // -0.97 sits right at the curved edge. Moving the shelves sideways changes that depth.
            side.Shelf(new Vector3(x, 0.25f, 0f), 1.02f, 1.1f, 1.2f, pricePosition: new Vector3(0f, -0.05f, -0.97f));
        }

        // A square box around a round podium: its sides touch the rim and its corners extend past
        // it.
        model.Body(new Vector3(0f, 0.125f, 0f), new Vector3(2.2f, 0.25f, 2.2f));
        model.GroundShadow(Vector3.Zero, 2.22f, 2.22f, 1.11f, 0.65f);
        return model;
    }
}
