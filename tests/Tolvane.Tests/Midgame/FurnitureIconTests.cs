/*
 * Checks that the furniture icons are really drawn and can be told apart. The test fetches one
 * icon per cupboard type on a headless host, counts opaque pixels in it, then compares the icons
 * pair by pair, reading both through the Pixels helper.
 */
using Engine.Hosting;
using Tolvane.Art.Building;
using Tolvane.Art.Products;
using Tolvane.Art;

namespace Tolvane.Tests.Midgame;

public sealed class FurnitureIconTests
{
    [Fact]
    public void Each_furniture_kind_has_its_own_icon_drawn_from_its_model()
    {
        using var host = new HeadlessHost();
        var icons = CupboardArt.Types.ToDictionary(static t => t, static t => FurnitureIcons.Get(t).Texture!);

        foreach (var (type, icon) in icons)
        {
            var covered = Pixels(icon).Count(static p => p.A > 0.9f);
            Assert.True(covered > ProductIcons.Size * ProductIcons.Size / 20, $"{type} covers only {covered} pixels");
        }

        foreach (var a in icons)
        {
            // The ordering on the key takes each pair once and never compares an icon with itself.
            foreach (var b in icons.Where(b => b.Key > a.Key))
            {
                // Zip matches pixels by position, which works because Pixels walks both textures
                // row by row. A pixel differs when its four channel differences sum to more than
                // 0.2.
                var differing = Pixels(a.Value).Zip(Pixels(b.Value)).Count(static p => MathF.Abs(p.First.R - p.Second.R) + MathF.Abs(p.First.G - p.Second.G) + MathF.Abs(p.First.B - p.Second.B) + MathF.Abs(p.First.A - p.Second.A) > 0.2f);
                Assert.True(differing > 100, $"{a.Key} and {b.Key} look alike");
            }
        }
    }

    private static IEnumerable<Engine.Rendering.Color> Pixels(Engine.Rendering.Texture2D texture)
    {
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                yield return texture.GetPixel(x, y);
            }
        }
    }
}
