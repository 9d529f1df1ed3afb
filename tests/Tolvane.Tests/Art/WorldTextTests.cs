using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Art.Building;
using Tolvane.Art.Town;

namespace Tolvane.Tests.Art;

/// <summary>
/// Texts printed in the world, photographed by a camera in front of each printed side: rays through the picture
/// find the printed face and the texture point it shows, the way the window draws it (a texture rectangle's
/// (0, 0) is the image's bottom-left). The picture must show the texture the right way up and not mirrored.
/// </summary>
public class WorldTextTests
{
    public static TheoryData<string, float, float, float, float, float> PrintedSides => new()
    {
        // What, the printed centre (x, y, z), the side it faces (+1 towards +z, -1 towards -z), half its height.
        { "price tag", 0f, 0f, 0f, -1f, PriceTagArt.Height * 0.5f },
        { "door sign from inside", 0f, 0f, 0f, -1f, 0.08f },
        { "door sign from the street", 0f, 0f, 0.021f, 1f, 0.08f },
        { "store sign", 0f, 0f, 0f, 1f, 0.5f },
        { "franchise board", 0f, 0.55f, 0.121f, 1f, 0.4f },
        { "coin front", 0f, 0f, 0.032f, 1f, 0.24f },
        { "coin back", 0f, 0f, -0.032f, -1f, 0.24f },
    };

    [Theory]
    [MemberData(nameof(PrintedSides))]
    public void Every_printed_side_reads_the_right_way_from_where_it_is_seen(string what, float x, float y, float z, float facing, float halfHeight)
    {
        using var host = new HeadlessHost();
        var root = Build(what);
        var camera = CameraFacing(new Vector3(x, y, z), new Vector3(0f, 0f, facing), halfHeight);

        var left = UvAt(root, camera, new Vector2(0.44f, 0.5f));
        var right = UvAt(root, camera, new Vector2(0.56f, 0.5f));
        var top = UvAt(root, camera, new Vector2(0.44f, 0.44f));
        var bottom = UvAt(root, camera, new Vector2(0.44f, 0.56f));

        Assert.True(left.X < right.X, $"{what}: mirrored (u {left.X} on the left, {right.X} on the right)");
        Assert.True(top.Y > bottom.Y, $"{what}: upside down (v {top.Y} at the top, {bottom.Y} at the bottom)");
    }

