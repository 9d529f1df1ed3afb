/*
 * Tests the in-game console from the captured log line to what is shown, filtered, coloured and
 * copied. Most tests start a TesterPanelRig, write through the engine's log and read
 * OutputPanel.AllMessages or the console's list. That message list is static and also takes in
 * lines logged during start-up, so tests that count lines or compare positions clear it first. The
 * line handler and the ring buffer are tested on their own, without a panel.
 */
using Engine.Runtime;
using Engine.UI.Elements;
using Velmora.TesterGUI;
using EngineDebug = Engine.Runtime.Debug;

namespace Velmora.Tests.TesterGUI;

public sealed class ConsoleTests
{
    /// <summary>
    /// A small limit, so that 41 lines are enough to make the list drop a chunk.
    /// </summary>
    private const string SmallBuffer = """{"console":{"bufferLength":30,"bufferRemoveChunk":10}}""";

    [Fact]
    public void The_console_keeps_the_newest_lines_and_drops_the_oldest_a_chunk_at_a_time()
    {
        using var rig = new TesterPanelRig(SmallBuffer).Start();
        rig.Service.Console!.Clear();
        EngineDebug.Log("line 1");
        // Lines from the start-up have already used up numbers, so the first one is read here
        // instead of assumed.
        var first = OutputPanel.AllMessages[0].sequenceNumber;
        for (var i = 2; i <= 41; i++)
        {
            EngineDebug.Log("line " + i);
        }

        // 41 lines in a list of 30 plus a chunk of 10: the 41st add drops lines 1 to 10.
        Assert.Equal(31, OutputPanel.AllMessages.Count);
        Assert.Equal("line 11", OutputPanel.AllMessages[0].message);
        Assert.Equal(first + 40, OutputPanel.AllMessages[^1].sequenceNumber);
    }

    [Theory]
    [InlineData(LogType.Exception, "trace", "boom\ntrace")]
    [InlineData(LogType.Exception, "", "boom")]
    [InlineData(LogType.Error, "trace", "boom")]
    public void Only_an_exception_keeps_its_stack_trace(LogType type, string trace, string kept)
    {
        var message = new ConsoleMessage("boom", trace, type);

        // The expected text is written with "\n", while the message joins its parts with the
        // platform's own line ending.
        Assert.Equal(kept.Replace("\n", Environment.NewLine, StringComparison.Ordinal), message.message);
    }

    [Theory]
    [InlineData(29, false, 29)]
    [InlineData(30, true, 15)]
    [InlineData(31, true, 16)]
    public void Clearing_half_needs_thirty_lines_and_keeps_the_newer_half(int lines, bool cleared, int left)
    {
        using var rig = new TesterPanelRig().Start();
        var console = rig.Service.Console!;
        console.Clear();
        for (var i = 0; i < lines; i++)
        {
            EngineDebug.Log("line " + i);
        }

        Assert.Equal(cleared, console.ClearHalf());
        Assert.Equal(left, OutputPanel.AllMessages.Count);
        // The last line is still there in each row, so it is the older half that goes.
        Assert.Equal("line " + (lines - 1), OutputPanel.AllMessages[^1].message);
    }

    [Fact]
    public void A_hidden_panel_captures_without_binding_and_binds_once_shown_again()
    {
        using var rig = new TesterPanelRig().Start();
        var console = rig.Service.Console!;
        // Showing the panel once before hiding it tests a list that has been on screen, not one
        // that was never opened.
        rig.Show();
        rig.Service.Hide();
        rig.Host.Step();

        EngineDebug.Log("while hidden");
        rig.Host.Step(2);
        // The line has been captured but the request stays open, because a hidden list does not
        // bind its rows.
        Assert.True(console.RefreshRequested);

        rig.Show();
        rig.Host.Step(2);
        Assert.False(console.RefreshRequested);
        Assert.Contains(console.ListView.VisibleRows.OfType<Label>(), l => l.Text == "while hidden");
    }

    [Fact]
    public void The_console_shows_the_lines_logged_before_the_panel_was_first_opened()
    {
        using var rig = new TesterPanelRig().Start();
        EngineDebug.Log("logged at start-up");
        EngineDebug.LogWarning("a warning at start-up");

        rig.Show();
        rig.Host.Step(2);

        var shown = rig.Service.Console!.ListView.VisibleRows.OfType<Label>().ToList();
        // Text and colour are checked on the same row, so a plain line and a warning cannot swap
        // colours unnoticed.
        Assert.Contains(shown, l => l.Text == "logged at start-up" && l.Style.Color == UIStyles.normalColor);
        Assert.Contains(shown, l => l.Text == "a warning at start-up" && l.Style.Color == UIStyles.warningColor);
    }

    [Fact]
    public void Copying_puts_every_line_on_the_clipboard_with_an_empty_line_between()
    {
        using var rig = new TesterPanelRig().Start();
        var console = rig.Service.Console!;
        console.Clear();
        EngineDebug.Log("one");
        EngineDebug.Log("two");

        console.CopyToClipboard();

        // Each message is followed by a platform line ending and a further "\n", the last message
        // included.
        var gap = Environment.NewLine + "\n";
        Assert.Equal("one" + gap + "two" + gap, Clipboard.Text);
        // The notice is logged after the text was put together: it counts 2 lines and is itself
        // missing from the clipboard.
        Assert.Equal("copied 2", OutputPanel.AllMessages[^1].message);
    }

