/*
 * Builds the store's small props as meshes in their own local space and paints the textures for
 * the computer screen and the two sign faces. Each mesh property reads a Lazy field, so the
 * builder runs on the first read and later reads return the same Mesh object; changing that object
 * would change every prop drawn with it. The three public materials are not lazy: their textures
 * are painted when the static fields are initialised. Screen, door glass and sign face are meshes
 * apart from their housing, frame and holder, so they can take their own material but must be
 * lined up with those partners.
 */
using System.Numerics;
using Engine.Rendering;
using Tolvane.Art.Meshes;

namespace Tolvane.Art.Building;

/// <summary>
/// The store's small fittings: the warehouse pallet, the trash bin, the computer desk, the door leaves, the
/// open/closed sign and the first day's litter. Each mesh is built once and shared.
/// </summary>
public static class PropArt
{
    public const float PalletWidth = 1.2f;
    public const float PalletDepth = 1f;
    /// <summary>
    /// BuildPallet sets its heights as literals, so a change here does not move the pallet. Its
    /// slat tops lie at 0.13 + 0.011 = 0.141 m, a millimetre above this value.
    /// </summary>
    public const float PalletHeight = 0.14f;

    /// <summary>
    /// Static fields are initialised from top to bottom, and this one calls its painter at once.
    /// ScreenTexture and SignTexture must therefore not read fields declared further down, which
    /// would still be null.
    /// </summary>
    public static readonly Material Screen = new("ComputerScreen", Color.White) { MainTexture = ScreenTexture(), Emission = 0.85f };

    /// <summary>
    /// Shares its texture layout with ClosedFace, so swapping the material on the SignFace mesh is
    /// enough to turn the sign.
    /// </summary>
    public static readonly Material OpenFace = new("SignOpen", Color.White) { MainTexture = SignTexture("OPEN", Palette.UiGreen), Emission = 0.5f };

    public static readonly Material ClosedFace = new("SignClosed", Color.White) { MainTexture = SignTexture("CLOSED", Palette.Hex("#EF4444")), Emission = 0.5f };

    private static readonly Lazy<Mesh> PalletMesh = new(BuildPallet);
    private static readonly Lazy<Mesh> BinMesh = new(BuildBin);
    private static readonly Lazy<Mesh> DeskMesh = new(BuildDesk);
    private static readonly Lazy<Mesh> MonitorMesh = new(BuildMonitor);
    private static readonly Lazy<Mesh> ScreenMesh = new(() => Plate(0.5f, 0.3f));
    private static readonly Lazy<Mesh> DoorFrameMesh = new(BuildDoorFrame);
    /// <summary>
    /// Uses the same origin as the door frame, so both can hang from one hinge point. The pane
    /// spans x 0.07 to 0.93, between the two uprights.
    /// </summary>
    private static readonly Lazy<Mesh> DoorGlassMesh = new(() => Slab(new Vector3(0.86f, 1.96f, 0.012f), new Vector3(0.5f, 1.05f, 0f)));
    private static readonly Lazy<Mesh> SignFaceMesh = new(BuildSignFace);
    private static readonly Lazy<Mesh> SignHolderMesh = new(BuildSignHolder);
    private static readonly Lazy<Mesh> PaperMesh = new(BuildPaper);
    private static readonly Lazy<Mesh> CanMesh = new(BuildCan);

    public static Mesh Pallet => PalletMesh.Value;

    public static Mesh Bin => BinMesh.Value;

    public static Mesh Desk => DeskMesh.Value;

    public static Mesh Monitor => MonitorMesh.Value;

    /// <summary>The monitor's picture, a 0.5 x 0.3 m plate facing -z.</summary>
    public static Mesh ScreenPlate => ScreenMesh.Value;

    /// <summary>A door leaf 1 m wide, hinged on its left edge at the origin, opening along +x.</summary>
    public static Mesh DoorFrame => DoorFrameMesh.Value;

    public static Mesh DoorGlass => DoorGlassMesh.Value;

    public static Mesh SignFace => SignFaceMesh.Value;

    public static Mesh SignHolder => SignHolderMesh.Value;

