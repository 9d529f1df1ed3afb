/*
 * Checks the path of interface text from markup to drawn glyphs: tags are parsed into styled runs,
 * Arabic letters get their joining forms, a line is put in drawing order, and a label wraps or
 * resizes the result. The parser, shaper and reordering tests call those steps directly and
 * compare strings, so a failure points at a single step. The tests of drawn glyphs and of label
 * size go through TextLayout and a Label instead, with a headless host running.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Tests.Fixtures;
using Engine.UI;

namespace Engine.Tests.UI;

public class RichTextTests
{
    // Each run written as text|colour|bold|size|sprite, runs joined by " / ".
    [Theory]
    [InlineData("plain", "plain|-|-|-|-")]
    [InlineData("<color=red>a</color>b", "a|#FF3B30FF|-|-|- / b|-|-|-|-")]
    [InlineData("<color=#70F1FF>x<color=white>y</color>z</color>", "x|#70F1FFFF|-|-|- / y|#FFFFFFFF|-|-|- / z|#70F1FFFF|-|-|-")]
    [InlineData("<sprite index=2>100", "|-|-|-|2 / 100|-|-|-|-")]
    [InlineData("<sprite index='0'> <sprite=3>", "|-|-|-|0 /  |-|-|-|- / |-|-|-|3")]
    [InlineData("<b>Buy</b> <size=50%>now</size>", "Buy|-|b|-|- /  |-|-|-|- / now|-|-|20|-")]
    [InlineData("a <tag> b", "a <tag> b|-|-|-|-")]
    [InlineData("<color=nope>c", "<color=nope>c|-|-|-|-")]
    [InlineData("open <color=red", "open <color=red|-|-|-|-")]
    [InlineData("2 < 3 > 1", "2 < 3 > 1|-|-|-|-")]
    [InlineData("x</color></b>y", "xy|-|-|-|-")]
    public void Parser_splits_tags_into_runs(string text, string expected)
    {
        // Percent sizes are taken from baseSize, so 50% of 40 gives the 20 expected above. A
        // closing colour tag returns to the colour around it, which is why z is #70F1FF again
        // after the white y. Unknown or unfinished tags stay as text, while stray closing tags
        // vanish without splitting the run.
        var runs = RichTextParser.Parse(text, baseSize: 40f);

        Assert.Equal(expected, string.Join(" / ", runs.Select(Describe)));
    }

    [Theory]
    [InlineData("\u0644\u0627", "\uFEFB")]
    [InlineData("\u0628\u0627\u0628", "\uFE91\uFE8E\uFE8F")]
    [InlineData("\u0645\u0631\u062D\u0628\u0627", "\uFEE3\uFEAE\uFEA3\uFE92\uFE8E")]
    [InlineData("\u0628\u0644\u0627", "\uFE91\uFEFC")]
    [InlineData("abc", "abc")]
    public void Arabic_letters_take_their_joining_forms(string logical, string shaped)
    {
        var sources = new List<int>();
        // The result can be shorter than the input: lam and alef fuse into the single ligature
        // U+FEFB. Alef does not join to the letter after it, so in beh-alef-beh the last beh takes
        // its isolated form.
        var result = ArabicShaper.Shape(logical.Select(c => (int)c).ToList(), sources);

        Assert.Equal(shaped, string.Concat(result.Select(c => (char)c)));
    }

    // Brackets come out swapped here; the layout draws them mirrored, so they read right.
    [Theory]
    [InlineData("abc def", false, "abc def")]
    [InlineData("\u05D0\u05D1 12", true, "12 \u05D1\u05D0")]
    [InlineData("\u05D0\u05D1 12", false, "\u05D1\u05D0 12")]
    [InlineData("ok \u05D0\u05D1 go", false, "ok \u05D1\u05D0 go")]
    [InlineData("\u05D0 (x) \u05D1", true, "\u05D1 )x( \u05D0")]
    [InlineData("+ 2%", true, "2% +")]
    [InlineData("-12.5%", true, "12.5%-")]
    [InlineData("\u05D0 $3.50 \u05D1", true, "\u05D1 $3.50 \u05D0")]
    [InlineData("\u05D0 1/2 \u05D1", true, "\u05D1 1/2 \u05D0")]
    [InlineData("+ 2%", false, "+ 2%")]
    public void Lines_are_put_in_drawing_order_for_their_direction(string logical, bool rightToLeft, string visual)
    {
        var codePoints = logical.Select(c => (int)c).ToList();

        // The result holds indices into the logical text, not characters. For alef, bet, space, 1,
        // 2 read right to left it is 3, 4, 2, 1, 0: the letters turn round but the digits keep
        // their order.
        var order = BidiReorder.VisualOrder(codePoints, rightToLeft);

        Assert.Equal(visual, string.Concat(order.Select(i => logical[i])));
    }

    // A left-to-right label draws its characters as they come: the game reverses the Arabic it puts
    // together itself (a number first, then the reversed text). Both ways of writing a text must draw
    // the same joined letters in the same places.
    [Theory]
    [InlineData("\u0627\u0628\u062D\u0631\u0645", false, "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]
    [InlineData("\u0645\u0631\u062D\u0628\u0627", true, "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]
    [InlineData("25 \u0627\u0628\u062D\u0631\u0645", false, "25 \uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]
    [InlineData("\u0645\u0631\u062D\u0628\u0627 25", true, "25 \uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]
    public void Arabic_reversed_by_the_game_draws_like_a_right_to_left_label(string text, bool rightToLeft, string drawn)
    {
        using var host = new HeadlessHost();

        // With wrapping off and no width limit the text must come out as one line; Single throws
        // otherwise.
        var line = TextLayout.Build(text, 40f, bold: false, lineSpacing: 1f, wrap: false, maxWidth: float.PositiveInfinity, rightToLeft).Lines.Single();

        Assert.Equal(drawn, string.Concat(line.Glyphs.Select(g => (char)g.CodePoint)));
    }

    [Fact]
    public void Label_wraps_at_its_width_and_auto_size_picks_the_largest_size_that_fits()
    {
        using var host = new HeadlessHost(new HostOptions { Width = 1920, Height = 1080 });
        var canvas = UiScene.Canvas();
        var label = UiScene.Box(canvas.RectTransform, "label", new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 60f)).GameObject.AddComponent<Label>();
        label.Text = "one two three four five six";
        label.FontSize = 40f;
        host.Step();

        var wrapped = label.Layout();
        Assert.True(wrapped.Lines.Count > 1);
        Assert.All(wrapped.Lines, line => Assert.True(line.Width <= 300f));
        // The space at a break must not open the next line, or wrapped text would look indented.
        // The count check keeps an empty line from failing on the index.
        Assert.DoesNotContain(wrapped.Lines, line => line.Glyphs.Count > 0 && line.Glyphs[0].CodePoint == ' ');

        label.AutoSize = true;
        label.MinFontSize = 10f;
        label.MaxFontSize = 45f;
        var fitted = label.Layout();
        Assert.True(fitted.Height <= 60f);
        // The six words wrapped at 40, so fitting them into 60 units of height has to settle below
        // 40 but above the minimum.
        Assert.True(label.ResolvedFontSize is > 10f and < 40f);
        label.Text = "ok";
        label.Layout();
        // Short text grows to MaxFontSize, past the FontSize of 40. Layout is called again first
        // because the resolved size belongs to the text last laid out.
        Assert.Equal(45f, label.ResolvedFontSize);
    }

    /// <summary>
    /// Writes a missing value as a dash, so an inherited style differs from one set by a tag.
    /// Numbers use the invariant culture to match the expected strings on any machine.
    /// </summary>
    private static string Describe(RichTextRun run) => string.Join('|',
        run.Text,
        run.Color?.ToHex() ?? "-",
        run.Bold ? "b" : "-",
        run.Size?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "-",
        run.IsSprite ? run.SpriteIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-");
}