    [Fact]
    public void A_photographed_price_tag_shows_its_price_where_the_texture_has_it()
    {
        using var host = new HeadlessHost();
        var tag = EngineObject.Instantiate(PriceTagArt.Template);
        tag.GetComponent<Tolvane.Entities.Products.PriceLabel>()!.UpdatePrice(4f);
        var texture = PriceTagArt.Face("$4.00").MainTexture!;
        var camera = CameraFacing(Vector3.Zero, -Vector3.UnitZ, PriceTagArt.Height * 0.5f);
        var corner = camera.WorldToViewportPoint(new Vector3(-PriceTagArt.Width * 0.5f, PriceTagArt.Height * 0.5f, 0f));
        var far = camera.WorldToViewportPoint(new Vector3(PriceTagArt.Width * 0.5f, -PriceTagArt.Height * 0.5f, 0f));

        // The "$", the text's first glyph: the leftmost dark ink of the price line, in the picture and in the texture.
        var pictureInk = LeftmostInk(96, (s, t) =>
        {
            var uv = UvAt(tag, camera, new Vector2(Lerp(corner.X, far.X, s), Lerp(corner.Y, far.Y, t)));
            return texture.GetPixel(Math.Clamp((int)(uv.X * texture.Width), 0, texture.Width - 1), Math.Clamp((int)((1f - uv.Y) * texture.Height), 0, texture.Height - 1));
        });
        var textureInk = LeftmostInk(96, (s, t) => texture.GetPixel((int)(s * (texture.Width - 1)), (int)(t * (texture.Height - 1))));

        // The orange band runs along the texture's top: the picture's top must show it.
        var topUv = UvAt(tag, camera, new Vector2(Lerp(corner.X, far.X, 0.5f), Lerp(corner.Y, far.Y, 0.05f)));
        var top = texture.GetPixel((int)(topUv.X * texture.Width), Math.Clamp((int)((1f - topUv.Y) * texture.Height), 0, texture.Height - 1));

        Assert.InRange(textureInk, 0.05f, 0.4f);
        Assert.Equal(textureInk, pictureInk, 0.05f);
        Assert.True(top.R > 0.8f && top.B < 0.3f, $"the picture's top shows {top}, not the orange band");
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>Across the price line (60 % down the tag), the first of <paramref name="steps"/> columns with text ink, 0 to 1.</summary>
    private static float LeftmostInk(int steps, Func<float, float, Color> sample)
    {
        for (var i = 0; i < steps; i++)
        {
            var s = i / (float)steps;
            for (var t = 0.45f; t <= 0.75f; t += 0.02f)
            {
                var c = sample(s, t);
                if (c.R + c.G + c.B < 0.9f)
                {
                    return s;
                }
            }
        }

        return 1f;
    }

    private static GameObject Build(string what)
    {
        switch (what)
        {
            case "price tag":
                return EngineObject.Instantiate(PriceTagArt.Template);
            case "door sign from inside" or "door sign from the street":
                var sign = new GameObject("Sign");
                var renderer = sign.AddComponent<MeshRenderer>();
                renderer.Mesh = PropArt.SignFace;
                renderer.SharedMaterial = PropArt.OpenFace;
                return sign;
            case "store sign":
                var shell = new GameObject("Shell");
                BuildingArt.BuildSign(shell.Transform);
                var shopSign = shell.Transform.Find("ShopSign")!.GameObject;
                shopSign.Transform.Position = Vector3.Zero;
                return shopSign;
            case "franchise board":
                var front = new GameObject("Front");
                TownProps.PriceBoard(front.Transform, Vector3.Zero, 2000);
                return front;
            default:
                var worker = new GameObject("Worker");
                var coin = TownProps.DollarSign(worker.Transform);
                coin.Transform.LocalPosition = Vector3.Zero;
                coin.GetComponent<Tolvane.Utility.RotatingObject>()!.Enabled = false;
                return coin;
        }
    }

    /// <summary>A camera in front of the side at <paramref name="centre"/> facing <paramref name="normal"/>, near enough that the side fills half the picture's height.</summary>
    private static Camera CameraFacing(Vector3 centre, Vector3 normal, float halfHeight)
    {
        var camera = new GameObject("Eye").AddComponent<Camera>();
        var distance = halfHeight / (MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * 0.5f);
        camera.Transform.Position = centre + (normal * distance);
        camera.Transform.Rotation = Quaternions.LookRotation(-normal, Vector3.UnitY);
        return camera;
    }

    /// <summary>The texture point seen through <paramref name="viewport"/> (top-left origin) on the nearest face turned to the camera.</summary>
    private static Vector2 UvAt(GameObject root, Camera camera, Vector2 viewport)
    {
        var ray = camera.ViewportPointToRay(viewport);
        var nearest = float.PositiveInfinity;
        Vector2? found = null;
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.Mesh is not { } mesh || renderer.SharedMaterial?.MainTexture is null)
            {
                continue;
            }

            var matrix = renderer.Transform.LocalToWorldMatrix;
            for (var i = 0; i < mesh.Triangles.Count; i += 3)
            {
                var (ia, ib, ic) = (mesh.Triangles[i], mesh.Triangles[i + 1], mesh.Triangles[i + 2]);
                var a = Vector3.Transform(mesh.Vertices[ia], matrix);
                var b = Vector3.Transform(mesh.Vertices[ib], matrix);
                var c = Vector3.Transform(mesh.Vertices[ic], matrix);
                var normal = Vector3.TransformNormal(mesh.Normals[ia], matrix);
                if (Vector3.Dot(normal, ray.Direction) >= 0f || Hit(ray.Origin, ray.Direction, a, b, c) is not { } hit || hit.Distance >= nearest)
                {
                    continue;
                }

                nearest = hit.Distance;
                found = (mesh.Uv[ia] * (1f - hit.U - hit.V)) + (mesh.Uv[ib] * hit.U) + (mesh.Uv[ic] * hit.V);
            }
        }

        return found ?? throw new Xunit.Sdk.XunitException($"Nothing printed is seen at {viewport}.");
    }

    /// <summary>Where a ray meets a triangle: its distance and the barycentric weights of the second and third corner.</summary>
    private static (float Distance, float U, float V)? Hit(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var p = Vector3.Cross(direction, ac);
        var det = Vector3.Dot(ab, p);
        if (MathF.Abs(det) < 1e-12f)
        {
            return null;
        }

        var s = origin - a;
        var u = Vector3.Dot(s, p) / det;
        var q = Vector3.Cross(s, ab);
        var v = Vector3.Dot(direction, q) / det;
        var t = Vector3.Dot(ac, q) / det;
        return u < 0f || v < 0f || u + v > 1f || t <= 0f ? null : (t, u, v);
    }
}
