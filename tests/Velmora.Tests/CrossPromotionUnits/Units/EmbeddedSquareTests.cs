/*
 * Plays embedded squares from a two-creative queue, red then blue, and checks texture colours,
 * raised events and tracked requests. Most tests go through Started, which loads the queue, waits
 * for both downloads and shows the first square; the undecodable case lets a NativeAdVideoPlayer
 * take the squares instead. FakeVideoTools replaces ffmpeg and ffprobe for the failure cases and
 * counts their runs. The probe time-out is static state, so the test that shortens it must put it
 * back.
 */
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Platform.VideoPlayer;
using Velmora.CrossPromo;
using Velmora.Tests.CrossPromotionUnits.Fixtures;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.CrossPromotionUnits.Units;

/// <summary>
/// The embedded square on two real creatives (colour videos made by ffmpeg) served from 127.0.0.1: what it plays,
/// when it moves on, what a click does and which impressions and clicks reach the tracker; and, with the video tools
/// missing, broken or silent (<see cref="FakeVideoTools"/>), that it neither floods the tracker nor holds up its end.
/// </summary>
public sealed class EmbeddedSquareTests
{
    private const int Side = 64;
    private const double VideoWait = 60;

    /// <summary>
    /// Lazy keeps ffmpeg from running until a test needs the clip, and the finished bytes are then
    /// shared by the tests. IsColour also uses the Red instance itself as the marker for the
    /// expected colour.
    /// </summary>
    private static readonly Lazy<byte[]> Red = new(() => TestVideo.Solid("0xE02020", 1));
    private static readonly Lazy<byte[]> Blue = new(() => TestVideo.Solid("0x2040E0", 1));

    // Long enough that its end cannot come while a test looks at what a click did.
    private static readonly Lazy<byte[]> LongRed = new(() => TestVideo.Solid("0xE02020", 30));

    /// <summary>
    /// The server labels these bytes as a video, so the download succeeds and the problem shows up
    /// only when the file is probed.
    /// </summary>
    private static readonly Lazy<byte[]> NotAVideo = new(() => "served as video/mp4, but no video"u8.ToArray());

    // Writes its process id, then says nothing for two minutes; "answered" appears only if it was left to finish.
    private const string SilentProbe = "echo $$ > \"$DIR/probe.pid\"\nsleep 120\necho answered > \"$DIR/probe.answered\"";

    [Fact]
    public void The_square_plays_the_decoded_video_and_moves_on_to_the_next_creative_at_its_end()
    {
        using var rig = new UnitsRig();
        var (square, texture, events, hidden) = Started(rig);

        rig.WaitUntil(() => IsColour(texture, Red), "the red video shows in the texture", VideoWait);
        Assert.True(square.VideoPlayer!.IsDecoding);
        // The app id and the picture are awaited together, because the new creative may be
        // announced before its first frame is in the texture.
        rig.WaitUntil(() => square.DisplayedAdInfo.PromotedAppId == "blue" && IsColour(texture, Blue), "the square moved on to the blue video", VideoWait);

        Assert.Equal(["shown", "shown"], events.Names);
        Assert.Empty(hidden);
        rig.WaitUntil(() => rig.Tracked.Count >= 2, "both impressions were tracked");
        // The square keeps moving through the queue, so later impressions may already have
        // arrived; the first two settle the order.
        Assert.Equal(["/t/impression/red", "/t/impression/blue"], rig.Tracked.Select(Path).Take(2));
    }