    public static Mesh Paper => PaperMesh.Value;

    public static Mesh Can => CanMesh.Value;

    /// <summary>A flat plate <paramref name="width"/> by <paramref name="height"/> facing -z, the whole texture on it.</summary>
    private static Mesh Plate(float width, float height)
    {
        var kit = new MeshKit();
        // Print takes half extents, hence the halving. The plate is centred on its own origin,
        // while the monitor's housing is centred at y 0.2 with its front at z 0.005, so the plate
        // has to be raised to match.
        kit.Print(Vector3.Zero, width * 0.5f, height * 0.5f, -Vector3.UnitZ, UvRect.Full);
        return kit.Build("Plate");
    }

    /// <summary>The sign's face printed on both sides of its holder, so that it reads from the shop and from the street.</summary>
    private static Mesh BuildSignFace()
    {
        var kit = new MeshKit();
        kit.Print(Vector3.Zero, 0.17f, 0.08f, -Vector3.UnitZ, UvRect.Full);
        // The holder fills z 0.006 to 0.018. The faces at 0 and 0.021 stay clear of it on either
        // side, which keeps them from flickering against its surface.
        kit.Print(new Vector3(0f, 0f, 0.021f), 0.17f, 0.08f, Vector3.UnitZ, UvRect.Full);
        return kit.Build("SignFace");
    }

    private static Mesh Slab(Vector3 size, Vector3 centre)
    {
        var kit = new MeshKit();
        kit.Box(centre, size, Color.White);
        return kit.Build("Slab");
    }

    private static Mesh BuildPallet()
    {
        var kit = new MeshKit();
        var wood = Palette.Hex("#C89B6D");
        for (var i = 0; i < 7; i++)
        {
            // Slat centres run from -0.45 to 0.45. With slats 0.1 deep the outer edges land on
            // -0.5 and 0.5, which is PalletDepth, and the gaps are 0.05.
            var z = -0.45f + (i * 0.15f);
            kit.Box(new Vector3(0f, 0.13f, z), new Vector3(PalletWidth, 0.022f, 0.1f), wood.Shade(0.95f + (0.05f * (i % 2))), top: BuildingArt.Tiled(PalletWidth, 0.1f, 0.5f));
        }

        foreach (var x in new[] { -0.55f, 0f, 0.55f })
        {
            // The bearers span y 0.08 to 0.12 and the slats start at 0.119, so the two overlap
            // slightly and leave no visible slit.
            kit.Box(new Vector3(x, 0.1f, 0f), new Vector3(0.1f, 0.04f, PalletDepth), wood.Shade(0.85f));
            foreach (var z in new[] { -0.45f, 0f, 0.45f })
            {
                kit.Box(new Vector3(x, 0.045f, z), new Vector3(0.12f, 0.09f, 0.1f), wood.Shade(0.8f));
            }
        }

        // A yellow and black safety frame painted on the floor around it.
        var yellow = Palette.Hex("#FACC15");
        foreach (var z in new[] { -0.62f, 0.62f })
        {
            kit.Box(new Vector3(0f, 0.002f, z), new Vector3(PalletWidth + 0.3f, 0.004f, 0.06f), yellow);
        }

        foreach (var x in new[] { -0.75f, 0.75f })
        {
            kit.Box(new Vector3(x, 0.002f, 0f), new Vector3(0.06f, 0.004f, PalletDepth + 0.3f), yellow);
        }

        kit.BakeShadow(0f, 0.12f, 0.6f);
        return kit.Build("Pallet");
    }

