/*
 * Builds a still display of the product models and their icons. The set is made first as merged
 * meshes, then the models are sorted and packed onto it, the icons go on a canvas of their own,
 * and lights and a camera finish the scene. The set and the placing pass no objects to each other:
 * both work out the step tops and the riser from the same constants, so a change to those formulas
 * in one must be repeated in the other.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tolvane.Art.Meshes;
using Tolvane.Art.Products;
using Tolvane.Art;

namespace Tolvane.Scenes.Demos;

/// <summary>
/// Every product's model on a lit, stepped wooden stand (smallest in front, the scooter and the TV on a
/// riser behind), with the rows of product icons across the bottom: for judging the product art.
/// </summary>
public static class ProductsScene
{
    private const float StandWidth = 2.5f;
    private const float StepDepth = 0.34f;
    private const float StepRise = 0.16f;
    private const float StandHeight = 0.72f;
    private const int Steps = 3;
    /// <summary>
    /// Left between neighbouring models and also at both ends of a step.
    /// </summary>
    private const float Gap = 0.045f;

    public static void Build(Scene scene)
    {
        var root = new GameObject("Products");
        BuildSet(root.Transform);
        PlaceProducts(root.Transform);
        BuildIconRow();

        RenderSettings.AmbientLight = new Color(0.5f, 0.5f, 0.55f);
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 25f, 0f);
        var light = sun.AddComponent<Light>();
        light.ColorTemperature = 5600f;
        light.Intensity = 1.3f;
        // A pair mirrored about the middle, on the camera's side of the stand, so the fronts of
        // the models are lit from left and right.
        foreach (var x in new[] { -1.4f, 1.4f })
        {
            var lamp = GameObject.Create("Lamp", root.Transform, new Vector3(x, 2.4f, -1.2f));
            var bulb = lamp.AddComponent<Light>();
            bulb.Type = LightType.Point;
            bulb.ColorTemperature = 4200f;
            bulb.Intensity = 0.9f;
            bulb.Range = 5f;
        }

        var eye = GameObject.Create("Camera", null, new Vector3(0f, 1.62f, -1.55f));
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.LookAt(new Vector3(0f, 0.92f, 0.42f));
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.BackgroundColor = Palette.Wall;
    }

    /// <summary>Tiled floor, plaster walls and the wooden stand, merged into one mesh per texture.</summary>
    private static void BuildSet(Transform parent)
    {
        var floor = new MeshKit();
        // Centred half its thickness below zero, so the floor's surface lies at y = 0, where the
        // stand and swatches begin.
        floor.TiledBox(new Vector3(0f, -0.05f, 1f), new Vector3(8f, 0.1f, 8f), Color.White, Textures.FloorTilesRepeat);
        Add(parent, "Floor", floor, new Material("Floor", Color.White) { MainTexture = Textures.FloorTiles });

        var walls = new MeshKit();
        walls.TiledBox(new Vector3(0f, 1.6f, 2.6f), new Vector3(8f, 3.2f, 0.1f), Palette.Wall, 2f);
        // Its front face is at z = 2.475, ahead of the plaster wall's at 2.55, so the coloured
        // panel is what shows behind the stand.
        walls.TiledBox(new Vector3(0f, 1.6f, 2.5f), new Vector3(3.4f, 3.2f, 0.05f), Palette.Hex("#3B82F6").Shade(1.1f), 2f);
        walls.BakeShadow(0f, 0.6f, 0.8f);
        Add(parent, "Walls", walls, new Material("Plaster", Color.White) { MainTexture = Textures.Plaster });

        var stand = new MeshKit();
        for (var i = 0; i < Steps; i++)
        {
            // Each step is a solid block from the floor up, hence the centre at half its height;
            // the tops come to 0.72, 0.88 and 1.04.
            var top = StandHeight + (i * StepRise);
            stand.TiledBox(new Vector3(0f, top * 0.5f, i * StepDepth), new Vector3(StandWidth, top, StepDepth), Color.White, 0.5f);
        }

        var riserTop = StandHeight + (Steps * StepRise) + 0.05f;
        stand.TiledBox(new Vector3(0f, riserTop * 0.5f, (Steps * StepDepth) + 0.25f), new Vector3(StandWidth, riserTop, 0.5f), Color.White, 0.5f);

        // Swatches of the other shared textures on the floor beside the stand.
        Texture2D[] swatches = [Textures.Metal, Textures.Cardboard, Textures.Brick, Textures.Asphalt, Textures.Pavement];
        // Three cubes stack on the left and two on the right, where the top one ends at y = 0.71.
        // A sixth swatch would land third on the right and run into the delivery box.
        for (var i = 0; i < swatches.Length; i++)
        {
            var side = i < 3 ? -1f : 1f;
            var cube = new MeshKit();
            cube.TiledBox(new Vector3(side * ((StandWidth * 0.5f) + 0.25f), 0.175f + ((i % 3) * 0.36f), 1f), new Vector3(0.35f), Color.White, 0.35f);
            Add(parent, swatches[i].Name, cube, new Material(swatches[i].Name, Color.White) { MainTexture = swatches[i] });
        }

        // A delivery box with its print, on top of the right-hand swatches.
        var print = new TexturePainter(256, 160);
        // The fill covers the whole texture, so it has to come before the noise and the print.
        print.Fill(Palette.Cardboard);
        print.Noise(0.04f, 16, 3);
        ProductPrints.Paint(print, 6);
        var boxCentre = new Vector3((StandWidth * 0.5f) + 0.25f, 0.72f + 0.13f, 0.95f);
        var box = new MeshKit();
        // The empty rectangles shrink the top and back faces' texture coordinates to one point,
        // which keeps the print off them.
        box.Box(boxCentre, new Vector3(0.4f, 0.26f, 0.3f), Color.White, UvRect.Full, top: new UvRect(0f, 0f, 0f, 0f), back: new UvRect(0f, 0f, 0f, 0f));
        Add(parent, "Box", box, new Material("BoxPrint", Color.White) { MainTexture = print.ToTexture("BoxPrint") });

        // Darker where the steps meet and near the floor: soft shadow without extra lights.
        stand.Shade(p => 0.78f + (0.22f * Math.Clamp(p.Y / 0.5f, 0f, 1f)));
        // Added only now because Add builds the mesh from the kit, and the shading has to be in it
        // by then.
        Add(parent, "Stand", stand, new Material("Wood", Color.White) { MainTexture = Textures.Wood });
    }

    /// <summary>
    /// Builds the kit's mesh at once, so all boxes and shading must be in the kit before the call.
    /// The object keeps its local transform under the parent, which makes the kit's coordinates
    /// relative to that parent.
    /// </summary>
    private static void Add(Transform parent, string name, MeshKit kit, Material material)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = kit.Build(name);
        renderer.SharedMaterial = material;
    }

    /// <summary>Packs the products left to right on the steps, lowest first, and the two biggest on the riser.</summary>
    private static void PlaceProducts(Transform parent)
    {
        var models = ProductArt.All.Values.OrderBy(m => m.Size.Y).ToList();
        // Anything wider than 0.6 goes to the riser; Except keeps the height order of the rest, so
        // the taller ones end up behind the lower ones.
        var big = models.Where(m => m.Size.X > 0.6f).ToList();
        var step = 0;
        var x = -StandWidth * 0.5f + Gap;
        foreach (var model in models.Except(big))
        {
            // x is the left edge of the next model, and a step is full when the model would pass
            // 1.25 - 0.045 = 1.205. The last step has no successor, so whatever is left carries on
            // to the right there.
            if (x + model.Size.X > (StandWidth * 0.5f) - Gap && step < Steps - 1)
            {
                step++;
                x = -StandWidth * 0.5f + Gap;
            }

            var item = model.CreateObject(parent);
            // Taking off the mesh's own centre puts its middle in the slot even when its origin is
            // off to one side. A first model 0.2 wide is centred at x = -1.105, and the next
            // begins at -0.96.
            item.Transform.LocalPosition = new Vector3(x + (model.Size.X * 0.5f) - model.Mesh.Bounds.Center.X, StandHeight + (step * StepRise), (step * StepDepth) - model.Mesh.Bounds.Center.Z);
            x += model.Size.X + Gap;
        }

        var riserTop = StandHeight + (Steps * StepRise) + 0.05f;
        for (var i = 0; i < big.Count; i++)
        {
            var item = big[i].CreateObject(parent);
            // Splits the riser into equal parts and centres a model in each: two stand at x =
            // -0.625 and 0.625. With no big models the loop doesn't run, so nothing is divided by
            // zero.
            item.Transform.LocalPosition = new Vector3(((i + 0.5f) / big.Count * StandWidth) - (StandWidth * 0.5f), riserTop, (Steps * StepDepth) + 0.25f);
        }
    }

    private static void BuildIconRow()
    {
        var canvas = Canvas.Create("Icons");
        // Sorted so that the icons follow the ids and not the order of the dictionary.
        var ids = ProductArt.All.Keys.Order().ToList();
        const int perRow = 16;
        const float cell = 116f;
        for (var i = 0; i < ids.Count; i++)
        {
            var rect = RectTransform.Create("Icon " + ids[i], canvas.RectTransform);
            // The first sixteen go in the upper row at y = 132, the next sixteen below at y = 16.
            // From the 33rd on, y would be -100, under the canvas edge, so more products need a
            // change here.
            rect.Place(new Vector2(0f, 0f), new Vector2(32f + ((i % perRow) * cell), 16f + ((1 - (i / perRow)) * cell)), new Vector2(cell - 8f, cell - 8f));
            var back = rect.GameObject.AddComponent<Image>();
            back.Color = Color.White.WithAlpha(0.85f);
            back.CornerRadius = 14f;
            var icon = RectTransform.Create("Picture", rect).Stretch(4f);
            var image = icon.GameObject.AddComponent<Image>();
            image.Sprite = ProductIcons.Get(ids[i]);
            image.PreserveAspect = true;
        }
    }
}
