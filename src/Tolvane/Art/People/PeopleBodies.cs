/*
 * Turns one person's look into nine meshes, one per body part, by stacking elliptic rings and
 * boxes. Build runs the constructor, which derives the measures from the look and then hands a
 * fresh PaintedMeshBuilder to a method per part. Those methods read the shared look and measures
 * and write nothing but vertices. PeopleArt hangs the meshes on joints placed from the same
 * measures, so ring heights here are relative to the joint: y = 0 is the pivot. Tubes run a little
 * past their joints into the neighbouring part, which keeps a bent limb from showing a gap.
 */
using System.Numerics;
using Engine.Rendering;
using Tolvane.Art.Meshes;

namespace Tolvane.Art.People;

/// <summary>
/// The meshes of a person's parts, each in the space of the joint it turns about (limbs hang down -y from it),
/// painted in vertex colours. Built once per look and shared by every figure of that look.
/// </summary>
public sealed class PeopleBodies
{
    /// <summary>
    /// Faces around a tube. Each band between two rings costs 2 * (sides + 1) vertices, so 18 at 8
    /// sides and 22 at 10. Both counts are even, which puts a corner opposite every corner and
    /// keeps the parts symmetric.
    /// </summary>
    private const int LimbSides = 8;
    private const int BodySides = 10;
    private static readonly Color Eye = Color.FromBytes(40, 34, 32);
    private static readonly Color Lips = Color.FromBytes(168, 84, 78);
    private static readonly Color Sole = Color.FromBytes(70, 66, 62);
    private static readonly Color Sock = Color.FromBytes(240, 240, 236);
    private static readonly Color Belt = Color.FromBytes(52, 44, 40);
    private static readonly Color HatBand = Color.FromBytes(200, 60, 60);
    private static readonly Color SuitShirt = Color.FromBytes(246, 247, 249);
    private static readonly Color SuitButton = Color.FromBytes(30, 32, 38);

    private readonly PersonLook look;
    private readonly BodyMeasures m;

    private PeopleBodies(PersonLook look)
    {
        this.look = look;
        // The look and the measures must be set before the first Part call, because the build
        // methods run inside it and read both.
        m = new BodyMeasures(look);
        Pelvis = Part("Pelvis", BuildPelvis);
        Torso = Part("Torso", BuildTorso);
        Head = Part("Head", BuildHead);
        UpperArm = Part("UpperArm", BuildUpperArm);
        Forearm = Part("Forearm", BuildForearm);
        Hand = Part("Hand", BuildHand);
        Thigh = Part("Thigh", BuildThigh);
        Shin = Part("Shin", BuildShin);
        Foot = Part("Foot", BuildFoot);
    }

    /// <summary>
    /// PeopleArt places the joints from these measures and passes them on to the clips, so a limb's
    /// length has to change in BodyMeasures; changing it in a ring alone would pull the mesh away
    /// from its joint.
    /// </summary>
    public BodyMeasures Measures => m;

    public Mesh Pelvis { get; }

    public Mesh Torso { get; }

    public Mesh Head { get; }

    /// <summary>
    /// One mesh serves both the left and the right limb, unmirrored. The limb parts therefore have
    /// to stay symmetric across x; a detail on one side would show on the outside of one limb and
    /// the inside of the other.
    /// </summary>
    public Mesh UpperArm { get; }

    public Mesh Forearm { get; }

    public Mesh Hand { get; }

    public Mesh Thigh { get; }

    public Mesh Shin { get; }

    public Mesh Foot { get; }

    /// <summary>The parts of <paramref name="look"/>.</summary>
    public static PeopleBodies Build(PersonLook look) => new(look);

    /// <summary>
    /// Each part gets its own builder, so neither vertices nor a Placement left behind can carry
    /// over into the next part.
    /// </summary>
    private Mesh Part(string name, Action<PaintedMeshBuilder> build)
    {
        var builder = new PaintedMeshBuilder();
        build(builder);
        return builder.Build($"{look.Name} {name}");
    }

