/*
 * Drives InteractiveIcon and InteractiveIconsController through a UnitsRig created for the test
 * and disposed after it. Two tests build an icon straight from a GIF written to the rig's data
 * directory, which leaves out the service's queue; the other two queue games with ServeIcons and
 * take icons from the service. Work begun by Show finishes over later host steps, so a test waits
 * with WaitUntil for a condition and, where nothing more may happen, calls Idle before it asserts.
 */
using Velmora.CrossPromo;
using Velmora.Tests.CrossPromotionUnits.Fixtures;
using Velmora.Tests.CrossPromotionUnits.Gif;
using static Velmora.Tests.CrossPromotionUnits.Gif.GifFixtures;

namespace Velmora.Tests.CrossPromotionUnits.Units;

public sealed class InteractiveIconTests : IDisposable
{
    private readonly UnitsRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_gif_icon_decodes_off_the_main_thread_and_cycles_its_frames_each_for_its_own_delay()
    {
        var icon = Icon("icon.gif");
        var events = new AdEvents(icon);

        icon.Show();
        rig.WaitUntil(() => icon.Display is { Frames.Count: 3 }, "the frames were made");

        Assert.Equal(["shown"], events.Names);
        // The file stores delays in hundredths of a second, so 10, 30 and 10 come out as 100, 300
        // and 100 ms.
        Assert.Equal([100, 300, 100], icon.Display!.Frames.Select(f => f.delayInMilliseconds));
        var seen = new List<Engine.Rendering.Texture2D?>();
        // The third frame is due after 100 + 300 = 400 ms, so the 60 steps have to cover at least
        // that much time.
        for (var frame = 0; frame < 60; frame++)
        {
            rig.Host.Step();
            seen.Add(icon.Tex);
        }

        // Only textures that belong to the decoded frames count, so a null or a still image seen
        // on the way cannot make up the three.
        Assert.Equal(3, seen.Where(t => icon.Display.Frames.Any(f => f.texture == t)).Distinct().Count());
        Assert.True(rig.Log.Contains("Gif loaded in"));
    }

    [Fact]
    public void An_upper_case_extension_is_not_animated_and_a_destroyed_icon_frees_its_game()
    {
        // Same bytes as icon.gif; the case of the extension is the one difference, so it alone
        // decides that no frames are made.
        var icon = Icon("icon.GIF");

        icon.Show();
        rig.WaitUntil(() => icon.IsReady, "the still image");
        rig.Idle();

        Assert.Empty(icon.Display!.Frames);
        icon.Destroy();
        Assert.True(icon.IsUnloaded);
        Assert.False(icon.IsReady);
    }

    [Fact]
    public void The_controller_hands_out_one_live_icon_per_game_and_frees_the_game_when_its_icon_is_destroyed()
    {
        rig.ServeIcons("red", "blue");
        var service = rig.Service;

        var first = Assert.IsType<InteractiveIcon>(service.GetAd(AdUnit.InteractiveIcon, "default"));
        var second = Assert.IsType<InteractiveIcon>(service.GetAd(AdUnit.InteractiveIcon, "default"));
        // Both games are held by live icons now, so a third request gets null rather than a second
        // icon for one game.
        Assert.Null(service.GetAd(AdUnit.InteractiveIcon, "default"));
        Assert.NotEqual(first.adInfo.PromotedAppId, second.adInfo.PromotedAppId);

        first.Destroy();
        // The second icon still holds its game, so the one just freed is the only one left to hand
        // out.
        var again = Assert.IsType<InteractiveIcon>(service.GetAd(AdUnit.InteractiveIcon, "default"));
        Assert.Equal(first.adInfo.PromotedAppId, again.adInfo.PromotedAppId);
        Assert.Equal(new[] { second.id, again.id }.Order(), rig.Controller<InteractiveIconsController>(AdUnit.InteractiveIcon).Icons.Keys.Order());
    }

    [Fact]
    public void An_icon_counts_one_impression_when_shown_and_hiding_an_icon_not_shown_raises_nothing()
    {
        rig.ServeIcons("red");
        var icon = Assert.IsType<InteractiveIcon>(rig.Service.GetAd(AdUnit.InteractiveIcon, "default"));
        var events = new AdEvents(icon);

        icon.Hide();
        icon.Show();
        rig.WaitUntil(() => icon.IsVisible, "the icon showed");
        // The calls are repeated on purpose: however often the icon is impressed, one request may
        // reach the tracker.
        icon.Impress();
        icon.Impress();
        rig.WaitUntil(() => rig.Tracked.Count >= 1, "the impression was tracked");
        rig.Idle();

        Assert.Equal(["shown"], events.Names);
        // Cuts off the query string, so the check covers the path and the number of requests but
        // not their parameters.
        Assert.Equal(["/t/impression/red"], rig.Tracked.Select(t => t.Split('?')[0]));
        icon.Hide();
        Assert.Equal(["shown", "hidden"], events.Names);
    }

    /// <summary>
    /// Writes a GIF of three 8 by 8 frames, each filled with one palette colour (64 = 8 * 8 pixels)
    /// so that the frames differ, and wraps it in an icon with no tracking addresses.
    /// </summary>
    private InteractiveIcon Icon(string name)
    {
        var path = Path.Combine(rig.DataDirectory, name);
        Directory.CreateDirectory(rig.DataDirectory);
        File.WriteAllBytes(path, new GifWriter(8, 8, Palette)
            .Control(delayHundredths: 10).Image(0, 0, 8, 8, Fill(64, 0))
            .Control(delayHundredths: 30).Image(0, 0, 8, 8, Fill(64, 1))
            .Control(delayHundredths: 10).Image(0, 0, 8, 8, Fill(64, 2))
            .ToArray());
        var info = new DisplayedAdInfo { promotedAppId = "com.example.gamea", placementIdentifier = "default" };
        return new InteractiveIcon(path, info, rig.Controller<InteractiveIconsController>(AdUnit.InteractiveIcon));
    }
}