    [Fact]
    public void Identifiers_are_masked_in_kept_lines_copies_and_recordings()
    {
        using var rig = new TesterPanelRig().Start();
        var console = rig.Service.Console!;
        console.Clear();

        EngineDebug.Log("gaid=38400000-8cf0-11bd-b23e-10b96e40000d zero=00000000-0000-0000-0000-000000000000");
        console.CopyToClipboard();

        // The identifier keeps its first eight digits and an ellipsis, while the one made up of
        // zeros stays whole.
        Assert.Equal("gaid=38400000… zero=00000000-0000-0000-0000-000000000000", OutputPanel.AllMessages[0].message);
        Assert.DoesNotContain("10b96e40000d", Clipboard.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Matching minds the case unless told otherwise, so "error" misses "AN ERROR" in the first
    /// row. Inverted, the filter hides what matches. The last row sets no filter, so inverting has
    /// nothing to act on and all four lines stay.
    /// </summary>
    [Theory]
    [InlineData("error", false, false, new[] { "an error" })]
    [InlineData("error", true, false, new[] { "an error", "AN ERROR" })]
    [InlineData("CrossPromotion", false, true, new[] { "an error", "AN ERROR", "plain" })]
    [InlineData("", false, true, new[] { "an error", "AN ERROR", "[CrossPromotion] x", "plain" })]
    public void Filters_show_or_hide_lines_that_contain_any_filter_text(string text, bool ignoreCase, bool invert, string[] shown)
    {
        using var rig = new TesterPanelRig().Start();
        var console = rig.Service.Console!;
        console.Clear();
        foreach (var line in new[] { "an error", "AN ERROR", "[CrossPromotion] x", "plain" })
        {
            EngineDebug.Log(line);
        }

        // Set before SetFilters, so the filtering below already works with this rule.
        console.lineConfig.caseInsensitive = ignoreCase;
        console.SetFilters(text.Length == 0 ? [] : [text], invert);

        Assert.Equal(text.Length > 0, console.FiltersEnabled);
        Assert.Equal(shown, console.ShownList.list.Select(m => m.message));
    }

    /// <summary>
    /// A line of exactly 300 characters is kept and one of 301 is cut; a limit of -1 switches
    /// cutting off. In the last row the zoom begins at 20, past the end of a 15-character line.
    /// </summary>
    [Theory]
    [InlineData(300, 300, false, -1, false)]
    [InlineData(301, 300, true, -1, false)]
    [InlineData(301, -1, false, -1, false)]
    [InlineData(15, 300, false, 20, true)]
    public void Long_lines_are_cut_and_a_zoom_shows_a_window_of_each(int length, int maxLength, bool trimmed, int zoomStart, bool zoom)
    {
        var config = new ConsoleLineHandlerConfiguration { maxMessageLen = maxLength, useMessageZoom = zoom, zoomStart = Math.Max(0, zoomStart) };
        var lines = new ConsoleLineHandler(config);
        var text = new string('x', length);

        var shown = lines.LineText(text);

        if (zoom)
        {
            // The window lies beyond the text, so three spaces stand between the brackets.
            Assert.Equal("\u3016   \u3017", shown);
            return;
        }

        // The suffix is added to the 300 kept characters, so a cut line is longer than the limit.
        Assert.Equal(trimmed ? new string('x', 300) + ConsoleLineHandler.TrimmedSuffix : text, shown);
    }

    [Fact]
    public void The_first_matching_enabled_colour_rule_colours_a_line_and_no_match_dims_it()
    {
        var config = new ConsoleLineHandlerConfiguration { enableColorFiltering = true };
        config.settings.colorFilters =
        [
            new("Ads", new RgbaColor(1f, 0f, 0f, 1f), true),
            new("Ads", new RgbaColor(0f, 1f, 0f, 1f), true),
        ];
        var lines = new ConsoleLineHandler(config);

        // Both rules match "Ads"; the red one stands first in the list and wins over the green
        // one.
        Assert.Equal(new Engine.Rendering.Color(1f, 0f, 0f, 1f), lines.LineColor(new ConsoleMessage("[Ads] shown", null, LogType.Log)));
        // While colour rules are on, a line without a match is dimmed even if it is an error.
        Assert.Equal(UIStyles.dimColor, lines.LineColor(new ConsoleMessage("other", null, LogType.Error)));
        // The handler reads the same configuration object on each call, so the change takes effect
        // without a new handler.
        config.enableColorFiltering = false;
        Assert.Equal(UIStyles.errorColor, lines.LineColor(new ConsoleMessage("other", null, LogType.Error)));
    }

    /// <summary>
    /// With room for 4, six adds overwrite 1 and 2 and leave 3 to 6. After two adds the unused
    /// places follow the values as 0, so the last place is 0 and not 2.
    /// </summary>
    [Theory]
    [InlineData(6, new[] { 3, 4, 5, 6 }, 6)]
    [InlineData(2, new[] { 1, 2, 0, 0 }, 0)]
    public void A_ring_buffer_gives_its_values_oldest_first_and_wraps_any_index(int adds, int[] values, int last)
    {
        var ring = new Buffer<int>(4);
        for (var i = 1; i <= adds; i++)
        {
            ring.Add(i);
        }

        Assert.Equal(values, Enumerable.Range(0, 4).Select(i => ring[i]));
        // Index -1 wraps to the last of the four places, whether or not it has been filled.
        Assert.Equal(last, ring[-1]);
        Assert.Equal(Math.Min(adds, 4), ring.Count);
        // Adding works through the typed Add only; the same call through the untyped list
        // interface throws.
        Assert.Throws<NotImplementedException>(() => ((System.Collections.IList)ring).Add(1));
    }
}