    private static Mesh BuildBin()
    {
        var kit = new MeshKit();
        var green = Palette.Hex("#2F855A");
        // The seven points trace the profile from the centre of the base, up the outer wall, over
        // the rim and down the inside. The six colours belong to the stretches between them, so
        // adding a point needs another colour; the darkest one makes the inside look deep.
        kit.Lathe(Vector3.Zero, [new(0f, 0f), new(0.2f, 0f), new(0.23f, 0.72f), new(0.25f, 0.74f), new(0.25f, 0.78f), new(0.2f, 0.78f), new(0.19f, 0.1f)], [green, green, green.Shade(1.2f), green.Shade(1.2f), green.Shade(0.6f), green.Shade(0.4f)], 24);
        // At this height the wall's radius is about 0.2 + 0.03 * 0.42 / 0.72 = 0.2175, so the
        // label's front at 0.23 stands out from it. Widening the bin would bury the label.
        kit.Box(new Vector3(0f, 0.42f, -0.225f), new Vector3(0.16f, 0.16f, 0.01f), Palette.Hex("#F8FAFC"));
        kit.BakeShadow(0f, 0.2f, 0.65f);
        return kit.Build("TrashBin");
    }

    private static Mesh BuildDesk()
    {
        var kit = new MeshKit();
        kit.Box(new Vector3(0f, 0.74f, 0f), new Vector3(1.3f, 0.04f, 0.65f), Palette.Wood, top: BuildingArt.Tiled(1.3f, 0.65f, 0.5f));
        foreach (var x in new[] { -0.6f, 0.6f })
        {
            // The legs end at y 0.72, exactly the underside of the desk top.
            kit.Box(new Vector3(x, 0.36f, 0f), new Vector3(0.04f, 0.72f, 0.6f), Palette.Hex("#4B5563"));
        }

        kit.Box(new Vector3(0.3f, 0.45f, 0f), new Vector3(0.5f, 0.5f, 0.58f), Palette.Hex("#E5E7EB"));
        kit.Box(new Vector3(0.3f, 0.55f, -0.295f), new Vector3(0.14f, 0.02f, 0.01f), Palette.Hex("#9CA3AF"));
        // The desk top's surface is at 0.76, so boxes 0.02 high centred at 0.77 rest on it.
        kit.Box(new Vector3(-0.05f, 0.77f, -0.12f), new Vector3(0.45f, 0.02f, 0.15f), Palette.Hex("#1F2937"));
        kit.Box(new Vector3(0.3f, 0.77f, -0.12f), new Vector3(0.07f, 0.02f, 0.1f), Palette.Hex("#1F2937"));
        kit.BakeShadow(0f, 0.5f, 0.6f);
        return kit.Build("ComputerDesk");
    }

    private static Mesh BuildMonitor()
    {
        var kit = new MeshKit();
        var body = Palette.Hex("#1F2937");
        kit.RoundedBox(new Vector3(0f, 0.2f, 0.02f), new Vector3(0.56f, 0.36f, 0.03f), 0.01f, body);
        kit.Box(new Vector3(0f, 0.01f, 0.05f), new Vector3(0.22f, 0.015f, 0.16f), body);
        kit.Box(new Vector3(0f, 0.06f, 0.06f), new Vector3(0.05f, 0.1f, 0.03f), body);
        return kit.Build("Monitor");
    }

    private static Mesh BuildDoorFrame()
    {
        var kit = new MeshKit();
        var frame = Palette.Hex("#374151");
        // The leaf starts at x 0, so turning it about the origin swings it on its edge. Shifting
        // the uprights would move the hinge.
        kit.Box(new Vector3(0.03f, 1.05f, 0f), new Vector3(0.06f, 2.1f, 0.05f), frame);
        kit.Box(new Vector3(0.97f, 1.05f, 0f), new Vector3(0.06f, 2.1f, 0.05f), frame);
        kit.Box(new Vector3(0.5f, 2.07f, 0f), new Vector3(1f, 0.06f, 0.05f), frame);
        kit.Box(new Vector3(0.5f, 0.06f, 0f), new Vector3(1f, 0.12f, 0.05f), frame);
        // The handles stand near the free edge, one on each side. Their inner surface is at 0.05 -
        // 0.015 = 0.035 from the middle, 1 cm clear of the frame's face at 0.025.
        kit.Rod(new Vector3(0.88f, 0.85f, -0.05f), new Vector3(0.88f, 1.35f, -0.05f), 0.015f, Palette.Hex("#E2E8F0"));
        kit.Rod(new Vector3(0.88f, 0.85f, 0.05f), new Vector3(0.88f, 1.35f, 0.05f), 0.015f, Palette.Hex("#E2E8F0"));
        return kit.Build("DoorFrame");
    }

