using System.Numerics;
using Engine.Physics.Vehicles;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Art.Meshes;
using Tolvane.Entities.Interactables;
using Tolvane.Entities.Vehicles;
using Tolvane.Systems.Interaction;

namespace Tolvane.Art.Vehicles;

/// <summary>
/// The town's cars, low-poly and made in code: a painted body (its material, "VehicleMaterial", takes the paint), the
/// glass, lights, bumpers and seats in a second mesh, and four wheels that spin, the front two steering. Each model's
/// meshes are built once and shared; a car template is registered under "Car_" + model id.
/// </summary>
public static class CarArt
{
    public const string PaintMaterialName = "VehicleMaterial";

    /// <summary>The models by id; id 0 is the player's own car.</summary>
    public static readonly IReadOnlyDictionary<int, CarModel> Models = new Dictionary<int, CarModel>
    {
        [0] = new("Runabout", 3.8f, 1.72f, 0.95f, 1.48f, 0.75f, -1.25f, 0.31f, 2.45f, false),
        [1] = new("Hatch", 3.95f, 1.75f, 0.95f, 1.5f, 0.8f, -1.45f, 0.32f, 2.5f, false),
        [2] = new("Saloon", 4.6f, 1.8f, 0.92f, 1.42f, 0.65f, -1.2f, 0.33f, 2.75f, false),
        [3] = new("Pickup", 5.1f, 1.9f, 1.05f, 1.8f, 1.0f, -0.4f, 0.38f, 3.1f, true),
        [4] = new("Estate", 4.7f, 1.88f, 1.0f, 1.72f, 0.7f, -2.0f, 0.35f, 2.85f, false),
    };

    /// <summary>
    /// The first-person eye of model <paramref name="modelId"/> in the car's axes: over the bonnet just ahead of the
    /// windscreen, so the view sees the road with the bonnet's edge below it instead of the inside of the body.
    /// </summary>
    public static Vector3 DriverEye(int modelId) =>
        Models.TryGetValue(modelId, out var m) ? new Vector3(0f, m.BodyTop + 0.45f, m.CabinFront + 0.3f) : new Vector3(0f, 1.4f, 1.1f);

    public static readonly IReadOnlyDictionary<int, int> Prices = new Dictionary<int, int> { [1] = 5000, [2] = 8500, [3] = 12000, [4] = 16500 };

    /// <summary>Paints of the lot and of the purchase screen, in its order.</summary>
    public static readonly Color[] Paints =
    [
        Palette.Hex("#E5383B"), Palette.Hex("#2563EB"), Palette.Hex("#F6C026"), Palette.Hex("#2E9E5B"),
        Palette.Hex("#F4F4F2"), Palette.Hex("#2B2D33"), Palette.Hex("#F97316"), Palette.Hex("#14B8A6"),
    ];

    public static readonly Material Paint = new(PaintMaterialName, Color.White);

    public static readonly Material Trim = new("VehicleTrim", Color.White);

    private static readonly Color Glass = new(0.38f, 0.5f, 0.62f);
    private static readonly Color Rubber = Palette.Hex("#22252A");
    private static readonly Color Hub = Palette.Hex("#C9CDD3");
    private static readonly Color Bumper = Palette.Hex("#3A3F47");
    private static readonly Color HeadLight = Palette.Hex("#FFF6D5");
    private static readonly Color TailLight = Palette.Hex("#D62828");
    private static readonly Color Seat = Palette.Hex("#4B5563");

    private static readonly Dictionary<int, (Mesh Body, Mesh Trim, Mesh Wheel)> meshes = new();

    public static string TemplateKey(int modelId) => "Car_" + modelId;

    /// <summary>Registers every buyable model's template with the asset loader.</summary>
    public static void RegisterTemplates()
    {
        foreach (var id in Prices.Keys)
        {
            AssetLoader.Register(TemplateKey(id), new Prefab(TemplateKey(id), root => BuildVehicle(root, id)));
        }
    }

    /// <summary>A drivable car of model <paramref name="modelId"/> on <paramref name="root"/>, unpainted (white).</summary>
    public static Vehicle BuildVehicle(GameObject root, int modelId)
    {
        var model = Models[modelId];
        var (body, _) = BuildLook(root.Transform, modelId, out var wheels);
        var rigidbody = root.AddComponent<Rigidbody>();
        rigidbody.Mass = 1200f;
        body.GameObject.AddComponent<BoxCollider>().Size = new Vector3(model.Width, model.RoofTop - 0.3f, model.Length);
        body.GameObject.GetComponent<BoxCollider>()!.Center = new Vector3(0f, ((model.RoofTop + 0.3f) * 0.5f) - 0.3f, 0f);
        foreach (var wheel in wheels)
        {
            var foot = GameObject.Create("WheelContact", root.Transform, wheel.LocalPosition);
            foot.AddComponent<SphereCollider>().Radius = model.WheelRadius;
        }

        var controller = root.AddComponent<CarController>();
        controller.WheelBase = model.WheelBase;
        controller.WheelRadius = model.WheelRadius;
        for (var i = 0; i < wheels.Count; i++)
        {
            controller.AddWheel(wheels[i], steered: i < 2);
        }

        var exit = GameObject.Create("ExitPoint", root.Transform, new Vector3(-((model.Width * 0.5f) + 0.8f), 0.2f, 0.2f));
        var vehicle = root.AddComponent<Vehicle>();
        vehicle._vehicleController = controller;
        vehicle._vehicleBodyObject = body.GameObject;
        vehicle._vehicleExitPoint = exit.Transform;
        vehicle.ToOutline = body;
        vehicle._customOutline = Outlined(body);
        vehicle.VehicleId = modelId;
        return vehicle;
    }