    /// <summary>
    /// Each row gives the events expected after the click and the creative then on display. Hide
    /// keeps "red" because DisplayedAdInfo remains readable on a destroyed square.
    /// </summary>
    [Theory]
    [InlineData(EmbeddedSquareBehaviourOnClick.Hide, new[] { "shown", "clicked", "hidden" }, "red")]
    [InlineData(EmbeddedSquareBehaviourOnClick.DoNothing, new[] { "shown", "clicked" }, "red")]
    [InlineData(EmbeddedSquareBehaviourOnClick.ShowNextVideo, new[] { "shown", "clicked", "shown" }, "blue")]
    public void A_click_is_tracked_once_and_then_does_what_the_configuration_says(EmbeddedSquareBehaviourOnClick behaviour, string[] expected, string showing)
    {
        using var rig = new UnitsRig(", \"embeddedSquareConfiguration\": {\"behaviourOnClick\": \"" + behaviour + "\", \"nextVideoDelay\": 0}");
        // The long clip matters here: with a one-second video the square could move on by itself,
        // and ShowNextVideo could not be told from a normal end.
        var (square, _, events, hidden) = Started(rig, first: LongRed);
        rig.WaitUntil(() => square.VideoPlayer is { FramesShown: > 0 }, "the first frame", VideoWait);

        // The first picture counts the impression and moves the queue on, which fetches the next video.
        var queue = rig.Controller<AdUnitControllerBase>(AdUnit.EmbeddedSquare).Queues["default"];
        rig.WaitUntil(() => queue.Ads.All(a => a.localContentAssetUrl?.Length > 0), "the next video was downloaded");

        square.Click();
        // The second click comes while the first is still pending and must add neither an event
        // nor a tracked click.
        square.Click();
        rig.WaitUntil(() => !square.IsClickPending, "the click was handled");
        rig.Idle();

        Assert.Equal(expected, events.Names);
        Assert.Equal(behaviour == EmbeddedSquareBehaviourOnClick.Hide, square.IsDestroyed);
        Assert.Equal(behaviour == EmbeddedSquareBehaviourOnClick.Hide ? [square] : [], hidden);
        Assert.Equal(behaviour == EmbeddedSquareBehaviourOnClick.Hide, square.VideoPlayer is null);
        // The whole log is passed as the failure message, since a wrong creative is hard to
        // explain from the id alone.
        Assert.True(showing == square.DisplayedAdInfo.PromotedAppId, string.Join("\n", rig.Log.Lines.Select(l => l.Text)));
        Assert.Equal(["/t/click/red"], rig.Tracked.Select(Path).Where(p => p.StartsWith("/t/click/", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Both rows switch automatic advance off; the second value decides between replaying the same
    /// creative and hiding.
    /// </summary>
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
            // Catches the square early in its first pass, under 0.2 s into a clip longer than 0.5
            // s, so that the frame count read next is small but not zero.
            rig.WaitUntil(() => square.VideoPlayer is { FramesShown: > 0, PlayedSeconds: < 0.2f } && events.Names.Count == 1 && IsColour(texture, Red) && square.VideoPlayer.Duration > 0.5f, "the first pass", VideoWait);
            var firstPass = square.VideoPlayer!.FramesShown;
            // FramesShown falling below the sampled value is taken as the restart. The event list
            // must still hold a single "shown", so a loop does not count as a new show.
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
    public void Without_ffprobe_each_creative_plays_as_a_placeholder_for_its_length_and_counts_once()
    {
        // Both clips are made before the fake tools take over, because creating them needs a
        // working ffmpeg.
        _ = (Red.Value, Blue.Value);
        using var rig = new UnitsRig();
        using var tools = new FakeVideoTools().WithSystem("ffmpeg");
        var (square, _, events, _) = Started(rig);
        var start = Time.UnscaledTime;

        rig.WaitUntil(() => Impressions(rig).Count >= 3, "three impressions were tracked", VideoWait);

        // The creatives last a second each: three of them counted means at least two played out in full.
        Assert.True(Time.UnscaledTime - start >= 2f, $"three impressions within {Time.UnscaledTime - start} s of game time");
        // A fourth creative may have started between the third impression and this line, hence the
        // range.
        Assert.InRange(events.Names.Count(n => n == "shown"), 3, 4);
        Assert.False(square.VideoPlayer!.IsDecoding);
        // ffmpeg was available and still never started: without a probe result the square does not
        // try to decode.
        Assert.Equal(0, tools.Runs("ffmpeg"));
    }

    [Fact]
    public void Creatives_that_cannot_be_decoded_are_probed_once_each_count_no_impression_and_leave_the_queue()
    {
        using var rig = new UnitsRig();
        // Both real tools are reachable here, so the failures come from the files; the wrapper is
        // needed for the run counts below.
        using var tools = new FakeVideoTools().WithSystem("ffmpeg").WithSystem("ffprobe");
        var controller = rig.Controller<AdUnitControllerBase>(AdUnit.EmbeddedSquare);
        var page = rig.Page("square.html", "<html></html>");
        controller.SetWaterfallsData([Entry(rig, "red", page, NotAVideo.Value), Entry(rig, "blue", page, NotAVideo.Value)]);
        var view = new GameObject("Square view").AddComponent<NativeAdVideoPlayer>();
        var queue = controller.Queues["default"];

        // The view shows a square whenever one is available, so it takes each creative in turn as it arrives.
        rig.WaitUntil(() => queue.Ads.All(a => a.CurrentContent!.VideoAsset!.IsUnplayable) && !view.IsShowingAd, "both creatives were found unplayable", VideoWait);
        // Idling before counting leaves room for an unwanted second probe to show up in the
        // numbers.
        rig.Idle();

        // Two creatives give two probes and no decoder run, so each file is rejected at the probe
        // and is not tried again.
        Assert.Equal(2, tools.Runs("ffprobe"));
        Assert.Equal(0, tools.Runs("ffmpeg"));
        Assert.Empty(Impressions(rig));
        Assert.False(rig.Service.IsAdAvailable(AdUnit.EmbeddedSquare, "default"));
        Assert.Equal(2, rig.Log.Warnings.Count(w => w.StartsWith("[CP] The embedded square's creative for promoted app id ", StringComparison.Ordinal) && w.EndsWith("); it is left out of the queue.", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_probe_that_never_answers_is_given_up_after_its_time_out_and_killed_when_the_square_hides()
    {
        _ = (Red.Value, Blue.Value);
        using var rig = new UnitsRig();
        using var tools = new FakeVideoTools().WithSystem("ffmpeg").WithScript("ffprobe", SilentProbe);
        // The original value is kept for the second half of the test and for the finally block,
        // since the static property would otherwise carry one second into other tests.
        var timeout = FfmpegVideoStream.ProbeTimeout;
        try
        {
            // While it plays: the probe's time-out ends the wait, the probe is killed and the creative left out.
            FfmpegVideoStream.ProbeTimeout = TimeSpan.FromSeconds(1);
            var (square, _, _, _) = Started(rig);
            rig.WaitUntil(() => square.IsDestroyed, "the square gave up on the silent probe", VideoWait);
            // The "1 s" in the message is the shortened time-out, which shows that the setting was
            // in force for this probe.
            Assert.Contains(rig.Log.Warnings, w => w.Contains("(it could not be decoded: ffprobe did not answer within 1 s)", StringComparison.Ordinal));
            AssertKilled(rig, tools);

            // When it hides: the probe still running is killed at once.
            FfmpegVideoStream.ProbeTimeout = timeout;
            // The first probe's id file has to go, or the wait below would be satisfied at once
            // and AssertKilled would check the process that is already dead.
            File.Delete(tools.FilePath("probe.pid"));
            // The red creative was left out after its time-out, so the next available square
            // carries the blue one.
            rig.WaitUntil(() => rig.Service.IsAdAvailable(AdUnit.EmbeddedSquare, "default"), "the blue creative is ready");
            var next = Assert.IsType<EmbeddedSquare>(rig.Service.GetAd(AdUnit.EmbeddedSquare, "default"));
            next.Show(new Texture2D(Side, Side, "square"), new GameObject("Square host"), _ => { });
            rig.WaitUntil(() => File.Exists(tools.FilePath("probe.pid")), "the probe of the blue creative runs");
            // With the normal time-out back in place, the probe's end is due to Hide and not to
            // the one-second limit.
            next.Hide();
            AssertKilled(rig, tools);
            Assert.Empty(Impressions(rig));
        }
        finally
        {
            FfmpegVideoStream.ProbeTimeout = timeout;
        }
    }

    [Fact]
    public void A_hidden_square_is_disposed_and_runs_its_hidden_handlers_once()
    {
        using var rig = new UnitsRig();
        var (square, texture, events, hidden) = Started(rig);
        square.Hide();
        // This handler joins after the square has hidden; its absence from the events below shows
        // that the second Hide does not run handlers again.
        square.Hidden += () => events.Add("late hidden");

        // The tests' configuration throws what the SDK would otherwise only log.
        Assert.Throws<InvalidOperationException>(square.Hide);
        Assert.Throws<InvalidOperationException>(() => square.Show(texture, new GameObject("Another host"), hidden.Add));
        Assert.Equal(["shown", "hidden"], events.Names);
        Assert.Equal([square], hidden);
        Assert.Null(square.VideoPlayer);
    }

    /// <summary>
    /// Returns a square that is already showing, with its recorders. The order matters: setUp runs
    /// before Show so that its settings apply from the first frame, and AdEvents subscribes before
    /// Show so that the first "shown" is recorded. Passing first replaces the red clip and keeps
    /// the id "red".
    /// </summary>
    private static (EmbeddedSquare Square, Texture2D Texture, AdEvents Events, List<EmbeddedSquare> Hidden) Started(UnitsRig rig, Action<EmbeddedSquare>? setUp = null, Lazy<byte[]>? first = null)
    {
        var controller = (AdUnitControllerBase)rig.Service.GetAdUnitController(AdUnit.EmbeddedSquare);
        var page = rig.Page("square.html", "<html></html>");
        controller.SetWaterfallsData([Entry(rig, "red", page, (first ?? Red).Value), Entry(rig, "blue", page, Blue.Value)]);
        var queue = controller.Queues["default"];
        // Both files must be local before GetAd, otherwise a test could measure download time
        // instead of playback.
        rig.WaitUntil(() => queue.Ads.Count == 2 && queue.Ads.All(a => a.localContentAssetUrl is not null) && queue.IsNextAdAvailable(requireHostContent: false, requireAssetContent: true), "both videos were downloaded");
        var square = Assert.IsType<EmbeddedSquare>(rig.Service.GetAd(AdUnit.EmbeddedSquare, "default"));
        setUp?.Invoke(square);
        var events = new AdEvents(square);
        var hidden = new List<EmbeddedSquare>();
        var texture = new Texture2D(Side, Side, "square");
        square.Show(texture, new GameObject("Square host"), hidden.Add);
        return (square, texture, events, hidden);
    }

    private static List<string> Impressions(UnitsRig rig) => rig.Tracked.Where(t => t.StartsWith("/t/impression/", StringComparison.Ordinal)).ToList();

    // The silent probe's process is gone and never reached its answer.
    private static void AssertKilled(UnitsRig rig, FakeVideoTools tools)
    {
        // The script writes its own process id with "echo $$" before it sleeps, so this is the id
        // of the probe's shell.
        var pid = File.ReadAllText(tools.FilePath("probe.pid")).Trim();
        rig.WaitUntil(() => !IsRunning(pid), "the probe " + pid + " is gone");
        Assert.False(File.Exists(tools.FilePath("probe.answered")), "the probe was left to finish");
    }

    // A process that has ended but was not yet collected counts as gone.
    private static bool IsRunning(string pid)
    {
        try
        {
            // The state letter follows the command name, which stands in brackets and may itself
            // contain brackets or spaces. Cutting after the last ')' turns "4242 (sleep) Z 1" into
            // "Z 1", and Z marks a zombie.
            var stat = File.ReadAllText("/proc/" + pid + "/stat");
            return !stat[(stat.LastIndexOf(')') + 1)..].TrimStart().StartsWith('Z');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The /proc entry disappears with the process, so failing to read it is taken as not
            // running.
            return false;
        }
    }

    /// <summary>
    /// The id serves as promoted app id and as file name, and it comes back in the tracked paths
    /// such as /t/click/red.
    /// </summary>
    private static WaterfallEntry Entry(UnitsRig rig, string id, string page, byte[] video) =>
        rig.Entry(AdUnit.EmbeddedSquare, id, page, rig.File("cr/" + id + ".mp4", "video/mp4", video));

    // The picture is 16:9 inside the square texture, so its middle row is picture whatever the letterboxing.
    private static bool IsColour(Texture2D texture, Lazy<byte[]> video)
    {
        // The comparison is by instance: Red selects the red target, and any other clip is checked
        // against blue.
        var (r, g, b) = video == Red ? (0xE0, 0x20, 0x20) : (0x20, 0x40, 0xE0);
        var seen = texture.GetPixel(Side / 2, Side / 2);
        // The wide tolerance absorbs colour loss from video encoding and still separates the
        // clips: red needs an R above 184, blue one below 72. Green differs by just 32 between
        // them and could not decide alone.
        return Math.Abs((seen.R * 255f) - r) < 40 && Math.Abs((seen.G * 255f) - g) < 40 && Math.Abs((seen.B * 255f) - b) < 40;
    }

    /// <summary>
    /// Drops the query, so "/t/click/red?c=x" becomes "/t/click/red". Inside this class the plain
    /// name Path means this method, not System.IO.Path.
    /// </summary>
    private static string Path(string tracked) => tracked.Split('?')[0];
}
