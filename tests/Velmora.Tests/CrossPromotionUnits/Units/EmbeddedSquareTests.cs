using Engine.Rendering;
using Engine.Scenes;
using Velmora.CrossPromo;
using Velmora.Tests.CrossPromotionUnits.Fixtures;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.CrossPromotionUnits.Units;

/// <summary>
/// The embedded square on two real creatives (colour videos made by ffmpeg) served from 127.0.0.1: what it plays,
/// when it moves on, what a click does and which impressions and clicks reach the tracker.
/// </summary>
public sealed class EmbeddedSquareTests
{
    private const int Side = 64;
    private const double VideoWait = 60;

    private static readonly Lazy<byte[]> Red = new(() => TestVideo.Solid("0xE02020", 1));
    private static readonly Lazy<byte[]> Blue = new(() => TestVideo.Solid("0x2040E0", 1));

    // Long enough that its end cannot come while a test looks at what a click did.
    private static readonly Lazy<byte[]> LongRed = new(() => TestVideo.Solid("0xE02020", 30));

    [Fact]
    public void The_square_plays_the_decoded_video_and_moves_on_to_the_next_creative_at_its_end()
    {
        using var rig = new UnitsRig();
        var (square, texture, events, hidden) = Started(rig);

        rig.WaitUntil(() => IsColour(texture, Red), "the red video shows in the texture", VideoWait);
        Assert.True(square.VideoPlayer!.IsDecoding);
        rig.WaitUntil(() => square.DisplayedAdInfo.PromotedAppId == "blue" && IsColour(texture, Blue), "the square moved on to the blue video", VideoWait);

        Assert.Equal(["shown", "shown"], events.Names);
        Assert.Empty(hidden);
        rig.WaitUntil(() => rig.Tracked.Count >= 2, "both impressions were tracked");
        Assert.Equal(["/t/impression/red", "/t/impression/blue"], rig.Tracked.Select(Path).Take(2));
    }