    private void BuildPelvis(PaintedMeshBuilder b)
    {
        var w = m.Width;
        var d = m.Depth;
        // The pelvis mesh turns about the hip joints, so the waist lies above its origin: 0.6 -
        // 0.517 = 0.083 of the height, about 0.15 m for a 1.8 m person.
        var waist = m.WaistHeight - m.HipHeight;
        var legs = look.Legs;
        if (look.LegWear == LegWear.Skirt)
        {
            // A band takes its colour from the ring it starts at, so the belt is the 2.5 cm
            // between the first two rings. The skirt belongs to the pelvis and stays rigid while
            // the thighs swing inside it; its hem is left open at 0.2 * Scale below the hips.
            b.Tube(
            [
                new(waist + 0.01f, 0.14f * w, 0.1f * d, Belt),
                new(waist - 0.015f, 0.142f * w, 0.102f * d, legs),
                new(0f, 0.175f * w, 0.13f * d, legs, 0.9f),
                new(-0.2f * m.Scale, 0.23f * w, 0.19f * d, legs, 0.7f),
            ], BodySides, capStart: true, capEnd: false);
            // A skin-coloured plug inside the skirt closes the body above the open hem. Its top
            // needs no cap because the skirt surrounds it.
            b.Tube([new(0.02f, 0.15f * w, 0.1f * d, look.Skin, 0.6f), new(-0.05f * m.Scale, 0.13f * w, 0.09f * d, look.Skin, 0.5f)], BodySides, capStart: false);
            return;
        }

        b.Tube(
        [
            new(waist + 0.01f, 0.14f * w, 0.1f * d, Belt),
            new(waist - 0.015f, 0.142f * w, 0.102f * d, legs),
            new(0f, 0.158f * w, 0.106f * d, legs, 0.9f),
            new(-0.055f * m.Scale, 0.13f * w, 0.092f * d, legs, 0.65f),
        ], BodySides);
    }

