using Engine.Rendering;
using Engine.UI;
using Velmora.CrossPromo;
using Velmora.Tests.CrossPromotionUnits.Fixtures;
using static Velmora.Tests.CrossPromotionUnits.Gif.GifFixtures;

namespace Velmora.Tests.CrossPromotionUnits.Units;

/// <summary>The icon overlay over a layout of image slots, filled from the icon unit's queue of real GIF files on 127.0.0.1.</summary>
public sealed class InteractiveIconsOverlayTests : IDisposable
{
    private readonly UnitsRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Each_slot_gets_its_own_games_image_extra_slots_stay_empty_and_the_overlay_shows_and_hides()
    {
        rig.ServeIcons("red", "blue");
        var (overlay, slots, other) = Overlay(slotCount: 3);

        overlay.ShowAll();
        rig.WaitUntil(() => overlay.IsShown, "the overlay showed its icons");

        var controller = rig.Controller<InteractiveIconsController>(AdUnit.InteractiveIcon);
        var textures = slots.Take(2).Select(s => s.Sprite?.Texture).ToList();
        Assert.All(textures, Assert.NotNull);
        Assert.NotSame(textures[0], textures[1]);
        Assert.Equal(controller.Icons.Values.Select(i => i.Tex).OrderBy(t => t!.GetHashCode()), textures.OrderBy(t => t!.GetHashCode()));
        Assert.Equal(new[] { Red, Blue }.Select(Rgb).Order(), textures.Select(t => Rgb(t!.GetPixel(2, 2))).Order());
        Assert.Null(slots[2].Sprite);
        Assert.All(slots, s => Assert.True(s.Enabled));
        Assert.Null(other.Sprite);
        Assert.Equal(2, controller.Icons.Count);
        Assert.Equal(0, overlay.GetDisplayIndexForId(controller.Icons.Values.First(i => i.Tex == textures[0]).id));

        overlay.HideAll();
        Assert.False(overlay.IsShown);
        Assert.All(slots, s => Assert.False(s.Enabled));

        // Shown again with the icons it holds: no new icons are asked for.
        overlay.ShowAll();
        rig.WaitUntil(() => overlay.IsShown, "the overlay showed again");
        Assert.Equal(2, controller.Icons.Count);
        Assert.Equal(textures, slots.Take(2).Select(s => s.Sprite?.Texture));

        overlay.UnloadAll();
        Assert.False(overlay.IsShown);
        Assert.Empty(controller.Icons);
    }

    [Fact]
    public void A_layout_without_icon_slots_fetches_nothing_and_stays_hidden()
    {
        rig.ServeIcons("red");
        var (overlay, slots, _) = Overlay(slotCount: 0);

        overlay.ShowAll();
        rig.Idle();

        Assert.Empty(slots);
        Assert.False(overlay.IsShown);
        Assert.Empty(rig.Controller<InteractiveIconsController>(AdUnit.InteractiveIcon).Icons);
        overlay.UnloadAll();
    }

    private static (byte, byte, byte) Rgb(Velmora.CrossPromo.Codecs.GifColor c) => (c.R, c.G, c.B);

    private static (byte, byte, byte) Rgb(Color c) => ((byte)Math.Round(c.R * 255f), (byte)Math.Round(c.G * 255f), (byte)Math.Round(c.B * 255f));

    private static (InteractiveIconsUiOverlay Overlay, List<Image> Slots, Image Other) Overlay(int slotCount)
    {
        var canvas = Canvas.Create("Overlay Canvas");
        var root = RectTransform.Create("Layout", canvas.RectTransform);
        var slots = new List<Image>();
        for (var i = 0; i < slotCount; i++)
        {
            var slot = UiFactory.Panel(root, "Slot " + i, Color.White, 0f, shadow: false);
            slot.GameObject.Tag = InteractiveIconsUiOverlay.IconClassname;
            slots.Add(slot);
        }

        var other = UiFactory.Panel(root, "Title", Color.White, 0f, shadow: false);
        var overlay = root.GameObject.AddComponent<InteractiveIconsUiOverlay>();
        return (overlay, slots, other);
    }
}
