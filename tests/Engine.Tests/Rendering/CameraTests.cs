/*
 * Checks that a camera's conversions between world, viewport, screen and ray agree with each
 * other, with the matrices it hands to drawing and with the view volume built from them, and how
 * Camera.Main chooses a camera. Each test opens a HeadlessHost before it builds a scene, since the
 * screen size the conversions use comes from the host. CameraAt then places the camera, and
 * AssertClose compares the points and directions that come back.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Rendering.Internal;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// An absolute margin, because rotation and projection in floats seldom land on exact values.
    /// </summary>
    private const float Tolerance = 1e-3f;

    [Theory]
    [InlineData(5f)]     // ahead
    [InlineData(0.5f)]
    [InlineData(-5f)]    // behind: negative depth
    public void A_point_on_the_view_axis_is_at_the_centre_with_its_distance_as_depth(float z)
    {
        using var host = new HeadlessHost();
        // A yaw of 90 degrees turns the view axis from +z to +x, so a point z further along x lies
        // straight ahead. With z = 5 the point is (6, 2, 3) and its depth 5; with z = -5 it is
        // (-4, 2, 3) and its depth -5.
        var camera = CameraAt(new Vector3(1f, 2f, 3f), new Vector3(0f, 90f, 0f));

        var viewport = camera.WorldToViewportPoint(new Vector3(1f + z, 2f, 3f));

        Assert.Equal(0.5f, viewport.X, Tolerance);
        Assert.Equal(0.5f, viewport.Y, Tolerance);
        Assert.Equal(z, viewport.Z, Tolerance);
    }

    [Fact]
    public void Right_is_right_and_up_is_up_on_screen()
    {
        using var host = new HeadlessHost();
        var camera = CameraAt(Vector3.Zero, Vector3.Zero);

        var right = camera.WorldToScreenPoint(new Vector3(1f, 0f, 5f));
        var up = camera.WorldToScreenPoint(new Vector3(0f, 1f, 5f));

        // Screen points count from the top-left corner, like the pointer.
        Assert.True(right.X > Screen.Width / 2f, $"a point on the right drew at x {right.X}");
        // Y grows downwards, so a point above the centre has the smaller value.
        Assert.True(up.Y < Screen.Height / 2f, $"a point above drew at y {up.Y}");
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 2f, 1f, 6f)]
    [InlineData(20f, 45f, 0f, -3f, 0.5f, 4f)]
    [InlineData(-10f, 200f, 5f, 1f, 2f, -7f)]
    public void A_ray_through_the_screen_point_of_a_world_point_passes_through_it(float pitch, float yaw, float roll, float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var camera = CameraAt(new Vector3(0.5f, 1.7f, -1f), new Vector3(pitch, yaw, roll));
        var point = new Vector3(x, y, z);
        var screen = camera.WorldToScreenPoint(point);
        Assert.True(screen.Z > 0f, "the point must be in front of the camera for this case");

        var ray = camera.ScreenPointToRay(screen);

        // With a unit direction the dot product is the distance along the ray to the spot nearest
        // the point. GetPoint therefore gives the point back only if the ray really passes through
        // it.
        var along = Vector3.Dot(point - ray.Origin, ray.Direction);
        AssertClose(point, ray.GetPoint(along));
        // The way back needs the depth kept in screen.Z: X and Y alone fix a ray, not a point.
        AssertClose(point, camera.ScreenToWorldPoint(screen));
    }

    [Fact]
    public void The_drawn_projection_agrees_with_the_viewport_maths()
    {
        using var host = new HeadlessHost();
        var camera = CameraAt(new Vector3(1f, 1.5f, -2f), new Vector3(15f, -30f, 0f));
        var point = new Vector3(-0.5f, 0.8f, 3f);

        // The matrices handed to the graphics library, applied as row vectors.
        var clip = Vector4.Transform(new Vector4(point, 1f), camera.ViewMatrix * camera.ProjectionMatrix);
        var viewport = camera.WorldToViewportPoint(point);

        Assert.True(clip.W > 0f, "in front of the camera the clip w must be positive");
        // Dividing by w gives -1 to 1, which is moved to 0 to 1. Y is flipped as well, since clip
        // space counts upwards and the viewport downwards: 1 at the top edge becomes 0.
        Assert.Equal(viewport.X, ((clip.X / clip.W) + 1f) * 0.5f, Tolerance);
        Assert.Equal(viewport.Y, (1f - (clip.Y / clip.W)) * 0.5f, Tolerance);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    [Theory]
    [InlineData(0f, 0f, 5f, true)]
    [InlineData(0f, 0f, -5f, false)]    // behind
    [InlineData(-20f, 0f, 5f, false)]   // far off to the left
    [InlineData(5.5f, 0f, 5f, true)]    // centre just outside the right edge, the box reaches in
    [InlineData(0f, 0f, 600f, false)]   // past the far plane
    public void The_view_volume_keeps_what_the_camera_can_see(float x, float y, float z, bool visible)
    {
        using var host = new HeadlessHost();
        var camera = CameraAt(Vector3.Zero, Vector3.Zero);
        var frustum = Frustum.FromViewProjection(camera.ViewMatrix * camera.ProjectionMatrix);

        // Bounds takes a centre and a full size, so the box at x 5.5 spans 5 to 6 and must be kept
        // although its centre is out of view.
        Assert.Equal(visible, frustum.Intersects(new Bounds(new Vector3(x, y, z), Vector3.One)));
    }

    [Fact]
    public void Headless_screen_size_comes_from_the_host_options()
    {
        using var host = new HeadlessHost(new HostOptions { Width = 800, Height = 600 });
        var camera = CameraAt(Vector3.Zero, Vector3.Zero);

        // (400, 300) is the middle only of an 800 x 600 screen, so a ray along +z also shows that
        // the conversion uses the host's size.
        var ray = camera.ScreenPointToRay(new Vector2(400f, 300f));

        Assert.Equal(800, Screen.Width);
        Assert.Equal(600, Screen.Height);
        AssertClose(Vector3.UnitZ, ray.Direction);
    }

    [Fact]
    public void Main_prefers_the_tagged_camera_and_looks_again_when_it_is_gone()
    {
        using var host = new HeadlessHost();
        var other = CameraAt(Vector3.Zero, Vector3.Zero);
        var player = CameraAt(Vector3.One, Vector3.Zero);
        player.GameObject.Tag = Camera.MainCameraTag;

        Assert.Same(player, Camera.Main);

        // Disabling the remembered camera is enough to make Main search again, and the untagged
        // one is then the only enabled choice.
        player.Enabled = false;
        Assert.Same(other, Camera.Main);

        player.Enabled = true;
        Assert.Same(other, Camera.Main);  // kept while it stays alive

        // The tag counts again only now, when the remembered camera is gone and a new search is
        // made.
        EngineObject.Destroy(other.GameObject);
        host.Step();
        Assert.Same(player, Camera.Main);

        EngineObject.Destroy(player.GameObject);
        host.Step();
        Assert.Null(Camera.Main);
    }

    /// <summary>
    /// Needs an open host. The angles are pitch, yaw and roll in degrees.
    /// </summary>
    private static Camera CameraAt(Vector3 position, Vector3 euler)
    {
        var obj = new GameObject("Camera");
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        return obj.AddComponent<Camera>();
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
