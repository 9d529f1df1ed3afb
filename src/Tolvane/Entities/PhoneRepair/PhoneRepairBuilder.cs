using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Tolvane.Art.Building;
using Tolvane.Art.Products;
using Tolvane.Entities.Checkouts;
using Tolvane.Systems.Interaction;
using TolvaneStore = Tolvane.Store.Tolvane;

namespace Tolvane.Entities.PhoneRepair;

/// <summary>
/// Sets the store up for phone repairs: the manager, and at each counter the phone, the spare glass and battery,
/// the repair mat with its parts tray, and the spots of the mini game on the belt's end of the worktop.
/// </summary>
public static class PhoneRepairBuilder
{
    /// <summary>The top of the repair mat in the counter's space.</summary>
    public static readonly Vector3 MatCentre = new(0.45f, CheckoutArt.TopHeight + 0.016f, 0.08f);

    public static readonly Vector3 HandOverSpot = new(0.28f, MatTop, 0.2f);

    public static readonly Vector3 WorkSpot = new(0.45f, MatTop, 0.02f);

    public static readonly Vector3 SpareSpot = new(0.62f, MatTop, 0.02f);

    public static readonly Vector3 TraySpot = new(0.25f, MatTop, -0.02f);

    /// <summary>Where the player stands to work: close behind the worktop, in front of the mat.</summary>
    public static readonly Vector3 RepairStandSpot = new(0.45f, 0f, -0.72f);

    private static float MatTop => CheckoutArt.TopHeight + 0.016f + PhoneArt.MatSize.Y;

    public static PhoneRepairManager BuildForStore(Transform parent, TolvaneStore store)
    {
        var manager = GameObject.Create(nameof(PhoneRepairManager), parent, Vector3.Zero).AddComponent<PhoneRepairManager>();
        // Read straight from the counters' parent: the store collects its own list when it wakes.
        foreach (var counter in store.CheckoutsParent?.GetComponentsInChildren<Checkout>(includeInactive: true) ?? [])
        {
            AddTo(counter);
        }

        return manager;
    }

    /// <summary>Gives <paramref name="counter"/> what a repair needs; the phone, the spares and the mat start hidden.</summary>
    public static void AddTo(Checkout counter)
    {
        var space = counter.Transform;
        counter.RepairMat = PhoneArt.BuildMat(space, MatCentre);
        PhoneArt.BuildTray(counter.RepairMat.Transform, new Vector3(TraySpot.X - MatCentre.X, PhoneArt.MatSize.Y, TraySpot.Z - MatCentre.Z));
        counter.RepairMat.SetActive(false);
        counter.phoneToRepairPosition = Spot("PhoneToRepairPosition", space, HandOverSpot, 90f);
        counter.phoneToRepairPosition2 = Spot("PhoneToRepairPosition2", space, WorkSpot, 0f);
        counter.newPartPosition = Spot("NewPartPosition", space, TraySpot + new Vector3(0f, 0.012f, 0f), 0f);
        counter.phoneRepairPosition = Spot("PhoneRepairPosition", space, RepairStandSpot, 0f);
        counter.phoneToRepair = Phone(space);
        counter.newPhoneGlass = Part("NewPhoneGlass", space, SpareSpot + new Vector3(0f, PhoneArt.GlassThickness * 0.5f, 0f), PhoneArt.GlassSize, PhoneArt.BuildSpareGlass);
        counter.newPhoneBattery = Part("NewPhoneBattery", space, SpareSpot + new Vector3(0f, PhoneArt.BatterySize.Y * 0.5f, 0f), PhoneArt.BatterySize, t => PhoneArt.BuildBattery(t, true));
        counter.newPhoneGlass.GameObject.SetActive(false);
        counter.newPhoneBattery.GameObject.SetActive(false);
    }

    /// <summary>The phone: its body takes dropped parts; the battery inside, and the glass (whole or cracked) on a slot over it.</summary>
    private static PhoneToRepair Phone(Transform parent)
    {
        var root = GameObject.Create("PhoneToRepair", parent, Vector3.Zero);
        root.Layer = InteractionSystem.InteractionLayer;
        root.Tag = PhonePart.PHONE_TO_REPAIR_TAG;
        var body = root.AddComponent<BoxCollider>();
        body.Size = new Vector3(PhoneArt.Width, PhoneArt.BodyHeight, PhoneArt.Length);
        body.Center = new Vector3(0f, PhoneArt.BodyHeight * 0.5f, 0f);
        var frame = PhoneArt.BuildBody(root.Transform);
        var phone = root.AddComponent<PhoneToRepair>();
        phone.BoxCollider = body;
        phone.Frame = frame;
        phone.ToOutline = frame[0];
        phone.Battery = Part("Battery", root.Transform, new Vector3(0f, PhoneArt.BatteryY, -0.02f), PhoneArt.BatterySize, t => PhoneArt.BuildBattery(t, false));
        var slot = GameObject.Create("GlassSlot", root.Transform, new Vector3(0f, PhoneArt.GlassY, 0f)).Transform;
        phone.Glass = Part("Glass", slot, Vector3.Zero, PhoneArt.GlassSize, t => PhoneArt.BuildGlass(t, false));
        phone.BrokenGlass = Part("BrokenGlass", slot, Vector3.Zero, PhoneArt.GlassSize, t => PhoneArt.BuildGlass(t, true));
        root.SetActive(false);
        return phone;
    }

    /// <summary>A tappable, draggable part; its collider stands a little proud of the model so it is hit before the phone.</summary>
    private static PhonePart Part(string name, Transform parent, Vector3 position, Vector3 size, Func<Transform, Engine.Rendering.MeshRenderer> model)
    {
        var obj = GameObject.Create(name, parent, position);
        obj.Layer = InteractionSystem.InteractionLayer;
        var renderer = model(obj.Transform);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size with { Y = size.Y * 2f };
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        var part = obj.AddComponent<PhonePart>();
        part.meshRenderer = renderer;
        part.boxCollider = box;
        part.ToOutline = renderer;
        return part;
    }

    private static Transform Spot(string name, Transform parent, Vector3 position, float yawDegrees)
    {
        var spot = GameObject.Create(name, parent, position).Transform;
        spot.LocalEulerAngles = new Vector3(0f, yawDegrees, 0f);
        return spot;
    }
}
