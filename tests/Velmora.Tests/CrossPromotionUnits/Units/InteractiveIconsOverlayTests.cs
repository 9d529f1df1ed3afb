/*
 * Runs InteractiveIconsUiOverlay on a layout that the Overlay helper builds, with icons supplied
 * by the controller of the rig's icon unit. A test queues games, calls ShowAll and steps the host
 * until the overlay or a slot reaches the expected state. Every queued image has its own colour,
 * so one sampled pixel tells which game a slot shows. Gates delay chosen downloads, which lets a
 * test hide, unload or destroy the overlay while a slot is still waiting.
 */
using Engine.Rendering;
using Engine.UI;
using Velmora.CrossPromo;
using Velmora.Tests.CrossPromotionUnits.Fixtures;
using static Velmora.Tests.CrossPromotionUnits.Gif.GifFixtures;

namespace Velmora.Tests.CrossPromotionUnits.Units;

/// <summary>
/// The icon overlay over a layout of image slots, filled from the icon unit's queue of real GIF files on 127.0.0.1;
/// files held back by the server stand for games whose icons come in later.
/// </summary>
public sealed class InteractiveIconsOverlayTests : IDisposable
{
    private readonly UnitsRig rig = new();

    private InteractiveIconsController Controller => rig.Controller<InteractiveIconsController>(AdUnit.InteractiveIcon);

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Icons_that_arrive_one_after_another_fill_every_slot_with_their_own_games_image_and_each_slot_clicks_its_own_icon()
    {
        string[] games = ["red", "green", "blue", "white"];
        // The first game has no gate and is served at once; each of the others waits until its
        // gate is set.
        var arrived = games.Select((_, i) => i == 0 ? null : rig.Gate()).ToArray();
        // The index passed with a game selects its palette colour, so slot i is expected to end up
        // with Palette[i].
        Controller.SetWaterfallsData(games.Select((game, i) => rig.IconEntry(game, (byte)i, arrived[i])).ToList());
        var (overlay, slots, _) = Overlay(slotCount: 4);

        overlay.ShowAll();
        rig.WaitUntil(() => overlay.IsShown, "the overlay showed the first icon");
        Assert.Equal(Rgb(Red), Colour(slots[0]));
        Assert.All(slots.Skip(1), s => Assert.Null(s.Sprite));

        for (var k = 1; k < games.Length; k++)
        {
            // Taken before the gate opens, so the comparison below catches a filled slot whose
            // sprite is replaced when the next icon comes in.
            var shown = slots.Take(k).Select(s => s.Sprite).ToList();
            arrived[k]!.Set();
            rig.WaitUntil(() => slots[k].Sprite is not null, games[k] + "'s icon filled the next slot");

            // The slots filled before keep the very image they showed; the later ones wait for their games.
            Assert.Equal(shown, slots.Take(k).Select(s => s.Sprite));
            Assert.All(slots.Skip(k + 1), s => Assert.Null(s.Sprite));
            Assert.True(overlay.IsShown);
        }

        Assert.Equal(Palette.Select(Rgb), slots.Select(Colour));
        Assert.Equal(4, Controller.Icons.Count);
        // Sorts the icons by the slot the overlay reports for them, because the order of the
        // controller's dictionary says nothing about the layout.
        Assert.Equal(games, Controller.Icons.Values.OrderBy(icon => overlay.GetDisplayIndexForId(icon.id)).Select(icon => icon.DisplayedAdInfo.PromotedAppId));

        for (var i = 0; i < slots.Count; i++)
        {
            slots[i].GameObject.GetComponent<Button>()!.OnClick.Invoke();
            var clicked = "/t/click/" + games[i];
            // Waiting for each click before the next one keeps the requests in slot order, which
            // the exact comparison below depends on.
            rig.WaitUntil(() => rig.Clicks().Contains(clicked), "slot " + i + " clicked " + games[i]);
        }

        // Gives a stray second click or an extra icon time to turn up before the counts are
        // compared.
        rig.Idle();
        Assert.Equal(games.Select(g => "/t/click/" + g), rig.Clicks());
        Assert.Equal(4, Controller.Icons.Count);
    }

    /// <summary>
    /// Both ways of ending the overlay run through the same steps: red fills slot 0, blue is still
    /// held back, and the overlay ends before blue arrives.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Unloading_or_destroying_the_overlay_stops_it_asking_for_its_empty_slots(bool destroy)
    {
        var arrived = rig.Gate();
        Controller.SetWaterfallsData([rig.IconEntry("red", 0), rig.IconEntry("blue", 2, arrived)]);
        var (overlay, slots, _) = Overlay(slotCount: 2);
        overlay.ShowAll();
        rig.WaitUntil(() => overlay.IsShown, "the overlay showed the first icon");

        if (destroy)
        {
            Engine.Scenes.EngineObject.Destroy(overlay);
        }
        else
        {
            overlay.UnloadAll();
        }

        // Blue must not be let in until the overlay has given up its icon; otherwise it could fill
        // the slot while the overlay was still working.
        rig.WaitUntil(() => Controller.Icons.Count == 0, "the overlay's icon was destroyed");
        arrived.Set();
        // The log line proves that blue did arrive, so the empty slot below is not merely a
        // download that never finished.
        rig.WaitUntil(() => rig.Log.Contains($"[CP] Received asset {rig.Server.Url("cr/blue.gif")} "), "blue's icon was downloaded");
        rig.Idle();

        Assert.Empty(Controller.Icons);
        Assert.Null(slots[1].Sprite);
        // The overlay is read again only after an unload: its first slot is emptied too, and the
        // images are switched off.
        if (!destroy)
        {
            Assert.Null(slots[0].Sprite);
            Assert.All(slots, s => Assert.False(s.Enabled));
            Assert.False(overlay.IsShown);
        }
    }

