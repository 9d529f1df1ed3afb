/*
 * Checks which objects cast shadows, how they are split into still and moving ones, and when depth
 * must be drawn again. Collect is called once a frame with the renderers and the sun's view; it
 * sorts casters into batches by mesh and returns two flags, Still for the kept depth of still
 * casters and Map for the finished map. Its result depends on earlier calls, so the number and
 * order of calls matter in these tests. MergedCasters then turns the moving batches into one
 * triangle list, or leaves large ones separate.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Rendering.Internal;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

public class ShadowCasterTests
{
    // Sees a 40 m cube around the origin.
    private static readonly Matrix4x4 SunView = Matrix4x4.CreateScale(0.05f);

    [Fact]
    public void The_map_is_redrawn_only_when_a_caster_the_set_of_casters_or_the_sun_changes()
    {
        using var host = new HeadlessHost();
        var box = Primitives.Create(PrimitiveType.Box);
        var other = Primitives.Create(PrimitiveType.Sphere);
        var casters = new ShadowCasters();
        var renderers = Renderers();

        // The first collect has nothing to compare with, so both the kept depth and the map must
        // be drawn.
        Assert.Equal((true, true), casters.Collect(renderers, SunView));
        Assert.False(casters.Collect(renderers, SunView).Map, "nothing changed");

        box.Transform.Rotate(new Vector3(0f, 5f, 0f));
        Assert.True(casters.Collect(renderers, SunView).Map, "a caster turned");
        Assert.False(casters.Collect(renderers, SunView).Map);

        other.SetActive(false);
        // The list is taken again because Renderers leaves out inactive objects; the old list
        // would still hold the sphere.
        Assert.True(casters.Collect(Renderers(), SunView).Map, "a caster went");
        // Another scale stands for a changed sun view, which makes the kept depth useless as well
        // as the map.
        Assert.Equal((true, true), casters.Collect(Renderers(), Matrix4x4.CreateScale(0.04f)));

        casters.Invalidate();
        // Nothing differs from the call before, so only Invalidate can cause this redraw.
        Assert.Equal((true, true), casters.Collect(Renderers(), Matrix4x4.CreateScale(0.04f)));
    }

    [Fact]
    public void A_moving_caster_is_drawn_over_the_kept_depth_until_it_has_stood_still_for_a_while()
    {
        using var host = new HeadlessHost();
        var walker = Primitives.Create(PrimitiveType.Box);
        Primitives.Create(PrimitiveType.Sphere).Transform.Position = new Vector3(2f, 0f, 0f);
        var casters = new ShadowCasters();
        var renderers = Renderers();
        // Runs SettleFrames + 1 times: the first collect sees the casters as new and so moving,
        // and the rest count the frames they stand still.
        for (var i = 0; i <= ShadowCasters.SettleFrames; i++)
        {
            casters.Collect(renderers, SunView);
        }

        Assert.Equal(2, casters.Still.Count);
        Assert.Empty(casters.Moving);

        walker.Transform.Position += Vector3.UnitX * 0.1f;
        // The walker's first step takes it out of the kept depth, which must be drawn again
        // without it.
        Assert.Equal((true, true), casters.Collect(renderers, SunView));
        for (var i = 0; i < 5; i++)
        {
            walker.Transform.Position += Vector3.UnitX * 0.1f;
            // From the second step on the walker is no longer in the kept depth, so only the map
            // changes.
            Assert.Equal((false, true), casters.Collect(renderers, SunView));
            Assert.Same(Primitives.GetMesh(PrimitiveType.Box).ShadowCaster, Assert.Single(casters.Moving).Mesh);
            Assert.Single(casters.Still);
        }

        // ToList is needed: Select is lazy, and each Count below would otherwise run the collects
        // again and change the state being checked. Exactly one of these frames redraws the kept
        // depth, when the walker joins it.
        var settled = Enumerable.Range(0, ShadowCasters.SettleFrames + 1).Select(_ => casters.Collect(renderers, SunView)).ToList();
        Assert.Equal(1, settled.Count(c => c.Still));
        Assert.Equal(1, settled.Count(c => c.Map));
        Assert.Empty(casters.Moving);
        Assert.Equal(2, casters.Still.Count);
    }

    [Fact]
    public void Only_opaque_objects_in_the_suns_view_outside_the_carried_layer_cast_with_their_coarse_mesh()
    {
        using var host = new HeadlessHost();
        Primitives.Create(PrimitiveType.Cylinder);
        Primitives.Create(PrimitiveType.Cylinder).Transform.Position = new Vector3(1f, 0f, 0f);
        // Half transparent, so it casts nothing. The next box is left out by place: 100 x 0.05 is
        // 5, far beyond the limit of 1 that the view reaches at 20 m.
        Primitives.Create(PrimitiveType.Box, new Color(1f, 1f, 1f, 0.5f));
        Primitives.Create(PrimitiveType.Box).Transform.Position = new Vector3(100f, 0f, 0f);
        Layers.OverlayLayer = 8;
        Primitives.Create(PrimitiveType.Box).Layer = Layers.OverlayLayer;
        var casters = new ShadowCasters();

        casters.Collect(Renderers(), SunView);
        // The layer is static, so it is put back before the asserts; a failing one then cannot
        // leave it set for other tests.
        Layers.OverlayLayer = -1;

        Assert.Empty(casters.Still);
        // Two cylinders with one mesh make a single batch with a count of 2. Both are in Moving
        // because one collect is too few to settle.
        var batch = Assert.Single(casters.Moving);
        var cylinder = Primitives.GetMesh(PrimitiveType.Cylinder);
        Assert.Same(cylinder.ShadowCaster, batch.Mesh);
        Assert.Equal(2, batch.Count);
        Assert.True(batch.Mesh.Triangles.Count < cylinder.Triangles.Count, "the caster is coarser");
    }

    [Fact]
    public void A_moving_caster_the_room_hides_with_its_shadow_is_left_out_until_it_stands_still()
    {
        using var host = new HeadlessHost();
        var room = new GameObject("Room").AddComponent<CullingRoom>();
        room.Size = new Vector3(10f, 4f, 10f);
        room.Transform.Position = new Vector3(0f, 2f, 0f);
        var outside = Primitives.Create(PrimitiveType.Box);
        outside.Transform.Position = new Vector3(0f, 0.5f, -12f);
        var inside = Primitives.Create(PrimitiveType.Sphere);
        inside.Transform.Position = new Vector3(1f, 0.5f, 0f);
        var view = new RoomCulling();
        view.Prepare([room], new Vector3(0f, 1.7f, 0f));
        // The light travels down and towards -z, so the shadow of the box behind the back wall
        // falls further from the room, and both stay hidden.
        var sun = Vector3.Normalize(new Vector3(0f, -1f, -1f));
        var casters = new ShadowCasters();
        var renderers = Renderers();

        casters.Collect(renderers, SunView, view, sun);
        Assert.Same(Primitives.GetMesh(PrimitiveType.Sphere).ShadowCaster, Assert.Single(casters.Moving).Mesh);

        for (var i = 0; i < ShadowCasters.SettleFrames; i++)
        {
            // The small step each frame keeps the box from settling, while the sphere, counted
            // since the collect above, reaches its limit in this loop.
            outside.Transform.Position += Vector3.UnitX * 0.01f;
            casters.Collect(renderers, SunView, view, sun);
        }

        Assert.Equal(Primitives.GetMesh(PrimitiveType.Sphere).ShadowCaster, Assert.Single(casters.Still).Mesh);
        Assert.Empty(casters.Moving);
        Assert.False(casters.Collect(renderers, SunView, view, sun).Map, "only a hidden caster moved");

        for (var i = 0; i <= ShadowCasters.SettleFrames; i++)
        {
            casters.Collect(renderers, SunView, view, sun);
        }

        // Once it has stood still long enough the box joins the kept depth, even though the room
        // still hides it.
        Assert.Equal(2, casters.Still.Count);
    }

    [Fact]
    public void Moving_casters_merge_into_one_list_of_their_triangles_where_they_stand()
    {
        using var host = new HeadlessHost();
        var box = Primitives.Create(PrimitiveType.Box);
        box.Transform.Position = new Vector3(3f, 0f, 0f);
        box.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        var ball = Primitives.Create(PrimitiveType.Sphere);
        ball.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var second = Primitives.Create(PrimitiveType.Box);
        second.Transform.Position = new Vector3(-3f, 1f, 0f);
        var casters = new ShadowCasters();
        var merged = new MergedCasters();
        casters.Collect(Renderers(), SunView);

        merged.Build(casters.Moving);

        var cube = Primitives.GetMesh(PrimitiveType.Box).ShadowCaster;
        var sphere = Primitives.GetMesh(PrimitiveType.Sphere).ShadowCaster;
        // The merged list holds one vertex per triangle index, with no sharing, so each box adds
        // its full index count.
        Assert.Equal((2 * cube.Triangles.Count) + sphere.Triangles.Count, merged.VertexCount);
        var positions = merged.Positions.ToArray();
        foreach (var item in new[] { box, ball, second })
        {
            var renderer = item.GetComponent<MeshRenderer>()!;
            var mesh = renderer.Mesh!.ShadowCaster;
            var expected = mesh.Triangles.Select(i => Vector3.Transform(mesh.Vertices[i], renderer.WorldMatrix)).ToArray();
            // The order of the objects in the list is left open, so each possible start is tried
            // for an unbroken run of the expected points. A run of 4 in 10 positions has 7 starts,
            // 0 to 6.
            Assert.Contains(Enumerable.Range(0, positions.Length - expected.Length + 1), start =>
                expected.Select((p, i) => Vector3.Distance(p, positions[start + i])).All(d => d < 1e-4f));
        }

        Assert.Empty(merged.Separate);

        // An empty collect must also empty the merged list, or old triangles would go on casting.
        casters.Collect([], SunView);
        merged.Build(casters.Moving);
        Assert.Equal(0, merged.VertexCount);
    }

    [Fact]
    public void A_group_with_many_triangles_stays_instanced()
    {
        using var host = new HeadlessHost();
        var sphere = Primitives.GetMesh(PrimitiveType.Sphere).ShadowCaster;
        // The smallest number of spheres that exceeds the limit. With a limit of 100 and 30
        // triangles each, 100 / 30 is 3, plus 1 makes 4 spheres and 120 triangles.
        var copies = (MergedCasters.MaxMergedTriangles / (sphere.Triangles.Count / 3)) + 1;
        for (var i = 0; i < copies; i++)
        {
            Primitives.Create(PrimitiveType.Sphere).Transform.Position = new Vector3(i % 10, 0f, i / 10);
        }

        Primitives.Create(PrimitiveType.Box);
        var casters = new ShadowCasters();
        var merged = new MergedCasters();
        casters.Collect(Renderers(), SunView);

        merged.Build(casters.Moving);

        Assert.Same(sphere, Assert.Single(merged.Separate).Mesh);
        // The limit works on each mesh's group, so the lone box is still merged beside the large
        // sphere group.
        Assert.Equal(Primitives.GetMesh(PrimitiveType.Box).ShadowCaster.Triangles.Count, merged.VertexCount);
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Capsule)]
    public void Coarse_casters_cover_the_same_box_as_their_shape(PrimitiveType type)
    {
        var mesh = Primitives.GetMesh(type);

        Assert.NotSame(mesh, mesh.ShadowCaster);
        // A coarse mesh with a smaller box would cast a shadow visibly narrower or shorter than
        // its object.
        Assert.Equal(mesh.Bounds.Size.X, mesh.ShadowCaster.Bounds.Size.X, 0.01f);
        Assert.Equal(mesh.Bounds.Size.Y, mesh.ShadowCaster.Bounds.Size.Y, 0.01f);
        Assert.Equal(mesh.Bounds.Size.Z, mesh.ShadowCaster.Bounds.Size.Z, 0.01f);
    }

    [Theory]
    [InlineData(0f, 0.4f, false)]
    [InlineData(0.4f, 1.2f, true)]
    [InlineData(-0.9f, 0.9f, false)]
    public void The_shadowed_square_follows_the_camera_in_steps(float fromX, float toX, bool moves)
    {
        var before = ShadowMap.FocusFor(new Vector3(fromX, 1.6f, 0f), Vector3.UnitZ);
        var after = ShadowMap.FocusFor(new Vector3(toX, 1.6f, 0f), Vector3.UnitZ);

        // The cases put -0.9 to 0.9 on one step and 1.2 on the next, so small camera moves leave
        // the square in place.
        Assert.Equal(moves, before != after);
        // The focus lies half the reach ahead of the camera, not at the camera itself.
        Assert.Equal(ShadowMap.Reach * 0.5f, before.Z, 0.001f);
    }

    /// <summary>
    /// A snapshot: objects created, removed or switched off later need a new call. An open host
    /// must hold the scene.
    /// </summary>
    private static List<Renderer> Renderers() => EngineObject.FindObjectsOfType<Renderer>().Where(r => r.IsActiveAndEnabled).ToList();
}