    [Theory]
    [InlineData(EmbeddedSquareBehaviourOnClick.Hide, new[] { "shown", "clicked", "hidden" }, "red")]
    [InlineData(EmbeddedSquareBehaviourOnClick.DoNothing, new[] { "shown", "clicked" }, "red")]
    [InlineData(EmbeddedSquareBehaviourOnClick.ShowNextVideo, new[] { "shown", "clicked", "shown" }, "blue")]
    public void A_click_is_tracked_once_and_then_does_what_the_configuration_says(EmbeddedSquareBehaviourOnClick behaviour, string[] expected, string showing)
    {
        using var rig = new UnitsRig(", \"embeddedSquareConfiguration\": {\"behaviourOnClick\": \"" + behaviour + "\", \"nextVideoDelay\": 0}");
        var (square, _, events, hidden) = Started(rig, first: LongRed);
        rig.WaitUntil(() => square.VideoPlayer is { FramesShown: > 0 }, "the first frame", VideoWait);

        square.Click();
        square.Click();
        rig.WaitUntil(() => !square.IsClickPending, "the click was handled");
        rig.Idle();

        Assert.Equal(expected, events.Names);
        Assert.Equal(behaviour == EmbeddedSquareBehaviourOnClick.Hide, square.IsDestroyed);
        Assert.Equal(behaviour == EmbeddedSquareBehaviourOnClick.Hide ? [square] : [], hidden);
        Assert.Equal(behaviour == EmbeddedSquareBehaviourOnClick.Hide, square.VideoPlayer is null);
        Assert.Equal(showing, square.DisplayedAdInfo.PromotedAppId);
        Assert.Equal(["/t/click/red"], rig.Tracked.Select(Path).Where(p => p.StartsWith("/t/click/", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void In_manual_mode_the_video_loops_or_the_square_hides_at_its_end(bool autoNext, bool loop)
    {
        using var rig = new UnitsRig();
        var (square, texture, events, hidden) = Started(rig, s =>
        {
            s.AutoDisplayNextCreation = autoNext;
            s.LoopCreationInManualMode = loop;
        });

        if (loop)
        {
            rig.WaitUntil(() => square.VideoPlayer is { FramesShown: > 0, PlayedSeconds: < 0.2f } && events.Names.Count == 1 && IsColour(texture, Red) && square.VideoPlayer.Duration > 0.5f, "the first pass", VideoWait);
            var firstPass = square.VideoPlayer!.FramesShown;
            rig.WaitUntil(() => square.VideoPlayer!.FramesShown < firstPass, "the video came round again", VideoWait);
            Assert.Equal(["shown"], events.Names);
            Assert.Equal("red", square.DisplayedAdInfo.PromotedAppId);
        }
        else
        {
            rig.WaitUntil(() => square.IsDestroyed, "the square hid at the end of its video", VideoWait);
            Assert.Equal(["shown", "hidden"], events.Names);
            Assert.Equal([square], hidden);
        }
    }

    [Fact]
    public void A_hidden_square_is_disposed_and_runs_its_hidden_handlers_once()
    {
        using var rig = new UnitsRig();
        var (square, texture, events, hidden) = Started(rig);
        square.Hide();
        square.Hidden += () => events.Add("late hidden");

        // The tests' configuration throws what the SDK would otherwise only log.
        Assert.Throws<InvalidOperationException>(square.Hide);
        Assert.Throws<InvalidOperationException>(() => square.Show(texture, new GameObject("Another host"), hidden.Add));
        Assert.Equal(["shown", "hidden"], events.Names);
        Assert.Equal([square], hidden);
        Assert.Null(square.VideoPlayer);
    }

    private static (EmbeddedSquare Square, Texture2D Texture, AdEvents Events, List<EmbeddedSquare> Hidden) Started(UnitsRig rig, Action<EmbeddedSquare>? setUp = null, Lazy<byte[]>? first = null)
    {
        var controller = (AdUnitControllerBase)rig.Service.GetAdUnitController(AdUnit.EmbeddedSquare);
        var page = rig.Page("square.html", "<html></html>");
        controller.SetWaterfallsData([Entry(rig, "red", page, (first ?? Red).Value), Entry(rig, "blue", page, Blue.Value)]);
        var queue = controller.Queues["default"];
        rig.WaitUntil(() => queue.Ads.Count == 2 && queue.Ads.All(a => a.localContentAssetUrl is not null) && queue.IsNextAdAvailable(requireHostContent: false, requireAssetContent: true), "both videos were downloaded");
        var square = Assert.IsType<EmbeddedSquare>(rig.Service.GetAd(AdUnit.EmbeddedSquare, "default"));
        setUp?.Invoke(square);
        var events = new AdEvents(square);
        var hidden = new List<EmbeddedSquare>();
        var texture = new Texture2D(Side, Side, "square");
        square.Show(texture, new GameObject("Square host"), hidden.Add);
        return (square, texture, events, hidden);
    }

    private static WaterfallEntry Entry(UnitsRig rig, string id, string page, byte[] video) =>
        rig.Entry(AdUnit.EmbeddedSquare, id, page, rig.File("cr/" + id + ".mp4", "video/mp4", video));

    // The picture is 16:9 inside the square texture, so its middle row is picture whatever the letterboxing.
    private static bool IsColour(Texture2D texture, Lazy<byte[]> video)
    {
        var (r, g, b) = video == Red ? (0xE0, 0x20, 0x20) : (0x20, 0x40, 0xE0);
        var seen = texture.GetPixel(Side / 2, Side / 2);
        return Math.Abs((seen.R * 255f) - r) < 40 && Math.Abs((seen.G * 255f) - g) < 40 && Math.Abs((seen.B * 255f) - b) < 40;
    }

    private static string Path(string tracked) => tracked.Split('?')[0];
}
