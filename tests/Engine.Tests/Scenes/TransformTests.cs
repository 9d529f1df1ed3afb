/*
 * Checks that a Transform's world position, rotation and scale stay in step with its local values
 * and its ancestors through turns, reparenting, batched changes and look-at. Every test opens a
 * HeadlessHost before it creates a GameObject and disposes it on leaving. Two tables of delegates
 * drive the tests for stale values: each row changes something after a world value was read, so a
 * value kept from that read would show as the old place. Most results go through two helpers that
 * allow for float rounding.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public class TransformTests
{
    /// <summary>
    /// Largest distance at which two points count as equal. A quarter turn in float arithmetic
    /// leaves tiny remainders where the exact answer is 0, so an exact comparison would fail on
    /// correct results.
    /// </summary>
    private const float Tolerance = 1e-4f;

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(350f, 90f, 180f - 1f)]
    public void Euler_angles_round_trip_in_degrees(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var t = new GameObject().Transform;

        t.EulerAngles = new Vector3(x, y, z);

        // Both sides become quaternions before comparing, because different angle triples can
        // describe one rotation: a pitch of 350 may come back as -10 and still be right.
        AssertRotationEqual(EulerAngles.ToQuaternion(new Vector3(x, y, z)), EulerAngles.ToQuaternion(t.EulerAngles));
        // Yaw alone must return as the same number, so 270 may not come back as -90.
        Assert.Equal(y, t.EulerAngles.Y, 0.01f);
    }

    [Theory]
    [InlineData(90f, 1f, 0f, 0f)]   // turning right by 90 degrees faces +X
    [InlineData(-90f, -1f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, -1f)]
    public void Yaw_turns_forward_toward_the_right(float yaw, float fx, float fy, float fz)
    {
        using var host = new HeadlessHost();
        var t = new GameObject().Transform;

        t.EulerAngles = new Vector3(0f, yaw, 0f);

        AssertVectorEqual(new Vector3(fx, fy, fz), t.Forward);
        // Right is up cross forward. At yaw 90 forward is (1, 0, 0), which gives (0, 0, -1): the
        // axes are left-handed, with +Z forward and +X right at yaw 0.
        AssertVectorEqual(Vector3.Cross(Vector3.UnitY, t.Forward), t.Right);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(1f, 2f, 3f);
        parent.EulerAngles = new Vector3(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var child = new GameObject("child").Transform;
        child.Position = new Vector3(5f, 0f, 0f);
        var rotation = EulerAngles.ToQuaternion(new Vector3(0f, 30f, 0f));
        child.Rotation = rotation;

        // Keeping the world placement means new local values. The offset (4, -2, -3) from the
        // parent, turned back by 90 degrees and halved, is (1.5, -1, 2); the local yaw becomes -60
        // and the local scale 0.5.
        child.SetParent(parent);

        AssertVectorEqual(new Vector3(5f, 0f, 0f), child.Position);
        AssertRotationEqual(rotation, child.Rotation);
        AssertVectorEqual(Vector3.One, child.LossyScale);

        // A null parent makes the child a root again, and its world place must survive this
        // direction too.
        child.SetParent(null);
        AssertVectorEqual(new Vector3(5f, 0f, 0f), child.Position);
        AssertRotationEqual(rotation, child.Rotation);
    }

    [Fact]
    public void Reparenting_without_keeping_the_world_placement_keeps_the_local_values()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(1f, 2f, 3f);
        var child = new GameObject("child").Transform;
        child.LocalPosition = new Vector3(5f, 0f, 0f);

        child.SetParent(parent, worldPositionStays: false);

        AssertVectorEqual(new Vector3(5f, 0f, 0f), child.LocalPosition);
        // The parent is neither turned nor scaled, so the kept local offset is simply added: (1,
        // 2, 3) + (5, 0, 0).
        AssertVectorEqual(new Vector3(6f, 2f, 3f), child.Position);
    }

    [Fact]
    public void A_child_follows_its_parent()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent").Transform;
        var child = GameObject.Create("child", parent, new Vector3(0f, 0f, 1f)).Transform;

        parent.Position = new Vector3(10f, 0f, 0f);
        parent.EulerAngles = new Vector3(0f, 90f, 0f);

        // The yaw of 90 carries the child's offset (0, 0, 1) to (1, 0, 0), and the parent's
        // position adds 10 on X.
        AssertVectorEqual(new Vector3(11f, 0f, 0f), child.Position);
        AssertVectorEqual(Vector3.UnitX, child.Forward);
    }

    /// <summary>Changes above a leaf 1 m along +Z of a middle object under a top object, made after the leaf's place was read.</summary>
    public static TheoryData<string, Action<Transform, Transform, Transform>, Vector3> ChangesAbove => new()
    {
        { "the top moved", (top, _, _) => top.Position = new Vector3(10f, 0f, 0f), new Vector3(10f, 0f, 1f) },
        { "the middle turned a quarter", (_, middle, _) => middle.LocalEulerAngles = new Vector3(0f, 90f, 0f), new Vector3(1f, 0f, 0f) },
        { "the top scaled twice", (top, _, _) => top.LocalScale = new Vector3(2f), new Vector3(0f, 0f, 2f) },
        { "the middle moved under another object", (_, middle, _) => middle.SetParent(GameObject.Create("other", null, new Vector3(0f, 5f, 0f)).Transform, worldPositionStays: false), new Vector3(0f, 5f, 1f) },
        { "the leaf moved to the root, keeping its place, then the top moved", (top, _, leaf) => { leaf.SetParent(null); top.Position = new Vector3(10f, 0f, 0f); }, new Vector3(0f, 0f, 1f) },
        { "the leaf's own place set", (_, _, leaf) => leaf.SetLocalPositionAndRotation(new Vector3(0f, 0f, 3f), Quaternion.Identity), new Vector3(0f, 0f, 3f) },
    };

    /// <summary>
    /// Each row names a change, applies it and gives the leaf's expected world place. In the row
    /// that first detaches the leaf, the later move of the top must no longer reach it, so it stays
    /// at (0, 0, 1).
    /// </summary>
    [Theory]
    [MemberData(nameof(ChangesAbove))]
    public void A_leaf_s_world_place_follows_every_change_after_it_was_read(string change, Action<Transform, Transform, Transform> apply, Vector3 expected)
    {
        using var host = new HeadlessHost();
        var top = new GameObject("top").Transform;
        var middle = GameObject.Create("middle", top).Transform;
        var leaf = GameObject.Create("leaf", middle, new Vector3(0f, 0f, 1f)).Transform;
        // This read has to come before the change: it gives the transform a chance to store the
        // world place, which the change must then invalidate.
        AssertVectorEqual(new Vector3(0f, 0f, 1f), leaf.Position);

        apply(top, middle, leaf);

        Assert.True(Vector3.Distance(expected, leaf.Position) < Tolerance, $"{change}: got {leaf.Position}");
        // Asks for the same place by a second route, mapping the local origin to world space, so
        // that position and matrix cannot disagree unnoticed.
        Assert.True(Vector3.Distance(expected, leaf.TransformPoint(Vector3.Zero)) < Tolerance, $"{change}: the matrix gives {leaf.TransformPoint(Vector3.Zero)}");
    }

    /// <summary>Changes made in one change batch with a world value read between them, to a leaf 1 m along +Z of a top object.</summary>
    public static TheoryData<string, Action<Transform, Transform>, Func<Transform, Vector3>, Vector3> ReadsInsideABatch => new()
    {
        {
            "the top moved twice, the leaf's place read between",
            (top, leaf) =>
            {
                top.LocalPosition = new Vector3(1f, 0f, 0f);
                // At this point the leaf stands at (1, 0, 1). If the second move failed to discard
                // that result, the final read would miss the expected (5, 0, 1).
                _ = leaf.Position;
                top.LocalPosition = new Vector3(5f, 0f, 0f);
            },
            leaf => leaf.Position,
            new Vector3(5f, 0f, 1f)
        },
        {
            "the leaf moved twice, its matrix read between",
            (_, leaf) =>
            {
                leaf.LocalPosition = new Vector3(0f, 0f, 2f);
                leaf.TransformPoint(Vector3.Zero);
                leaf.LocalPosition = new Vector3(0f, 0f, 3f);
            },
            leaf => leaf.TransformPoint(Vector3.Zero),
            new Vector3(0f, 0f, 3f)
        },
        {
            "the top moved twice, the leaf's drawn bounds read between",
            (top, leaf) =>
            {
                top.LocalPosition = new Vector3(1f, 0f, 0f);
                // Reading the bounds mid-batch tests the renderer's world value in the same way as
                // the transform's own.
                _ = leaf.GetComponent<MeshRenderer>()!.Bounds;
                top.LocalPosition = new Vector3(5f, 0f, 0f);
            },
            leaf => leaf.GetComponent<MeshRenderer>()!.Bounds.Center,
            new Vector3(5f, 0f, 1f)
        },
    };

    [Theory]
    [MemberData(nameof(ReadsInsideABatch))]
    public void A_world_value_read_inside_a_change_batch_follows_the_changes_after_it(string change, Action<Transform, Transform> batch, Func<Transform, Vector3> read, Vector3 expected)
    {
        using var host = new HeadlessHost();
        var top = new GameObject("top").Transform;
        var leaf = GameObject.Create("leaf", top, new Vector3(0f, 0f, 1f)).Transform;
        // The bounds row fetches this component from the leaf, so it must exist before the first
        // read.
        leaf.GameObject.AddComponent<MeshRenderer>();
        // Exact equality works here because nothing is turned or scaled. The call is also the
        // first read, made before the batch opens.
        Assert.Equal(new Vector3(0f, 0f, 1f), read(leaf));

        Transform.BeginChangeBatch();
        batch(top, leaf);
        Transform.EndChangeBatch();

        Assert.True(Vector3.Distance(expected, read(leaf)) < Tolerance, $"{change}: got {read(leaf)}");
    }

    [Fact]
    public void Look_at_faces_the_target_with_up_kept()
    {
        using var host = new HeadlessHost();
        var t = new GameObject().Transform;
        t.Position = new Vector3(1f, 1f, 1f);

        // The target lies 5 units along -Z. Pitching over backwards would also face it but leave
        // up at -Y, which is why up is checked as well.
        t.LookAt(new Vector3(1f, 1f, -4f));

        AssertVectorEqual(-Vector3.UnitZ, t.Forward);
        AssertVectorEqual(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void An_object_cannot_become_its_own_descendant()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent").Transform;
        var child = GameObject.Create("child", parent).Transform;

        // Accepting this would close a loop, and a walk up the parents would never reach a root.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    private static void AssertVectorEqual(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares by the angle between the rotations, since q and -q turn alike although their
    /// components differ.
    /// </summary>
    private static void AssertRotationEqual(Quaternion expected, Quaternion actual) =>
        Assert.True(Quaternions.Angle(expected, actual) < 0.05f, $"expected {expected}, got {actual}");
}