    /// <summary>A car on show: its look in a paint, and a box the aim finds; it does not drive.</summary>
    public static MeshRenderer BuildShowCar(GameObject root, int modelId, Color paint)
    {
        var model = Models[modelId];
        var (body, _) = BuildLook(root.Transform, modelId, out _);
        body.Materials = [new Material(Paint) { Color = paint }];
        var box = body.GameObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(model.Width, model.RoofTop, model.Length);
        box.Center = new Vector3(0f, model.RoofTop * 0.5f, 0f);
        body.GameObject.Layer = InteractionSystem.InteractionLayer;
        return body;
    }

    /// <summary>An outline for a town object, off until it is focused.</summary>
    public static Outline Outlined(Renderer renderer) => Outlined(renderer.GameObject);

    /// <summary>A switched-off outline round every mesh of <paramref name="model"/> and its children.</summary>
    public static Outline Outlined(GameObject model)
    {
        var outline = model.AddComponent<Outline>();
        outline.OutlineColor = Interactable.OutlineColor;
        outline.OutlineWidth = Interactable.OutlineWidth;
        outline.Enabled = false;
        return outline;
    }

    private static (MeshRenderer Body, MeshRenderer Trim) BuildLook(Transform root, int modelId, out List<Transform> wheels)
    {
        var model = Models[modelId];
        var (bodyMesh, trimMesh, wheelMesh) = MeshesOf(modelId);
        var body = Part(root, "Body", bodyMesh, Paint);
        var trim = Part(root, "Trim", trimMesh, Trim);
        wheels = [];
        var half = (model.Width * 0.5f) - 0.12f;
        var axle = model.WheelBase * 0.5f;
        foreach (var (x, z, name) in new[] { (-half, axle, "FL"), (half, axle, "FR"), (-half, -axle, "RL"), (half, -axle, "RR") })
        {
            var wheel = GameObject.Create("Wheel " + name, root, new Vector3(x, model.WheelRadius, z)).Transform;
            Part(wheel, "Tyre", wheelMesh, Trim);
            wheels.Add(wheel);
        }

        return (body, trim);
    }

    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material)
    {
        var obj = GameObject.Create(name, parent, Vector3.Zero);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }

    private static (Mesh Body, Mesh Trim, Mesh Wheel) MeshesOf(int modelId)
    {
        if (!meshes.TryGetValue(modelId, out var built))
        {
            var model = Models[modelId];
            built = (BuildBody(model), BuildTrim(model), BuildWheel(model));
            meshes[modelId] = built;
        }

        return built;
    }

    /// <summary>The painted shell: a lower body with wheel arches cut by darker sills, a cabin narrowing to the roof.</summary>
    private static Mesh BuildBody(CarModel m)
    {
        var k = new MeshKit();
        var white = Color.White;
        var sill = m.WheelRadius * 0.85f;
        var lower = m.BodyTop - sill;
        k.RoundedBox(new Vector3(0f, sill + (lower * 0.5f), 0f), new Vector3(m.Width, lower, m.Length), 0.12f, white);

        // The bonnet slopes gently down to the nose.
        k.Box(new Vector3(0f, m.BodyTop + 0.03f, (m.CabinFront + (m.Length * 0.5f)) * 0.5f), new Vector3(m.Width - 0.1f, 0.06f, (m.Length * 0.5f) - m.CabinFront - 0.05f), white.Shade(0.97f));
        var cabinLength = m.CabinFront - m.CabinBack;
        var cabinHeight = m.RoofTop - m.BodyTop;
        var pillars = 0.07f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            foreach (var z in (ReadOnlySpan<float>)[m.CabinFront - 0.12f, m.CabinBack + 0.08f, (m.CabinFront + m.CabinBack) * 0.5f])
            {
                k.Box(new Vector3(side * ((m.Width * 0.5f) - 0.12f), m.BodyTop + (cabinHeight * 0.5f), z), new Vector3(pillars, cabinHeight, 0.1f), white);
            }
        }

        k.RoundedBox(new Vector3(0f, m.RoofTop - 0.04f, (m.CabinFront + m.CabinBack) * 0.5f - 0.05f), new Vector3(m.Width - 0.2f, 0.08f, cabinLength - 0.15f), 0.04f, white);
        if (m.OpenBed)
        {
            // The pickup's bed: low side walls behind the cab.
            var bedFront = m.CabinBack - 0.05f;
            var bedBack = -(m.Length * 0.5f) + 0.1f;
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                k.Box(new Vector3(side * ((m.Width * 0.5f) - 0.06f), m.BodyTop + 0.22f, (bedFront + bedBack) * 0.5f), new Vector3(0.1f, 0.44f, bedFront - bedBack), white);
            }

            k.Box(new Vector3(0f, m.BodyTop + 0.22f, bedBack), new Vector3(m.Width - 0.1f, 0.44f, 0.1f), white);
        }

        k.BakeShadow(sill, m.RoofTop, 0.78f);
        return k.Build("Car" + m.Name + "Body");
    }

    /// <summary>Windows, lights, bumpers, the grille, seats seen through the glass and the dark sills under the doors.</summary>
    private static Mesh BuildTrim(CarModel m)
    {
        var k = new MeshKit();
        var halfW = m.Width * 0.5f;
        var halfL = m.Length * 0.5f;
        var cabinHeight = m.RoofTop - m.BodyTop - 0.1f;
        var glassY = m.BodyTop + (cabinHeight * 0.5f);
        var cabinMid = (m.CabinFront + m.CabinBack) * 0.5f;
        var cabinLength = m.CabinFront - m.CabinBack;

        // The glass house, a little inside the pillars, with a tilted screen at each end.
        k.Box(new Vector3(0f, glassY, cabinMid), new Vector3(m.Width - 0.26f, cabinHeight, cabinLength - 0.2f), Glass);
        using (k.Place(new Vector3(0f, glassY, m.CabinFront - 0.05f), new Vector3(-28f, 0f, 0f)))
        {
            k.Box(Vector3.Zero, new Vector3(m.Width - 0.3f, cabinHeight * 1.05f, 0.05f), Glass.Shade(1.15f));
        }

        k.Box(new Vector3(0f, m.BodyTop + 0.38f, cabinMid), new Vector3(m.Width - 0.5f, 0.5f, cabinLength * 0.5f), Seat);

        var sill = m.WheelRadius * 0.85f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            k.Box(new Vector3(side * (halfW + 0.005f), sill + 0.06f, 0f), new Vector3(0.02f, 0.12f, m.Length - (m.WheelRadius * 5f)), Bumper);
            k.Box(new Vector3(side * (halfW - 0.28f), m.BodyTop - 0.18f, halfL + 0.01f), new Vector3(0.32f, 0.12f, 0.04f), HeadLight);
            k.Box(new Vector3(side * (halfW - 0.2f), m.BodyTop - 0.15f, -halfL - 0.01f), new Vector3(0.22f, 0.14f, 0.04f), TailLight);
            k.Box(new Vector3(side * (halfW + 0.06f), m.BodyTop + 0.12f, m.CabinFront - 0.1f), new Vector3(0.1f, 0.08f, 0.14f), Bumper);
        }

        k.Box(new Vector3(0f, sill + 0.1f, halfL + 0.02f), new Vector3(m.Width - 0.05f, 0.2f, 0.1f), Bumper);
        k.Box(new Vector3(0f, sill + 0.1f, -halfL - 0.02f), new Vector3(m.Width - 0.05f, 0.2f, 0.1f), Bumper);
        k.Box(new Vector3(0f, m.BodyTop - 0.2f, halfL + 0.015f), new Vector3(m.Width * 0.4f, 0.14f, 0.03f), Bumper.Shade(0.8f));
        k.Box(new Vector3(0f, sill + 0.22f, -halfL - 0.03f), new Vector3(0.5f, 0.12f, 0.02f), Color.White);
        if (m.OpenBed)
        {
            k.Box(new Vector3(0f, m.BodyTop + 0.01f, (m.CabinBack - halfL) * 0.5f), new Vector3(m.Width - 0.2f, 0.02f, m.CabinBack + halfL - 0.2f), Bumper);
        }

        return k.Build("Car" + m.Name + "Trim");
    }

    /// <summary>A tyre with a pale hub, its axle along x, centred on the origin.</summary>
    private static Mesh BuildWheel(CarModel m)
    {
        var k = new MeshKit();
        using (k.Place(new Vector3(-0.11f, 0f, 0f), new Vector3(0f, 0f, -90f)))
        {
            k.Cylinder(Vector3.Zero, m.WheelRadius, 0.22f, Rubber, 14);
        }

        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            using (k.Place(new Vector3(side * 0.112f, 0f, 0f), new Vector3(0f, 0f, side * -90f)))
            {
                k.Cylinder(Vector3.Zero, m.WheelRadius * 0.58f, 0.01f, Hub, 10);
            }

            // Spokes, so that the spin shows.
            for (var i = 0; i < 3; i++)
            {
                using (k.Place(new Vector3(side * 0.12f, 0f, 0f), new Vector3(i * 60f, 0f, 0f)))
                {
                    k.Box(Vector3.Zero, new Vector3(0.012f, m.WheelRadius * 1.05f, 0.06f), Hub.Shade(0.7f));
                }
            }
        }

        return k.Build("Car" + m.Name + "Wheel");
    }
}