    private void BuildTorso(PaintedMeshBuilder b)
    {
        var w = m.Width;
        var d = m.Depth;
        var s = m.Scale;
        var shoulder = m.ShoulderHeight - m.WaistHeight;
        // The neck runs 2.5 cm (at scale 1) above the head's joint, into the head, so that turning
        // or nodding leaves no slit between them.
        var neckTop = m.NeckHeight - m.WaistHeight + (0.025f * s);
        var shoulderRx = m.ShoulderHalfSpan - (0.02f * s);
        var shirt = look.Shirt;
        var stripe = look.Striped ? look.ShirtStripe : shirt;
        // Above a build of 1.15 the belly bulges past the ring over it: at 1.2 its depth is 0.11 *
        // 1.2 * 1.12 = 0.148 against 0.113 * 1.2 = 0.136, both times Scale. At 1.15 and below it
        // stays slightly flatter than that ring.
        var belly = 0.11f * d * (look.Build > 1.15f ? 1.12f : 1f);
        // A jacket's hem hangs over the belt.
        var hem = look.Suited ? new TubeRing(-0.06f * s, 0.155f * w, 0.112f * d, shirt, 0.65f) : new TubeRing(-0.01f, 0.138f * w, 0.098f * d, shirt, 0.7f);
        // Rings go from the hem up and must keep rising, since ChestFront searches them in that
        // order. The stripes are the bands from 0.17 to 0.2 and from 0.235 to 0.265; without
        // stripes they take the shirt's colour and vanish. The last ring's colour is not drawn:
        // its band and the end cap both use the ring before it.
        TubeRing[] rings =
        [
            hem,
            new(0.1f * s, 0.15f * w, belly, shirt, 0.8f),
            new(0.17f * s, 0.158f * w, 0.113f * d, stripe, 0.9f),
            new(0.2f * s, 0.161f * w, 0.115f * d, shirt, 0.92f),
            new(0.235f * s, 0.165f * w, 0.116f * d, stripe, 0.95f),
            new(0.265f * s, 0.168f * w, 0.115f * d, shirt),
            new(shoulder - (0.035f * s), shoulderRx, 0.108f * d, shirt),
            new(shoulder + (0.01f * s), shoulderRx * 0.86f, 0.096f * d, shirt),
            new(shoulder + (0.042f * s), shoulderRx * 0.52f, 0.074f * d, shirt),
            new(shoulder + (0.06f * s), 0.068f * s, 0.062f * s, look.Skin, 0.85f),
            new(neckTop, 0.056f * s, 0.058f * s, look.Skin),
        ];
        b.Tube(rings, BodySides);
        if (look.Suited)
        {
            BuildSuitFront(b, rings, shoulder);
        }

        if (look.Badged)
        {
            // Pinned on the left breast, just proud of the shirt (and clear of a lapel).
            var x = (look.Suited ? 0.1f : 0.075f) * w;
            // The box is 0.012 * s thick and its centre is pushed out by half of that, so its back
            // lies at the chest's depth of 0.113 * d and its whole thickness shows.
            b.Box(new Vector3(x, shoulder - (0.1f * s), (0.113f * d) + (0.006f * s)), new Vector3(0.07f * s, 0.035f * s, 0.012f * s), look.Badge);
        }

        if (look.Bag == BagStyle.Backpack)
        {
            var top = shoulder - (0.02f * s);
            var bottom = 0.05f * s;
            var back = -0.11f * d;
            // Half the bag's depth is added to its distance, so its front face touches the back at
            // -0.11 * d.
            b.Box(new Vector3(0f, (top + bottom) * 0.5f, back - (0.07f * s)), new Vector3(0.26f * w, top - bottom, 0.14f * s), look.BagColor, 0.7f, 1f);
            // The pocket spans 0.1325 to 0.1575 * s behind the back while the bag ends at 0.14 *
            // s, so it sinks in a little and no two faces coincide.
            b.Box(new Vector3(0f, bottom + ((top - bottom) * 0.3f), back - (0.145f * s)), new Vector3(0.2f * w, 0.12f * s, 0.025f * s), look.BagColor, 0.55f, 0.75f);
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // Centre and height together make each strap run from 0.1 * s up to the shoulder.
                b.Box(new Vector3(side * 0.075f * w, (shoulder + 0.1f * s) * 0.5f, 0.108f * d), new Vector3(0.035f * s, shoulder - (0.1f * s), 0.012f * s), look.BagColor, 0.7f, 0.9f);
            }
        }
        else if (look.Bag == BagStyle.ShoulderBag)
        {
            // A strap from the left shoulder across the chest to a bag at the right hip.
            var from = new Vector3(-shoulderRx * 0.6f, shoulder + (0.03f * s), 0f);
            var to = new Vector3(0.16f * w, 0.02f * s, 0f);
            foreach (var z in (ReadOnlySpan<float>)[0.118f * d, -0.118f * d])
            {
                var mid = (from + to) * 0.5f;
                // The angle turns the box's long y axis onto the line from the bag up to the
                // shoulder. For a 1.8 m person of build 1 and shoulders 1 the strap goes 0.254 m
                // sideways and 0.397 m down, which gives about 0.57 rad and a length of 0.47 m.
                var angle = MathF.Atan2(to.X - from.X, from.Y - to.Y);
                // The rotation comes first and the move second; the other way round, the offset
                // itself would be turned about the torso's origin. Setting Placement replaces the
                // previous one, so the front and back straps do not add up.
                b.Placement = Matrix4x4.CreateRotationZ(angle) * Matrix4x4.CreateTranslation(mid with { Z = z });
                b.Box(Vector3.Zero, new Vector3(0.03f * s, Vector2.Distance(new(from.X, from.Y), new(to.X, to.Y)), 0.01f * s), look.BagColor, 0.8f, 0.9f);
            }

            // Placement holds until it is changed, so it must go back to identity before the bag
            // is added in the torso's own space.
            b.Placement = Matrix4x4.Identity;
            b.Box(new Vector3(0.19f * w, -0.04f * s, 0.02f * s), new Vector3(0.06f * s, 0.17f * s, 0.22f * s), look.BagColor, 0.65f, 0.95f);
            b.Box(new Vector3(0.225f * w, 0.0f, 0.02f * s), new Vector3(0.012f * s, 0.07f * s, 0.2f * s), look.BagColor, 0.5f, 0.7f);
        }
    }

    /// <summary>
    /// The open front of a jacket: a white shirt in the V of the neck, a knotted tie down it and a lapel on each
    /// side, laid just proud of the chest and following its curve, with two buttons below.
    /// </summary>
    private void BuildSuitFront(PaintedMeshBuilder b, TubeRing[] rings, float shoulder)
    {
        var s = m.Scale;
        var top = shoulder + (0.035f * s);
        // Lowest point of the V, 0.225 * s below its top. Every height in the jacket front hangs
        // from these two, so moving one reshapes shirt, tie and lapels together.
        var point = shoulder - (0.19f * s);
        var neck = 0.05f * s;
        var knot = top - (0.04f * s);
        // Half the width of the neck opening: 0 at the point, 0.05 * s at the top, and so 0.025 *
        // s halfway.
        float V(float y) => Taper(y, point, 0f, top, neck);

        // A lapel's outer edge, from the V's point up to the collar: widest across the chest.
        Vector2[] edge = [new(point, 0f), new(point + (0.015f * s), 0.03f * s), new(top - (0.09f * s), neck + (0.05f * s)), new(top - (0.015f * s), neck + (0.03f * s)), new(top, neck)];
        // Finds the segment of the outline around y and interpolates in it. X of an edge point is
        // its height and Y its half width, and the heights must rise. Halfway between the second
        // and third points this gives (0.03 + 0.1) / 2 = 0.065 * s. At the point and at the top it
        // equals V, so the lapel closes to nothing at both ends.
        float Lapel(float y)
        {
            var i = 1;
            while (i < edge.Length - 1 && edge[i].X < y)
            {
                i++;
            }

            return Taper(y, edge[i - 1].X, edge[i - 1].Y, edge[i].X, edge[i].Y);
        }

        // Turns a half width into a left and a right edge mirrored about the middle of the chest.
        static Func<float, (float, float)> Across(Func<float, float> half) => y => (-half(y), half(y));

        // The layers are told apart by their lift: shirt 0.003, tie 0.006, lapels 0.009, times s.
        // Equal lifts would put surfaces in the same place and make them flicker.
        Band(b, rings, point, top, Across(V), 0.003f * s, SuitShirt, 1f);
        var blade = point + (0.02f * s);
        Band(b, rings, knot, top - (0.004f * s), Across(y => Taper(y, knot, 0.011f * s, top, 0.017f * s)), 0.006f * s, look.Tie, 0.85f);
        // The tie widens downwards while the V narrows. At the lower end of this piece the tie
        // reaches 0.026 * s to each side and the V about 0.0044 * s; the lapels lie higher and
        // cover the rest.
        Band(b, rings, blade, knot, Across(y => Taper(y, blade, 0.026f * s, knot, 0.01f * s)), 0.006f * s, look.Tie, 1f);
        // The tip closes from the same 0.026 * s to nothing, so it joins the piece above without a
        // step.
        Band(b, rings, point - (0.01f * s), blade, Across(y => Taper(y, point - (0.01f * s), 0f, blade, 0.026f * s)), 0.006f * s, look.Tie, 1f);
        var lapel = look.Shirt.Shade(1.25f);
        Band(b, rings, point, top, y => (-Lapel(y), -V(y)), 0.009f * s, lapel, 0.8f);
        Band(b, rings, point, top, y => (V(y), Lapel(y)), 0.009f * s, lapel, 0.8f);
        foreach (var y in (ReadOnlySpan<float>)[point - (0.05f * s), point - (0.12f * s)])
        {
            b.Box(new Vector3(0f, y, ChestFront(rings, 0f, y) + (0.004f * s)), new Vector3(0.014f * s, 0.014f * s, 0.008f * s), SuitButton);
        }
    }

    /// <summary>
    /// A cloth band over the chest from height <paramref name="from"/> to <paramref name="to"/>, between the edges
    /// <paramref name="edges"/> gives at each height, <paramref name="lift"/> in front of it.
    /// Cut into small flat cells so that it follows the chest's curve instead of cutting into it.
    /// </summary>
    private static void Band(PaintedMeshBuilder b, TubeRing[] rings, float from, float to, Func<float, (float Left, float Right)> edges, float lift, Color color, float shade)
    {
        const int rows = 8;
        const int columns = 2;
        // Each corner gets its own depth from the chest. Neighbouring cells work out a shared
        // corner from the same height and fraction, so the band has no cracks.
        Vector3 At(float y, float across)
        {
            var (left, right) = edges(y);
            var x = float.Lerp(left, right, across);
            return new Vector3(x, y, ChestFront(rings, x, y) + lift);
        }

        for (var r = 0; r < rows; r++)
        {
            var y0 = float.Lerp(from, to, r / (float)rows);
            var y1 = float.Lerp(from, to, (r + 1) / (float)rows);
            for (var c = 0; c < columns; c++)
            {
                var a0 = c / (float)columns;
                var a1 = (c + 1) / (float)columns;
                // Cells may shrink to no width where the edges meet. That does no harm to the
                // shading, as the normal is given and not computed from the corners.
                b.Plate([At(y0, a0), At(y0, a1), At(y1, a1), At(y1, a0)], Vector3.UnitZ, color, shade);
            }
        }
    }

    /// <summary>From <paramref name="w0"/> at height <paramref name="y0"/> to <paramref name="w1"/> at <paramref name="y1"/>, straight between, kept beyond them.</summary>
    private static float Taper(float y, float y0, float w0, float y1, float w1) => float.Lerp(w0, w1, Math.Clamp((y - y0) / (y1 - y0), 0f, 1f));

    /// <summary>How far forward the chest's surface lies at (<paramref name="x"/>, <paramref name="y"/>), from the torso's rings.</summary>
    private static float ChestFront(TubeRing[] rings, float x, float y)
    {
        // Stops at the first ring at or above y, or at the last one. Heights outside the rings use
        // the nearest end ring, through the clamp on t.
        var upper = 1;
        while (upper < rings.Length - 1 && rings[upper].Y < y)
        {
            upper++;
        }

        var lower = rings[upper - 1];
        var next = rings[upper];
        // The lower limit on the height difference avoids a division by zero where two rings share
        // a height.
        var t = Math.Clamp((y - lower.Y) / MathF.Max(next.Y - lower.Y, 1e-5f), 0f, 1f);
        var radiusX = float.Lerp(lower.RadiusX, next.RadiusX, t);
        var radiusZ = float.Lerp(lower.RadiusZ, next.RadiusZ, t);
        var across = x / MathF.Max(radiusX, 1e-4f);
        // Solves the ellipse for depth: at x = 0.6 of the radius it gives 0.8 of the depth, and
        // past the radius it gives 0. Ring offsets are not counted, so the torso's rings must stay
        // centred. The drawn torso has ten flat faces inside this ellipse; at x = 0 the face lies
        // at about 0.95 of the depth, which leaves extra room under what is laid on it.
        return radiusZ * MathF.Sqrt(MathF.Max(0f, 1f - (across * across)));
    }

    private void BuildHead(PaintedMeshBuilder b)
    {
        var h = m.HeadLength;
        var s = m.Scale;
        var skin = look.Skin;
        // The offsets move the lower rings forward so that the face stays nearly upright while the
        // back of the head slopes in to the neck: at 0.2 * h the front is at 0.094 * s and the
        // back at -0.062 * s, at 0.7 * h they are at 0.093 and -0.093. The start angle of a
        // quarter turn puts a corner of the ten sides straight ahead, so the front reaches the
        // full radius.
        b.Tube(
        [
            new(0.0f, 0.032f * s, 0.035f * s, skin, 0.85f, 0f, 0.035f * s),
            new(0.01f * h, 0.048f * s, 0.05f * s, skin, 0.9f, 0f, 0.03f * s),
            new(0.2f * h, 0.069f * s, 0.078f * s, skin, 0.97f, 0f, 0.016f * s),
            new(0.45f * h, 0.077f * s, 0.09f * s, skin, 1f, 0f, 0.005f * s),
            new(0.7f * h, 0.079f * s, 0.093f * s, skin),
            new(0.9f * h, 0.062f * s, 0.075f * s, skin),
            new(1.0f * h, 0.03f * s, 0.036f * s, skin),
        ], BodySides, startAngle: MathF.PI / 2f);

        // Face: eyes, brows, nose, mouth and ears.
        var front = 0.093f * s;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Box(new Vector3(side * 0.029f * s, 0.5f * h, front - (0.004f * s)), new Vector3(0.017f * s, 0.022f * s, 0.012f * s), Eye);
            b.Box(new Vector3(side * 0.03f * s, 0.6f * h, front - (0.006f * s)), new Vector3(0.03f * s, 0.008f * s, 0.012f * s), look.HairColor);
            b.Box(new Vector3(side * 0.078f * s, 0.47f * h, -0.005f * s), new Vector3(0.016f * s, 0.05f * s, 0.032f * s), skin, 0.75f, 0.9f);
        }

        b.Box(new Vector3(0f, 0.38f * h, front + (0.004f * s)), new Vector3(0.022f * s, 0.038f * s, 0.026f * s), skin, 0.8f, 0.95f);
        b.Box(new Vector3(0f, 0.2f * h, 0.083f * s), new Vector3(0.034f * s, 0.008f * s, 0.014f * s), Lips);

        BuildHair(b, h, s);
        BuildHat(b, h, s);
    }

    private void BuildHair(PaintedMeshBuilder b, float h, float s)
    {
        var hair = look.HairColor;
        var curly = look.Hair == HairStyle.Curly ? 1.12f : 1f;
        if (look.Hair == HairStyle.Bald)
        {
            // Shifted back so that the front of the ring, at 0.04 * s, is hidden in the head while
            // the back stands out behind it. Returning here leaves the crown bare.
            b.Tube(
            [
                new(0.3f * h, 0.079f * s, 0.07f * s, hair, 0.8f, 0f, -0.03f * s),
                new(0.6f * h, 0.083f * s, 0.075f * s, hair, 0.9f, 0f, -0.025f * s),
            ], BodySides, capStart: false, capEnd: false, startAngle: MathF.PI / 2f);
            return;
        }

        var hasHat = look.Hat != HatStyle.None;
        // The crown starts inside the face at the front and comes out near 0.68 * h, where it
        // reaches 0.094 * s; that makes the hairline. At the back it is outside the head from its
        // lowest ring. Under a hat, curls widen the hair but do not raise it, so it ends at 1.06 *
        // h and not at 1.19 * h.
        b.Tube(
        [
            new(0.3f * h, 0.072f * s * curly, 0.06f * s * curly, hair, 0.75f, 0f, -0.045f * s),
            new(0.68f * h, 0.085f * s * curly, 0.098f * s * curly, hair, 0.9f, 0f, -0.004f * s),
            new(0.86f * h, 0.074f * s * curly, 0.088f * s * curly, hair, 1f, 0f, -0.004f * s),
            new(1.0f * h * (hasHat ? 1f : curly), 0.05f * s * curly, 0.06f * s * curly, hair),
            new(1.06f * h * (hasHat ? 1f : curly), 0.015f * s, 0.02f * s, hair),
        ], BodySides, capStart: false, startAngle: MathF.PI / 2f);

        // Short and curly hair are finished with the crown; the other styles add a piece to it.
        switch (look.Hair)
        {
            case HairStyle.Long:
                // The hair reaches below the head's joint, to about the shoulders, but is part of
                // the head's mesh and turns with it.
                b.Tube(
                [
                    new(-0.45f * h, 0.075f * s, 0.03f * s, hair, 0.7f, 0f, -0.075f * s),
                    new(0.0f, 0.084f * s, 0.045f * s, hair, 0.8f, 0f, -0.068f * s),
                    new(0.4f * h, 0.086f * s, 0.06f * s, hair, 0.9f, 0f, -0.045f * s),
                ], BodySides, startAngle: MathF.PI / 2f);
                break;
            case HairStyle.Bun:
                b.Tube(
                [
                    new(0.8f * h, 0.025f * s, 0.025f * s, hair, 0.8f, 0f, -0.09f * s),
                    new(0.88f * h, 0.042f * s, 0.042f * s, hair, 0.9f, 0f, -0.1f * s),
                    new(0.98f * h, 0.036f * s, 0.036f * s, hair, 1f, 0f, -0.1f * s),
                    new(1.03f * h, 0.015f * s, 0.015f * s, hair, 1f, 0f, -0.098f * s),
                ], LimbSides);
                break;
            case HairStyle.Ponytail:
                b.Placement = Matrix4x4.CreateRotationX(-0.5f) * Matrix4x4.CreateTranslation(0f, 0.72f * h, -0.09f * s);
                b.Tube(
                [
                    new(0.01f, 0.022f * s, 0.022f * s, hair, 0.9f),
                    new(-0.05f * s, 0.032f * s, 0.03f * s, hair, 0.85f),
                    new(-0.16f * s, 0.022f * s, 0.02f * s, hair, 0.7f),
                    new(-0.2f * s, 0.008f * s, 0.008f * s, hair, 0.65f),
                ], LimbSides);
                b.Placement = Matrix4x4.Identity;
                break;
        }
    }

    private void BuildHat(PaintedMeshBuilder b, float h, float s)
    {
        var hat = look.HatColor;
        switch (look.Hat)
        {
            case HatStyle.Cap:
            case HatStyle.FlatCap:
                var flat = look.Hat == HatStyle.FlatCap;
                b.Tube(
                [
                    new(0.66f * h, 0.087f * s, 0.1f * s, hat, 0.85f, 0f, 0f),
                    new(0.88f * h, 0.08f * s, 0.095f * s, hat, 0.95f, 0f, flat ? 0.01f * s : 0f),
                    new((flat ? 0.98f : 1.04f) * h, 0.055f * s, (flat ? 0.085f : 0.065f) * s, hat, 1f, 0f, flat ? 0.015f * s : 0f),
                    new((flat ? 1.0f : 1.09f) * h, 0.02f * s, 0.03f * s, hat),
                ], BodySides, capStart: false, startAngle: MathF.PI / 2f);
                // The peak is hinged at the front of the cap: a positive angle dips a flat cap's
                // peak, a negative one lifts a cap's. Either box starts 0.01 * s behind the hinge,
                // inside the crown, so no gap opens between them.
                b.Placement = Matrix4x4.CreateRotationX(flat ? 0.12f : -0.08f) * Matrix4x4.CreateTranslation(0f, 0.68f * h, 0.1f * s);
                b.Box(new Vector3(0f, 0f, (flat ? 0.015f : 0.04f) * s), new Vector3(0.13f * s, 0.012f * s, (flat ? 0.05f : 0.1f) * s), hat, 0.6f, 0.9f);
                b.Placement = Matrix4x4.Identity;
                break;
            case HatStyle.Beanie:
                // Two rings at 0.72 * h with different radii make a flat step, which Tube draws as
                // a ledge with an upright normal: the sharp edge of the turned-up cuff.
                b.Tube(
                [
                    new(0.6f * h, 0.09f * s, 0.103f * s, hat, 0.75f, 0f, -0.006f * s),
                    new(0.72f * h, 0.09f * s, 0.103f * s, hat, 0.85f, 0f, -0.006f * s),
                    new(0.72f * h, 0.085f * s, 0.098f * s, hat, 0.9f, 0f, -0.006f * s),
                    new(0.95f * h, 0.075f * s, 0.088f * s, hat, 1f, 0f, -0.01f * s),
                    new(1.12f * h, 0.04f * s, 0.045f * s, hat, 1f, 0f, -0.015f * s),
                    new(1.16f * h, 0.01f * s, 0.01f * s, hat),
                ], BodySides, capStart: false, startAngle: MathF.PI / 2f);
                break;
            case HatStyle.SunHat:
                // The start cap is the underside of the brim, the first band its thin rim and the
                // second its upper side. Twelve sides keep the wide brim rounder.
                b.Tube(
                [
                    new(0.7f * h, 0.22f * s, 0.23f * s, hat, 0.75f),
                    new(0.72f * h, 0.22f * s, 0.23f * s, hat, 0.8f),
                    new(0.75f * h, 0.088f * s, 0.1f * s, hat, 0.9f),
                    new(1.0f * h, 0.075f * s, 0.088f * s, hat),
                    new(1.1f * h, 0.055f * s, 0.065f * s, hat),
                ], 12, startAngle: MathF.PI / 2f);
                b.Tube(
                [
                    new(0.76f * h, 0.09f * s, 0.102f * s, HatBand, 0.9f),
                    new(0.84f * h, 0.085f * s, 0.097f * s, HatBand),
                ], BodySides, capStart: false, capEnd: false, startAngle: MathF.PI / 2f);
                break;
        }
    }

    private void BuildUpperArm(PaintedMeshBuilder b)
    {
        var l = m.UpperArmLength;
        var w = m.LimbWidth;
        var s = m.Scale;
        var shirt = look.Shirt;
        if (look.LongSleeves)
        {
            // The narrow rings above the joint round off the shoulder. The last ring passes the
            // elbow by 0.02 * s and is thinner than the forearm, which starts as far above the
            // elbow, so the two overlap when the arm bends.
            b.Tube(
            [
                new(0.05f * s, 0.018f * w, 0.018f * w, shirt),
                new(0.035f * s, 0.044f * w, 0.044f * w, shirt),
                new(0f, 0.054f * w, 0.054f * w, shirt),
                new(-0.5f * l, 0.048f * w, 0.048f * w, shirt, 0.9f),
                new(-l, 0.042f * w, 0.042f * w, shirt, 0.85f),
                new(-l - (0.02f * s), 0.032f * w, 0.032f * w, shirt, 0.8f),
            ], LimbSides);
            return;
        }

        // The repeated height at -0.45 * l is the sleeve's hem: radius and colour change there,
        // and the ledge between the two rings takes the shirt's colour and faces down.
        b.Tube(
        [
            new(0.05f * s, 0.02f * w, 0.02f * w, shirt),
            new(0.035f * s, 0.047f * w, 0.047f * w, shirt),
            new(0f, 0.057f * w, 0.057f * w, shirt),
            new(-0.45f * l, 0.054f * w, 0.054f * w, shirt, 0.85f),
            new(-0.45f * l, 0.045f * w, 0.045f * w, look.Skin, 0.85f),
            new(-l, 0.039f * w, 0.039f * w, look.Skin, 0.9f),
            new(-l - (0.02f * s), 0.03f * w, 0.03f * w, look.Skin, 0.85f),
        ], LimbSides);
    }

    private void BuildForearm(PaintedMeshBuilder b)
    {
        var l = m.ForearmLength;
        var w = m.LimbWidth;
        var s = m.Scale;
        // A long sleeve ends at -0.88 * l, where the first skin ring starts, about 3 cm above the
        // wrist of a 1.8 m person. With short sleeves the whole forearm is skin and no edge shows.
        var sleeve = look.LongSleeves ? look.Shirt : look.Skin;
        b.Tube(
        [
            new(0.02f * s, 0.036f * w, 0.036f * w, sleeve, 0.9f),
            new(0f, 0.041f * w, 0.041f * w, sleeve, 0.9f),
            new(-0.6f * l, 0.037f * w, 0.037f * w, sleeve, 0.85f),
            new(-0.88f * l, 0.033f * w, 0.033f * w, look.Skin, 0.85f),
            new(-l, 0.028f * w, 0.028f * w, look.Skin, 0.85f),
            new(-l - (0.015f * s), 0.022f * w, 0.022f * w, look.Skin, 0.8f),
        ], LimbSides);
    }

    private void BuildHand(PaintedMeshBuilder b)
    {
        var l = m.HandLength;
        var w = m.LimbWidth;
        var skin = look.Skin;
        // The hand is thin in x and broad in z, so the palm faces the body.
        b.Tube(
        [
            new(0.01f * l, 0.02f * w, 0.026f * w, skin, 0.9f),
            new(-0.3f * l, 0.024f * w, 0.04f * w, skin, 0.9f),
            new(-0.72f * l, 0.02f * w, 0.037f * w, skin, 0.85f, 0f, 0.004f),
            new(-l, 0.011f * w, 0.02f * w, skin, 0.75f, 0f, 0.008f),
        ], LimbSides);

        // The thumb, towards the front.
        b.Placement = Matrix4x4.CreateRotationX(-0.45f) * Matrix4x4.CreateTranslation(0f, -0.2f * l, 0.03f * w);
        b.Tube([new(0f, 0.012f * w, 0.012f * w, skin, 0.85f), new(-0.45f * l, 0.009f * w, 0.009f * w, skin, 0.8f)], 6);
        b.Placement = Matrix4x4.Identity;
    }

    private void BuildThigh(PaintedMeshBuilder b)
    {
        var l = m.ThighLength;
        var w = m.LimbWidth;
        var s = m.Scale;
        // Under a skirt the legs are bare; trousers and shorts take the cloth's colour.
        var cloth = look.LegWear == LegWear.Skirt ? look.Skin : look.Legs;
        if (look.LegWear == LegWear.Shorts)
        {
            // As with the short sleeve, the doubled height makes the hem, here at 0.62 of the
            // thigh. The last ring reaches 0.03 * s past the knee, into a shin that starts equally
            // far above it.
            b.Tube(
            [
                new(0.05f * s, 0.06f * w, 0.06f * w, cloth),
                new(0f, 0.088f * w, 0.088f * w, cloth, 0.95f),
                new(-0.62f * l, 0.082f * w, 0.082f * w, cloth, 0.8f),
                new(-0.62f * l, 0.066f * w, 0.066f * w, look.Skin, 0.85f),
                new(-l, 0.053f * w, 0.053f * w, look.Skin, 0.9f),
                new(-l - (0.03f * s), 0.042f * w, 0.042f * w, look.Skin, 0.85f),
            ], LimbSides);
            return;
        }

        b.Tube(
        [
            new(0.05f * s, 0.06f * w, 0.06f * w, cloth),
            new(0f, 0.082f * w, 0.082f * w, cloth, 0.95f),
            new(-0.5f * l, 0.07f * w, 0.07f * w, cloth, 0.9f),
            new(-l, 0.055f * w, 0.055f * w, cloth, 0.85f),
            new(-l - (0.03f * s), 0.045f * w, 0.045f * w, cloth, 0.8f),
        ], LimbSides);
    }

    private void BuildShin(PaintedMeshBuilder b)
    {
        var l = m.ShinLength;
        var w = m.LimbWidth;
        var s = m.Scale;
        if (look.LegWear == LegWear.Trousers)
        {
            var legs = look.Legs;
            b.Tube(
            [
                new(0.03f * s, 0.05f * w, 0.05f * w, legs, 0.9f),
                new(0f, 0.056f * w, 0.056f * w, legs, 0.9f),
                new(-0.35f * l, 0.056f * w, 0.056f * w, legs, 0.85f),
                new(-l, 0.048f * w, 0.048f * w, legs, 0.75f),
                new(-l - (0.01f * s), 0.04f * w, 0.04f * w, legs, 0.7f),
            ], LimbSides);
            return;
        }

        var skin = look.Skin;
        // Shorts and skirts share this bare shin. The sock begins at -0.82 * l, about 8 cm above
        // the ankle at 1.8 m, and ends inside the shoe.
        b.Tube(
        [
            new(0.03f * s, 0.046f * w, 0.046f * w, skin, 0.9f),
            new(0f, 0.052f * w, 0.052f * w, skin, 0.9f),
            new(-0.3f * l, 0.056f * w, 0.056f * w, skin, 0.9f),
            new(-0.82f * l, 0.038f * w, 0.038f * w, Sock, 0.85f),
            new(-l, 0.037f * w, 0.037f * w, Sock, 0.8f),
            new(-l - (0.01f * s), 0.03f * w, 0.03f * w, Sock, 0.8f),
        ], LimbSides);
    }

    private void BuildFoot(PaintedMeshBuilder b)
    {
        var a = m.AnkleHeight;
        var w = m.LimbWidth;
        var s = m.Scale;
        var shoe = look.Shoes;
        var back = -m.HeelLength;
        var front = m.ToeLength;
        // The sole's thickness is in metres and does not scale, so it has to stay below the
        // ankle's height: at 1.8 m that is 0.0756, which leaves 0.0536 for the shoe above it.
        const float sole = 0.022f;
        // The underside lies at -a, which is the ground when the leg stands straight. A shoe of
        // the sole's own colour gets the sock's light colour instead, so that the sole still
        // stands out.
        b.Box(new Vector3(0f, -a + (sole * 0.5f), (front + back) * 0.5f), new Vector3(0.092f * w, sole, front - back), shoe == Sole ? Sock : Sole, 0.6f, 0.8f);
        // The heel block runs from the sole to 0.03 * s above the ankle, where it hides the end of
        // the shin.
        b.Box(new Vector3(0f, ((-a + sole) + (0.03f * s)) * 0.5f, (back + (0.08f * s)) * 0.5f), new Vector3(0.086f * w, a - sole + (0.03f * s), (0.08f * s) - back), shoe, 0.8f, 1f);
        var toe = a - sole;
        // The quarter turn lays the tube's axis along +z, so its ring heights become distances
        // forward and RadiusZ becomes the height of the shoe. Raised by the first ring's radius of
        // 0.45 * toe, the tube rests on the sole. It begins at 0.06 * s, inside the heel block
        // that ends at 0.08 * s.
        b.Placement = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, -a + sole + (toe * 0.45f), 0f);
        b.Tube(
        [
            new(0.06f * s, 0.043f * w, toe * 0.45f, shoe, 0.9f),
            new(front - (0.025f * s), 0.044f * w, toe * 0.42f, shoe, 0.95f),
            new(front, 0.028f * w, toe * 0.25f, shoe, 0.9f),
        ], LimbSides);
        b.Placement = Matrix4x4.Identity;
    }
}
