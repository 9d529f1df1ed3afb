/*
 * Checks two interface helpers: FontUtility, which swaps a font when a text needs a character it
 * lacks, and the extension methods that build labels, spaces and bubbles with fixed styles. The
 * font tests compare a real typeface with one whose file does not exist, and the style test reads
 * the values straight from the built elements.
 */
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Elements;
using Velmora.Tests.Fixtures;
using Velmora.UIElements;

namespace Velmora.Tests.UIElements;

public sealed class InterfaceUtilitiesTests
{
    /// <summary>
    /// Five levels up lead from the build output folder through the test project to the repository
    /// root, so moving either breaks this path.
    /// </summary>
    private static readonly Typeface DejaVu = new(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Tolvane", "Assets", "Fonts", "DejaVuSans.ttf"));
    private static readonly Typeface Fallback = new("/no/such/fallback.ttf");

    [Theory]
    [InlineData("Price: $4.99 \u2019ok\u2019\t\n", false)]
    [InlineData("Smile \U0001F9E0 please", false)]
    [InlineData("\u0645\u0631\u062D\u0628\u0627", false)]
    [InlineData("Hangul \uAC00", true)]
    public void A_text_keeps_its_font_unless_a_character_is_missing_from_it(string text, bool fallsBack)
    {
        using var log = new LogCapture();
        // DefaultFont is static, so it is set here and cleared in the finally block, or other
        // tests would see this fallback.
        FontUtility.DefaultFont = Fallback;
        try
        {
            Assert.Same(fallsBack ? Fallback : DejaVu, FontUtility.ValidateText(DejaVu, text));
            Assert.Equal(fallsBack ? 1 : 0, log.Warnings.Count());
            if (fallsBack)
            {
                // U+AC00 is 44032 in decimal; the warning gives both the character and its number.
                Assert.Equal($"Unsupported character \uAC00 (44032) in text \"{text}\"", log.Warnings.Single());
            }
        }
        finally
        {
            FontUtility.DefaultFont = null!;
        }
    }

    [Theory]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(13)]
    [InlineData(127)]
    [InlineData(160)]
    [InlineData(8217)]
    public void Layout_characters_count_as_present_in_any_font(int character)
    {
        // The typeface has no file behind it, so a true result cannot come from a glyph. 8217 is
        // the curly apostrophe U+2019.
        Assert.True(FontUtility.FontHasCharacter(Fallback, character));
    }

    [Fact]
    public void The_helpers_build_labels_and_bubbles_with_the_fixed_look()
    {
        var panel = new VisualElement().MakeElementBubble();
        var header = panel.AddLabelHeader("Remote config");
        var small = panel.AddLabelSmall("3 values").SetColor(new Color(1, 0, 0));
        var space = panel.AddSpace(12);
        // A null parent is allowed: the label is still built and styled, but belongs to nothing.
        var loose = ((VisualElement?)null).AddLabel("alone").SetBorder(2).SetBorderColor(new Color(0, 1, 0));

        Assert.Equal([header, small, space], panel.Children);
        Assert.Equal(16f, header.Style.FontSize);
        Assert.Equal(10f, small.Style.FontSize);
        Assert.Equal(0.65f, small.Style.Opacity);
        Assert.Equal([0f, 4f, 0f, 4f], small.Style.Padding);
        Assert.Equal(12f, space.Style.Height);
        Assert.Null(loose.Parent);
        Assert.Equal([2f, 2f, 2f, 2f], loose.Style.BorderWidth);
        Assert.Equal(new Color(0.35f, 0.35f, 0.35f, 0.35f), panel.Style.BackgroundColor);
        Assert.Equal([5f, 4f, 5f, 4f], panel.Style.Padding);
        Assert.Equal([5f, 5f, 5f, 5f], panel.Style.Margin);
        Assert.True(panel.Style.OverflowHidden);
    }
}