    [Fact]
    public void A_game_whose_icon_file_is_no_image_leaves_its_slot_empty_while_the_others_show()
    {
        Controller.SetWaterfallsData([rig.IconEntry("red", 0, broken: true), rig.IconEntry("blue", 2)]);
        var (overlay, slots, _) = Overlay(slotCount: 2);

        overlay.ShowAll();
        rig.WaitUntil(() => overlay.IsShown, "the overlay showed the icon that loaded");

        // The game with the broken file still has its icon in the controller; it just has no
        // picture to put in a slot.
        Assert.Equal(2, Controller.Icons.Count);
        // Accepts either slot, since the point is that one bad file does not keep the other game
        // from showing.
        Assert.Single(slots, s => s.Sprite is not null);
        Assert.Equal(Rgb(Blue), Colour(slots.Single(s => s.Sprite is not null)));
        // An image is enabled because the overlay is shown, not because it has a sprite, so the
        // empty slot counts here too.
        Assert.All(slots, s => Assert.True(s.Enabled));
    }

    [Fact]
    public void A_hidden_overlay_fills_its_empty_slots_without_showing_until_it_is_shown_again()
    {
        var arrived = rig.Gate();
        Controller.SetWaterfallsData([rig.IconEntry("red", 0), rig.IconEntry("blue", 2, arrived)]);
        var (overlay, slots, _) = Overlay(slotCount: 2);
        overlay.ShowAll();
        rig.WaitUntil(() => overlay.IsShown, "the overlay showed the first icon");

        overlay.HideAll();
        arrived.Set();
        // Filling goes on while the overlay is hidden, but the arrival must neither show the
        // overlay nor enable an image.
        rig.WaitUntil(() => slots[1].Sprite is not null, "blue's icon filled the second slot");
        Assert.False(overlay.IsShown);
        Assert.All(slots, s => Assert.False(s.Enabled));

        overlay.ShowAll();
        rig.WaitUntil(() => overlay.IsShown, "the overlay showed again");
        // Red kept its slot through the hiding and blue is in the slot filled meanwhile, with no
        // third icon asked for.
        Assert.Equal([Rgb(Red), Rgb(Blue)], slots.Select(Colour));
        Assert.Equal(2, Controller.Icons.Count);
    }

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
        // Both sides hold the same texture objects in no agreed order, so they are sorted by hash
        // code to compare them as sets.
        Assert.Equal(controller.Icons.Values.Select(i => i.Tex).OrderBy(t => t!.GetHashCode()), textures.OrderBy(t => t!.GetHashCode()));
        // Sorted on both sides, which leaves open which of the two games lands in which slot.
        Assert.Equal(new[] { Red, Blue }.Select(Rgb).Order(), textures.Select(t => Rgb(t!.GetPixel(2, 2))).Order());
        Assert.Null(slots[2].Sprite);
        Assert.All(slots, s => Assert.True(s.Enabled));
        // This image lacks the icon tag, so the overlay must leave it alone.
        Assert.Null(other.Sprite);
        Assert.Equal(2, controller.Icons.Count);
        // Ties the reported index to the picture: the icon whose texture is in slot 0 must be
        // reported at index 0.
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
        // UnloadAll lets go of the icons, unlike HideAll, which keeps them for the next ShowAll.
        Assert.Empty(controller.Icons);
    }

    [Fact]
    public void A_layout_without_icon_slots_fetches_nothing_and_stays_hidden()
    {
        rig.ServeIcons("red");
        var (overlay, slots, _) = Overlay(slotCount: 0);

        overlay.ShowAll();
        // Nothing is expected to happen, so there is no condition to wait for; a request made by
        // mistake gets time to appear.
        rig.Idle();

        Assert.Empty(slots);
        Assert.False(overlay.IsShown);
        Assert.Empty(rig.Controller<InteractiveIconsController>(AdUnit.InteractiveIcon).Icons);
        // Unloading an overlay that never held an icon must not throw.
        overlay.UnloadAll();
    }

    /// <summary>
    /// Samples one pixel inside the image. The slot must be filled, since an empty one has no
    /// sprite to read.
    /// </summary>
    private static (byte, byte, byte) Colour(Image slot) => Rgb(slot.Sprite!.Texture!.GetPixel(2, 2));

    private static (byte, byte, byte) Rgb(Velmora.CrossPromo.Codecs.GifColor c) => (c.R, c.G, c.B);

    /// <summary>
    /// Rounds before the cast, which on its own would cut off the fraction: a channel that
    /// multiplies out to 50.99 gives 51, not 50.
    /// </summary>
    private static (byte, byte, byte) Rgb(Color c) => ((byte)Math.Round(c.R * 255f), (byte)Math.Round(c.G * 255f), (byte)Math.Round(c.B * 255f));

    /// <summary>
    /// Builds a canvas with slotCount images tagged as icon slots and one untagged image beside
    /// them. The overlay component is added last, so the whole layout is in place under its root
    /// when it starts. The slots come back in layout order, which the tests use as the display
    /// index.
    /// </summary>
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
