using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Art.Meshes;

namespace Tolvane.Art.Building;

/// <summary>
/// The checkout counter's model: a 1.8 m long, 0.9 m high, 0.8 m deep counter along local x, the customer's side
/// at +z and the cashier's at -z, with a belt, a scanner window, a bag stand, a till with its cash drawer and a card
/// terminal. The materials are shared by every counter.
/// </summary>
public static class CheckoutArt
{
    public const float Length = 1.8f;
    public const float Height = 0.9f;
    public const float Depth = 0.8f;

    /// <summary>Height of the worktop surface.</summary>
    public const float TopHeight = Height;

    private static readonly Lazy<Mesh> CounterBody = new(BuildBody);

    /// <summary>The merged body's material: its parts' colours are in its vertices.</summary>
    private static readonly Material BodyMaterial = new("CounterBody", Color.White);

    private static readonly Material Panel = new("CounterPanel", Color.FromBytes(0xF2, 0xEF, 0xE9));
    private static readonly Material Accent = new("CounterAccent", Color.FromBytes(0x3B, 0x82, 0xF6));
    private static readonly Material Kick = new("CounterKick", Color.FromBytes(0x8C, 0x7B, 0x6B));
    private static readonly Material Top = new("CounterTop", Color.FromBytes(0x37, 0x41, 0x51));
    private static readonly Material Belt = new("CounterBelt", Color.FromBytes(0x1F, 0x29, 0x37));
    private static readonly Material Roller = new("CounterRoller", Color.FromBytes(0x9A, 0xA3, 0xAD));
    private static readonly Material Glass = new("ScannerGlass", Color.FromBytes(0x60, 0xA5, 0xFA));
    private static readonly Material ScannerLight = new("ScannerLight", Color.FromBytes(0xEF, 0x44, 0x44));
    private static readonly Material Device = new("CounterDevice", Color.FromBytes(0x2B, 0x2F, 0x36));
    private static readonly Material Screen = new("DeviceScreen", Color.FromBytes(0x34, 0xC7, 0x59));
    private static readonly Material Drawer = new("CashDrawer", Color.FromBytes(0xD1, 0xD5, 0xDB));
    private static readonly Material Metal = new("StandMetal", Color.FromBytes(0x9A, 0xA3, 0xAD));
    private static readonly Material Bag = new("PaperBag", Color.FromBytes(0xC9, 0xA2, 0x6B));
    private static readonly Material Key = new("TerminalKey", Color.FromBytes(0xE5, 0xE7, 0xEB));
    private static readonly Material Banknote = new("Banknote", Color.FromBytes(0x6F, 0xBF, 0x73));
    private static readonly Material BanknoteInk = new("BanknoteInk", Color.FromBytes(0x2F, 0x6B, 0x3A));
    private static readonly Material CardBlue = new("BankCard", Color.FromBytes(0x25, 0x63, 0xEB));
    private static readonly Material Chip = new("CardChip", Color.FromBytes(0xF5, 0x9E, 0x0B));
    private static readonly Material Marker = new("PaymentOkMarker", Color.FromBytes(0x34, 0xC7, 0x59));

    /// <summary>Builds the counter body, belt, scanner, bag stand and till under <paramref name="counter"/>.</summary>
    public static void BuildCounter(Transform counter)
    {
        var halfLength = Length * 0.5f;
        var halfDepth = Depth * 0.5f;

        var body = GameObject.Create("Body", counter, Vector3.Zero);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = CounterBody.Value;
        renderer.SharedMaterial = BodyMaterial;
        ContactShadowArt.Lay(counter, Vector3.Zero, ContactShadowArt.Patch(Length, Depth, 0.04f, 0.28f, 0.7f));
        Part("ScannerEye", counter, PrimitiveType.Sphere, new Vector3(-0.12f, Height + 0.2f, -0.105f), new Vector3(0.025f), ScannerLight);

        BuildBagStand(counter, -halfLength + 0.25f);
        BuildTill(counter, -halfLength + 0.5f, -halfDepth + 0.16f);
    }