    private static Mesh BuildSignHolder()
    {
        var kit = new MeshKit();
        var dark = Palette.Hex("#1F2937");
        kit.Box(new Vector3(0f, 0f, 0.012f), new Vector3(0.38f, 0.2f, 0.012f), dark);
        // The two cords start on the holder's top edge at y 0.1 and meet at y 0.3, the point the
        // sign appears to hang from.
        kit.Rod(new Vector3(-0.15f, 0.1f, 0.012f), new Vector3(0f, 0.3f, 0.012f), 0.004f, Palette.Hex("#9AA3AD"));
        kit.Rod(new Vector3(0.15f, 0.1f, 0.012f), new Vector3(0f, 0.3f, 0.012f), 0.004f, Palette.Hex("#9AA3AD"));
        return kit.Build("SignHolder");
    }

    private static Mesh BuildPaper()
    {
        var kit = new MeshKit();
        kit.Sphere(new Vector3(0f, 0.04f, 0f), new Vector3(0.05f, 0.04f, 0.045f), Palette.Hex("#F1F5F9"), 7);
        kit.Sphere(new Vector3(0.02f, 0.05f, 0.01f), new Vector3(0.03f, 0.03f, 0.03f), Palette.Hex("#E2E8F0"), 6);
        return kit.Build("Paper");
    }

    private static Mesh BuildCan()
    {
        var kit = new MeshKit();
        // Lays the can on its side, turned by 30 degrees. The lift equals the can's radius, so it
        // touches the floor at y 0; change both together.
        using (kit.Place(new Vector3(0f, 0.033f, 0f), new Vector3(0f, 30f, 90f)))
        {
            // Starting half the height below the local origin centres the can on it, so the
            // rotation turns it about its middle.
            kit.Cylinder(new Vector3(0f, -0.055f, 0f), 0.033f, 0.11f, Palette.Hex("#DC2626"), 12);
        }

        return kit.Build("Can");
    }

    private static Texture2D ScreenTexture()
    {
        var canvas = new TexturePainter(256, 160);
        canvas.Fill(Palette.Hex("#F8FAFC"));
        canvas.FillRect(0f, 0f, 256f, 26f, Palette.UiBlue);
        canvas.TextCentred("SHOP", 128f, 13f, 16, Palette.Hex("#FFFFFF"), bold: true);
        for (var i = 0; i < 3; i++)
        {
            // Cards start at 14, 94 and 174; the last ends at 242, leaving the same 14 pixel
            // margin on the right.
            canvas.FillRect(14f + (i * 80f), 40f, 68f, 70f, Palette.Hex("#E5E7EB"), 6f);
            canvas.FillRect(24f + (i * 80f), 50f, 48f, 34f, i switch { 0 => Palette.UiOrange, 1 => Palette.UiGreen, _ => Palette.Hex("#8B5CF6") }, 4f);
            canvas.FillRect(24f + (i * 80f), 92f, 48f, 8f, Palette.Hex("#9CA3AF"), 3f);
        }

        // The button also ends at 242, in line with the last card.
        canvas.FillRect(150f, 124f, 92f, 24f, Palette.UiGreen, 8f);
        return canvas.ToTexture("ComputerScreen");
    }

    private static Texture2D SignTexture(string text, Color color)
    {
        var canvas = new TexturePainter(256, 128);
        canvas.Fill(Palette.Hex("#FFFFFF"));
        canvas.FillRect(6f, 6f, 244f, 116f, color, 14f);
        // Painting white over the coloured panel leaves an 8 pixel ring, so the order of these
        // fills matters.
        canvas.FillRect(14f, 14f, 228f, 100f, Palette.Hex("#FFFFFF"), 10f);
        // The width limit keeps a longer word such as CLOSED inside the 228 pixel white area.
        canvas.TextCentred(text, 128f, 64f, 52, color, bold: true, maxWidth: 220f);
        return canvas.ToTexture("Sign " + text);
    }
}
