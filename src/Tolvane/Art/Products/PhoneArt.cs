/*
 * Assembles small repair-bench models from one unit box, scaled and given a material for each
 * piece. The Build methods place their pieces through Slab, and the Paint methods draw the
 * pictures that Textured turns into materials. Lazy fields hold those materials and the mesh, so
 * nothing is painted until a model or property first asks for it, and a change to a returned
 * material shows on everything that uses it. BuildBody makes only the frame, board and camera;
 * glass and battery are built separately, centred on a parent that the caller places, with GlassY
 * and BatteryY as the heights inside the phone.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Art.Meshes;

namespace Tolvane.Art.Products;

/// <summary>
/// The phone repair's models, lying flat with their top edge towards +z: a phone of a frame, a circuit board, a
/// battery and a screen glass (lit, dark with an empty-battery sign, or cracked), the spare glass and battery, the
/// green repair mat and the parts tray. Meshes and materials are made once and shared.
/// </summary>
public static class PhoneArt
{
    /// <summary>
    /// Sizes are in world units and x is the width, y the height and z the length. The rim, board
    /// and glass are all derived from these.
    /// </summary>
    public const float Width = 0.086f;
    public const float Length = 0.176f;
    public const float BodyHeight = 0.009f;
    public const float GlassThickness = 0.0025f;
    /// <summary>
    /// Thickness of the frame's back; the board lies on it and the rim walls rise from it to
    /// BodyHeight.
    /// </summary>
    public const float FloorHeight = 0.003f;
    public const float RimWidth = 0.004f;

    /// <summary>Height of the glass's centre above the phone's base.</summary>
    public const float GlassY = BodyHeight + (GlassThickness * 0.5f) - 0.0005f;

    /// <summary>
    /// Level of the board's top face, 0.0042: the board is 0.0012 thick and lies on the floor. A
    /// battery centred here tops out at 0.0067, below the glass's underside at 0.0085.
    /// </summary>
    public const float BatteryY = FloorHeight + 0.0012f;

    /// <summary>
    /// The glass is 0.080 wide and the opening between the rims 0.078, so it overlaps the rim by
    /// 0.001 on each side and rests on it. GlassY sinks it 0.0005 into the rim, which leaves no
    /// gap.
    /// </summary>
    public static readonly Vector3 GlassSize = new(Width - 0.006f, GlassThickness, Length - 0.006f);

    /// <summary>
    /// Must stay smaller than the opening inside the rim, 0.078 by 0.168.
    /// </summary>
    public static readonly Vector3 BatterySize = new(0.056f, 0.005f, 0.1f);

    /// <summary>
    /// PaintMat's canvas of 256 by 174 has nearly the same proportions, which keeps the grid's
    /// cells square.
    /// </summary>
    public static readonly Vector3 MatSize = new(0.62f, 0.004f, 0.42f);

    /// <summary>
    /// The camera takes the fourth colour by its fixed index, so the list needs at least four
    /// entries.
    /// </summary>
    private static readonly Color[] Frames = [Palette.Hex("#1E3A8A"), Palette.Hex("#BE185D"), Palette.Hex("#0F766E"), Palette.Hex("#374151")];

    /// <summary>
    /// One material for each frame colour, in the same order, so an index means the same in both
    /// lists.
    /// </summary>
    private static readonly Lazy<Material[]> FrameMaterials = new(() => [.. Frames.Select((c, i) => new Material("PhoneFrame" + i, c))]);
    private static readonly Lazy<Material> BoardMaterial = new(() => Textured("PhoneBoard", PaintBoard(), 0f));
    /// <summary>
    /// The last argument is the emission. The working screen has the highest, 0.55, and the flat
    /// and cracked ones glow less.
    /// </summary>
    private static readonly Lazy<Material> LitScreen = new(() => Textured("PhoneScreenLit", PaintLitScreen(), 0.55f));
    private static readonly Lazy<Material> FlatScreen = new(() => Textured("PhoneScreenFlat", PaintFlatScreen(), 0.2f));
    private static readonly Lazy<Material> CrackedScreen = new(() => Textured("PhoneScreenCracked", PaintCrackedScreen(), 0.3f));
    private static readonly Lazy<Material> SpareGlass = new(() => Textured("PhoneSpareGlass", PaintSpareGlass(), 0.15f));
    private static readonly Lazy<Material> FlatBattery = new(() => Textured("PhoneBatteryFlat", PaintBattery(false), 0f));
    private static readonly Lazy<Material> FullBattery = new(() => Textured("PhoneBatteryFull", PaintBattery(true), 0f));
    private static readonly Lazy<Material> MatMaterial = new(() => Textured("RepairMat", PaintMat(), 0f));
    private static readonly Lazy<Mesh> SlabMesh = new(() => Slab("PhoneSlab"));
    private static readonly Material Tray = new("PartsTray", Palette.Hex("#C9A26B"));
    private static readonly Material TrayInside = new("PartsTrayInside", Palette.Hex("#8C6A3F"));

    /// <summary>The glass of a phone that works.</summary>
    public static Material ScreenOn => LitScreen.Value;

    /// <summary>The glass of a phone whose battery is flat: dark, with a red empty battery.</summary>
    public static Material ScreenOff => FlatScreen.Value;

    /// <summary>
    /// The same instance on each call, so a battery's renderer can be switched between flat and
    /// full without making a new material.
    /// </summary>
    public static Material BatteryFlat => FlatBattery.Value;

    public static Material BatteryFull => FullBattery.Value;

    public static int FrameCount => Frames.Length;

    /// <summary>
    /// Wraps in both directions, since % keeps the sign of a negative index: with four frames, 5
    /// gives 1, and -1 gives -1 + 4 = 3.
    /// </summary>
    public static Material Frame(int index) => FrameMaterials.Value[((index % Frames.Length) + Frames.Length) % Frames.Length];

    /// <summary>The phone's frame and board under <paramref name="phone"/>; returns the frame's pieces, its back first.</summary>
    public static MeshRenderer[] BuildBody(Transform phone)
    {
        // An open tray: a back and a rim, with the board inside, so the battery shows once the glass is off.
        var frame = Slab("Frame", phone, new Vector3(0f, FloorHeight * 0.5f, 0f), new Vector3(Width, FloorHeight, Length), Frame(0));
        // Collects only what carries the frame's colour, the back and four rims, so a caller can
        // recolour the frame without touching the board or camera.
        var pieces = new List<MeshRenderer> { frame.GetComponent<MeshRenderer>()! };
        var wall = BodyHeight - FloorHeight;
        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Pulling the centre in by half a rim keeps the outer face flush with the back: 0.041
            // + 0.002 = 0.043, half the width. In height the wall runs from 0.003 to 0.009.
            pieces.Add(Rim(phone, new Vector3(x * ((Width - RimWidth) * 0.5f), FloorHeight + (wall * 0.5f), 0f), new Vector3(RimWidth, wall, Length)));
        }

        foreach (var z in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The end pieces span the full width and the side pieces the full length, so they meet
            // at the corners without a notch.
            pieces.Add(Rim(phone, new Vector3(0f, FloorHeight + (wall * 0.5f), z * ((Length - RimWidth) * 0.5f)), new Vector3(Width, wall, RimWidth)));
        }

        // Narrower by a rim on each side, so the board exactly fills the opening.
        Slab("Board", phone, new Vector3(0f, FloorHeight + 0.0006f, 0f), new Vector3(Width - (2f * RimWidth), 0.0012f, Length - (2f * RimWidth)), BoardMaterial.Value);
        // Reaches from 0.0037 to 0.0053, so it stands out of the board's top at 0.0042. It sits
        // near the phone's top edge, beyond the end of a centred battery, and keeps its own colour
        // whichever frame is chosen.
        Slab("Camera", phone, new Vector3(-0.024f, FloorHeight + 0.0015f, 0.07f), new Vector3(0.014f, 0.0016f, 0.014f), FrameMaterials.Value[3]);
        return [.. pieces];
    }

    /// <summary>
    /// The null-forgiving mark holds because Slab adds a MeshRenderer to each object it makes.
    /// </summary>
    private static MeshRenderer Rim(Transform phone, Vector3 position, Vector3 size) =>
        Slab("Rim", phone, position, size, Frame(0)).GetComponent<MeshRenderer>()!;

    /// <summary>A screen glass lying with its centre on <paramref name="parent"/>'s origin; the cracked one when <paramref name="cracked"/>.</summary>
    public static MeshRenderer BuildGlass(Transform parent, bool cracked) =>
        Slab(cracked ? "Cracked" : "Screen", parent, Vector3.Zero, GlassSize, cracked ? CrackedScreen.Value : LitScreen.Value).GetComponent<MeshRenderer>()!;

    /// <summary>The spare glass in its clear film.</summary>
    public static MeshRenderer BuildSpareGlass(Transform parent) =>
        Slab("SpareGlass", parent, Vector3.Zero, GlassSize, SpareGlass.Value).GetComponent<MeshRenderer>()!;

    /// <summary>A battery lying with its centre on <paramref name="parent"/>'s origin; a fresh one when <paramref name="full"/>.</summary>
    public static MeshRenderer BuildBattery(Transform parent, bool full) =>
        Slab(full ? "FreshBattery" : "FlatBattery", parent, Vector3.Zero, BatterySize, full ? FullBattery.Value : FlatBattery.Value).GetComponent<MeshRenderer>()!;

    /// <summary>The green cutting mat the repair is done on, lying on <paramref name="position"/>; a dragged part slides over it.</summary>
    public static GameObject BuildMat(Transform parent, Vector3 position)
    {
        var mat = GameObject.Create("RepairMat", parent, position);
        // Raised by half its thickness so that its underside lies on the given position. The scale
        // and the collider are on this child, not on the returned object, so things parented to
        // the mat keep their own size.
        Slab("MatSheet", mat.Transform, new Vector3(0f, MatSize.Y * 0.5f, 0f), MatSize, MatMaterial.Value).AddComponent<Engine.Physics.BoxCollider>();
        return mat;
    }

    /// <summary>A small open cardboard tray for the old parts, centred on <paramref name="position"/> at its floor.</summary>
    public static GameObject BuildTray(Transform parent, Vector3 position)
    {
        var tray = GameObject.Create("PartsTray", parent, position);
        Slab("TrayFloor", tray.Transform, new Vector3(0f, 0.002f, 0f), new Vector3(0.14f, 0.004f, 0.2f), TrayInside);
        // The walls are 0.006 thick, so their outer faces stand 0.001 beyond the floor and hide
        // its edge. They rise from the tray's base to 0.04.
        foreach (var x in (ReadOnlySpan<float>)[-0.068f, 0.068f])
        {
            Slab("TrayWall", tray.Transform, new Vector3(x, 0.02f, 0f), new Vector3(0.006f, 0.04f, 0.2f), Tray);
        }

        foreach (var z in (ReadOnlySpan<float>)[-0.098f, 0.098f])
        {
            Slab("TrayWall", tray.Transform, new Vector3(0f, 0.02f, z), new Vector3(0.14f, 0.04f, 0.006f), Tray);
        }

        return tray;
    }

    /// <summary>
    /// The mesh is a unit box round its own origin, so the position is the piece's centre and the
    /// scale is its real size. Anything parented to a slab would be stretched by that scale, which
    /// is why pieces hang side by side under a common parent.
    /// </summary>
    private static GameObject Slab(string name, Transform parent, Vector3 position, Vector3 size, Material material)
    {
        var slab = GameObject.Create(name, parent, position);
        slab.Transform.LocalScale = size;
        var renderer = slab.AddComponent<MeshRenderer>();
        renderer.Mesh = SlabMesh.Value;
        renderer.SharedMaterial = material;
        return slab;
    }

    /// <summary>A unit box whose top shows the whole texture, top edge of the image at +z; the sides take the texture's middle.</summary>
    private static Mesh Slab(string name)
    {
        var kit = new MeshKit();
        // One mesh serves all slabs, so it stays white and leaves colour and picture to the
        // material.
        kit.Box(Vector3.Zero, Vector3.One, Color.White, top: UvRect.Full);
        return kit.Build(name);
    }

    /// <summary>
    /// Makes a new texture and material on each call, so it belongs inside the Lazy fields and not
    /// in a Build method.
    /// </summary>
    private static Material Textured(string name, TexturePainter canvas, float emission) =>
        new(name, Color.White) { MainTexture = canvas.ToTexture(name), Emission = emission };

    /// <summary>
    /// Shared ground of the lit, flat and cracked screens; each caller paints its own content over
    /// it.
    /// </summary>
    private static TexturePainter Screen(Color top, Color bottom)
    {
        var c = new TexturePainter(128, 256);
        for (var y = 0; y < c.Height; y++)
        {
            // Dividing by the height less one makes the last row reach t = 1, the pure bottom
            // colour.
            var t = y / (float)(c.Height - 1);
            c.FillRect(0, y, c.Width, 1, Color.Lerp(top, bottom, t));
        }

        // A thin black border and the camera notch.
        c.FillRect(0, 0, 128, 5, Palette.Hex("#05070C"));
        // The border's numbers are tied to the canvas size, 256 - 5 = 251 here and 128 - 4 = 124
        // below, so a new size means changing them too.
        c.FillRect(0, 251, 128, 5, Palette.Hex("#05070C"));
        c.FillRect(0, 0, 4, 256, Palette.Hex("#05070C"));
        c.FillRect(124, 0, 4, 256, Palette.Hex("#05070C"));
        c.FillRect(50, 8, 28, 7, Palette.Hex("#05070C"), 3.5f);
        return c;
    }

    private static TexturePainter PaintLitScreen()
    {
        var c = Screen(Palette.Hex("#6366F1"), Palette.Hex("#EC4899"));
        c.TextCentred("10:42", 64, 46, 26, Color.White, bold: true);
        string[] apps = ["#34C759", "#3B82F6", "#F59E0B", "#EF4444", "#A855F7", "#14B8A6", "#F97316", "#0EA5E9", "#84CC16", "#E11D48", "#FACC15", "#6366F1"];
        for (var i = 0; i < apps.Length; i++)
        {
            // Four to a row: icon 5 falls in column 1 of row 1, at 16 + 26 = 42 across and 84 + 30
            // = 114 down. Twelve icons end at 164, above the dock at 216.
            c.FillRect(16 + ((i % 4) * 26), 84 + ((i / 4) * 30), 20, 20, Palette.Hex(apps[i]), 5f);
        }

        c.FillRect(10, 216, 108, 28, Color.White.WithAlpha(0.3f), 10f);
        for (var i = 0; i < 4; i++)
        {
            // The dock repeats the first four app colours, so the list can't have fewer than four.
            c.FillRect(18 + (i * 26), 220, 20, 20, Palette.Hex(apps[i]), 5f);
        }

        return c;
    }

    private static TexturePainter PaintFlatScreen()
    {
        var c = Screen(Palette.Hex("#0B1220"), Palette.Hex("#111827"));
        var red = Palette.Hex("#EF4444");
        c.FillRect(34, 100, 56, 30, red, 5f);
        // Painting a smaller dark box over the red one leaves a 4 pixel outline, so the order
        // matters. The red sliver of charge has to follow both.
        c.FillRect(38, 104, 48, 22, Palette.Hex("#0B1220"), 3f);
        c.FillRect(90, 109, 6, 12, red, 2f);
        c.FillRect(40, 106, 8, 18, red, 2f);
        c.TextCentred("0%", 64, 152, 22, red, bold: true);
        return c;
    }

    private static TexturePainter PaintCrackedScreen()
    {
        var c = Screen(Palette.Hex("#1E293B"), Palette.Hex("#334155"));
        var impact = new Vector2(82, 92);
        var crack = Color.White.WithAlpha(0.9f);
        // The fixed seed draws the same cracks in each run; adding or reordering draws below
        // changes the whole pattern.
        var random = new Random(7);
        for (var i = 0; i < 11; i++)
        {
            // Eleven cracks start about 0.57 radians apart and are nudged by less than 0.4, so
            // they keep their order round the impact.
            var angle = (i / 11f * MathF.Tau) + ((float)random.NextDouble() * 0.4f);
            var point = impact;
            // From 30 up to 150 pixels, drawn as four equal pieces. A long crack can run past the
            // edge of the canvas.
            var length = 30f + ((float)random.NextDouble() * 120f);
            for (var step = 0; step < 4; step++)
            {
                // Each piece turns by up to 0.3 radians from the one before, and the turns add up,
                // which makes the line wander instead of zigzagging about one direction.
                angle += ((float)random.NextDouble() - 0.5f) * 0.6f;
                var next = point + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (length / 4f));
                c.Line(point, next, step == 0 ? 2.4f : 1.5f, crack);
                point = next;
            }
        }

        // Two rings, 16 and 32 pixels out, each made of nine straight chords. The last chord ends
        // at a full turn and so closes the ring.
        for (var ring = 1; ring <= 2; ring++)
        {
            var r = ring * 16f;
            for (var i = 0; i < 9; i++)
            {
                var a = i / 9f * MathF.Tau;
                var b = (i + 1) / 9f * MathF.Tau;
                c.Line(impact + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r), impact + (new Vector2(MathF.Cos(b), MathF.Sin(b)) * r), 1.2f, crack);
            }
        }

        // Painted last to cover the point where all the cracks meet.
        c.FillEllipse(impact.X - 6, impact.Y - 6, 12, 12, Color.White);
        return c;
    }

    private static TexturePainter PaintSpareGlass()
    {
        var c = new TexturePainter(128, 256);
        c.Fill(Palette.Hex("#CFEFFF"));
        // A slanted band of shine, 30 pixels wide, leaning from the lower left to the upper right.
        c.FillPolygon([new Vector2(10, 256), new Vector2(70, 0), new Vector2(100, 0), new Vector2(40, 256)], Color.White.WithAlpha(0.55f));
        c.FillRect(50, 8, 28, 7, Palette.Hex("#7DB9D6"), 3.5f);
        // The sticker's middle is 86 + 18 = 104 across and 206 + 22 = 228 down, where its text is
        // centred; move both together.
        c.FillRect(86, 206, 36, 44, Palette.Hex("#34C759"), 6f);
        c.TextCentred("NEW", 104, 228, 14, Color.White, bold: true);
        return c;
    }

    private static TexturePainter PaintBattery(bool full)
    {
        var c = new TexturePainter(96, 176);
        c.Fill(full ? Palette.Hex("#FF7A00") : Palette.Hex("#4B5563"));
        c.FillRect(8, 10, 80, 92, full ? Palette.Hex("#111827") : Palette.Hex("#1F2937"), 6f);
        var level = full ? Palette.Hex("#34C759") : Palette.Hex("#EF4444");
        c.FillRect(22, 28, 46, 24, Color.White, 4f);
        // Uses the same colour as the label behind it, so the white box reads as a 3 pixel
        // outline.
        c.FillRect(25, 31, 40, 18, full ? Palette.Hex("#111827") : Palette.Hex("#1F2937"), 3f);
        c.FillRect(68, 35, 5, 10, Color.White, 2f);
        // The full bar runs from 27 to 63 and so keeps a gap of 2 pixels inside the outline, which
        // ends at 65; the flat one is only 6 wide.
        c.FillRect(27, 33, full ? 36 : 6, 14, level, 2f);
        c.TextCentred(full ? "100%" : "0%", 48, 76, 16, level, bold: true);
        c.TextCentred("3000 mAh", 48, 124, 13, Color.White, bold: true);
        c.TextCentred("Li-ion", 48, 146, 12, Color.White);
        c.FillRect(30, 160, 36, 8, Palette.Hex("#D4A017"), 2f);
        return c;
    }

    private static TexturePainter PaintBoard()
    {
        var c = new TexturePainter(64, 128);
        c.Fill(Palette.Hex("#166534"));
        var gold = Palette.Hex("#D4A017");
        for (var i = 0; i < 10; i++)
        {
            // Ten tracks 6 pixels apart, with lengths that step through three values: they end at
            // 20, 28, 36 and then 20 again.
            c.Line(new Vector2(6 + (i * 6), 4), new Vector2(6 + (i * 6), 20 + ((i % 3) * 8)), 1.2f, gold);
        }

        // The chip is centred on the 64 pixel width, and the two gold pads below mirror each other
        // about it.
        c.FillRect(18, 96, 28, 20, Palette.Hex("#111827"), 2f);
        c.FillRect(8, 104, 6, 6, gold, 1f);
        c.FillRect(50, 104, 6, 6, gold, 1f);
        return c;
    }

    private static TexturePainter PaintMat()
    {
        var c = new TexturePainter(256, 174);
        c.Fill(Palette.Hex("#15803D"));
        var line = Palette.Hex("#86EFAC").WithAlpha(0.55f);
        for (var x = 8f; x < c.Width; x += 16f)
        {
            // Lines are 16 pixels apart and each fourth is thicker: 8, 72, 136 and 200 all leave 8
            // when divided by 64. Starting at 8 leaves equal margins, as the last line is at 248
            // of 256.
            c.Line(new Vector2(x, 0), new Vector2(x, c.Height), (int)x % 64 == 8 ? 1.6f : 0.8f, line);
        }

        // Starts at 7 because the height is 174: the last line falls at 167, again 7 from the
        // edge. The thick-line test must use the same start value.
        for (var y = 7f; y < c.Height; y += 16f)
        {
            c.Line(new Vector2(0, y), new Vector2(c.Width, y), (int)y % 64 == 7 ? 1.6f : 0.8f, line);
        }

        // Drawn after the grid so that the dark bands cover the ends of the vertical lines.
        c.FillRect(0, 0, c.Width, 3, Palette.Hex("#14532D"));
        c.FillRect(0, c.Height - 3, c.Width, 3, Palette.Hex("#14532D"));
        return c;
    }
}