    /// <summary>The card terminal on the customer's side of the counter, facing the cashier.</summary>
    public static void BuildTerminal(Transform terminal)
    {
        Part("TerminalBody", terminal, PrimitiveType.Box, new Vector3(0f, 0.02f, 0f), new Vector3(0.09f, 0.04f, 0.17f), Device);
        Part("TerminalScreen", terminal, PrimitiveType.Box, new Vector3(0f, 0.041f, -0.04f), new Vector3(0.07f, 0.004f, 0.06f), Screen);
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                Part("TerminalKey", terminal, PrimitiveType.Box, new Vector3(-0.025f + (column * 0.025f), 0.042f, 0.02f + (row * 0.02f)), new Vector3(0.018f, 0.006f, 0.014f), Key);
            }
        }
    }

    /// <summary>The paper bag that fills during a sale.</summary>
    public static void BuildBag(Transform bag)
    {
        Part("BagBody", bag, PrimitiveType.Box, new Vector3(0f, 0.16f, 0f), new Vector3(0.3f, 0.32f, 0.18f), Bag);
        Part("BagFold", bag, PrimitiveType.Box, new Vector3(0f, 0.325f, 0f), new Vector3(0.31f, 0.015f, 0.19f), Kick);
    }

    /// <summary>The green tick shown over the counter after a correct payment.</summary>
    public static void BuildPaymentMarker(Transform marker)
    {
        var shortStroke = Part("TickShort", marker, PrimitiveType.Box, new Vector3(-0.9f, -0.5f, 0f), new Vector3(1.2f, 0.45f, 0.2f), Marker);
        shortStroke.Transform.LocalEulerAngles = new Vector3(0f, 0f, -45f);
        var longStroke = Part("TickLong", marker, PrimitiveType.Box, new Vector3(0.55f, 0.2f, 0f), new Vector3(2.6f, 0.45f, 0.2f), Marker);
        longStroke.Transform.LocalEulerAngles = new Vector3(0f, 0f, 50f);
    }

    /// <summary>A folded banknote held out between the fingers.</summary>
    public static void BuildCash(Transform cash)
    {
        Part("Note", cash, PrimitiveType.Box, Vector3.Zero, new Vector3(0.15f, 0.006f, 0.07f), Banknote);
        Part("NoteBand", cash, PrimitiveType.Box, new Vector3(0f, 0.0035f, 0f), new Vector3(0.04f, 0.002f, 0.072f), BanknoteInk);
        Part("NoteSeal", cash, PrimitiveType.Cylinder, new Vector3(0.045f, 0.0035f, 0f), new Vector3(0.03f, 0.001f, 0.03f), BanknoteInk);
    }

    /// <summary>A bank card with its chip.</summary>
    public static void BuildCard(Transform card)
    {
        Part("Card", card, PrimitiveType.Box, Vector3.Zero, new Vector3(0.086f, 0.004f, 0.054f), CardBlue);
        Part("CardChip", card, PrimitiveType.Box, new Vector3(-0.022f, 0.0025f, 0.004f), new Vector3(0.014f, 0.001f, 0.011f), Chip);
        Part("CardStripe", card, PrimitiveType.Box, new Vector3(0f, 0.0025f, -0.016f), new Vector3(0.086f, 0.001f, 0.008f), Key);
    }

    private static void BuildBagStand(Transform counter, float x)
    {
        Part("BagShelf", counter, PrimitiveType.Box, new Vector3(x, Height + 0.01f, 0.02f), new Vector3(0.4f, 0.02f, 0.36f), Metal);
        foreach (var side in new[] { -0.18f, 0.18f })
        {
            Part("BagPost", counter, PrimitiveType.Box, new Vector3(x + side, Height + 0.21f, -0.14f), new Vector3(0.02f, 0.4f, 0.02f), Metal);
        }

        Part("BagBar", counter, PrimitiveType.Box, new Vector3(x, Height + 0.41f, -0.14f), new Vector3(0.38f, 0.02f, 0.02f), Metal);
    }

    private static void BuildTill(Transform counter, float x, float z)
    {
        // The drawer slides out of the counter's cashier side; the till's screen stands on top.
        Part("CashDrawer", counter, PrimitiveType.Box, new Vector3(x, Height - 0.12f, z - 0.2f), new Vector3(0.42f, 0.12f, 0.06f), Drawer);
        Part("DrawerHandle", counter, PrimitiveType.Box, new Vector3(x, Height - 0.12f, z - 0.235f), new Vector3(0.16f, 0.02f, 0.015f), Device);
        Part("TillBase", counter, PrimitiveType.Box, new Vector3(x, Height + 0.03f, z), new Vector3(0.3f, 0.06f, 0.22f), Device);
        Part("TillPole", counter, PrimitiveType.Box, new Vector3(x, Height + 0.14f, z + 0.04f), new Vector3(0.04f, 0.18f, 0.04f), Metal);
        var screen = Part("TillScreen", counter, PrimitiveType.Box, new Vector3(x, Height + 0.28f, z + 0.04f), new Vector3(0.3f, 0.2f, 0.03f), Device);
        screen.Transform.LocalEulerAngles = new Vector3(-12f, 0f, 0f);
        var glow = Part("TillGlow", screen.Transform, PrimitiveType.Box, new Vector3(0f, 0f, -0.55f), new Vector3(0.88f, 0.8f, 0.1f), Glass);
        glow.Transform.LocalEulerAngles = Vector3.Zero;
    }

    /// <summary>
    /// One merged body (kick plate, panels, the blue band, worktop, belt with rails and rollers, scanner): one
    /// draw, and one silhouette when the counter is outlined.
    /// </summary>
    private static Mesh BuildBody()
    {
        const float halfLength = Length * 0.5f;
        const float halfDepth = Depth * 0.5f;
        var kit = new MeshKit();
        kit.Box(new Vector3(0f, 0.05f, 0.02f), new Vector3(Length - 0.04f, 0.1f, Depth - 0.1f), Kick.Color);
        kit.Box(new Vector3(0f, 0.1f + ((Height - 0.14f) * 0.5f), 0f), new Vector3(Length, Height - 0.14f, Depth - 0.02f), Panel.Color);
        kit.Box(new Vector3(0f, 0.62f, halfDepth - 0.005f), new Vector3(Length + 0.005f, 0.08f, 0.02f), Accent.Color);
        kit.Box(new Vector3(0f, Height - 0.02f, 0f), new Vector3(Length + 0.04f, 0.04f, Depth + 0.02f), Top.Color);

        // Belt on the customer's end, between two rails.
        var beltCentre = halfLength - 0.45f;
        kit.Box(new Vector3(beltCentre, Height + 0.008f, 0.08f), new Vector3(0.8f, 0.016f, 0.44f), Belt.Color);
        foreach (var z in new[] { -0.16f, 0.32f })
        {
            kit.Box(new Vector3(beltCentre, Height + 0.02f, z), new Vector3(0.84f, 0.04f, 0.03f), Metal.Color);
        }

        foreach (var x in new[] { beltCentre - 0.4f, beltCentre + 0.4f })
        {
            using (kit.Place(new Vector3(x, Height + 0.01f, 0.08f), new Vector3(90f, 0f, 0f)))
            {
                kit.Cylinder(new Vector3(0f, -0.22f, 0f), 0.02f, 0.44f, Roller.Color, 10);
            }
        }

        // Scanner: a glass window in the top and a small tower with a red eye.
        kit.Box(new Vector3(-0.12f, Height + 0.004f, 0.06f), new Vector3(0.3f, 0.008f, 0.3f), Glass.Color);
        kit.Box(new Vector3(-0.12f, Height + 0.11f, -0.14f), new Vector3(0.3f, 0.22f, 0.06f), Device.Color);
        kit.Box(new Vector3(-0.12f, Height + 0.12f, -0.108f), new Vector3(0.24f, 0.12f, 0.006f), Glass.Color);
        kit.BakeShadow(0f, 0.5f, 0.85f);
        return kit.Build("CounterBody");
    }

    private static GameObject Part(string name, Transform parent, PrimitiveType shape, Vector3 position, Vector3 size, Material material)
    {
        var part = Primitives.Create(shape, name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        part.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return part;
    }
}
