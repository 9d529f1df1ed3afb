/*
 * Feeds key sequences to TerminalEntry and checks the stored value, the formatted display and the
 * parsed amount. Type maps each character of a test string to a button, with '<' standing for
 * backspace, so a row reads like the keys pressed.
 */
using Tolvane.UI.Screens.Store;

namespace Tolvane.Tests.Orders;

public sealed class TerminalEntryTests
{
    /// <summary>
    /// Markup expected around zeros that the display fills in but the user has not typed.
    /// </summary>
    private const string Faint = "<color=#10301C59>";

    /// <summary>
    /// The value keeps exactly what was typed, within nine characters; only the display completes
    /// it. ".5" gains a faint 0 on both sides, while "1..2" and "1.234" get the dollar sign and
    /// nothing else.
    /// </summary>
    [Theory]
    [InlineData("1234567891", "123456789", "$123456789" + Faint + ".00</color>")] // the tenth digit is ignored
    [InlineData("123456789.", "123456789", "$123456789" + Faint + ".00</color>")] // so is a dot on a full value
    [InlineData("1.5<", "1.", "$1." + Faint + "00</color>")]
    [InlineData("<", "", "$" + Faint + "0.00</color>")]
    [InlineData("12.50", "12.50", "$12.50")]
    [InlineData("4.5", "4.5", "$4.5" + Faint + "0</color>")]
    [InlineData(".5", ".5", "$" + Faint + "0</color>.5" + Faint + "0</color>")]
    [InlineData("1..2", "1..2", "$1..2")] // no amount: as typed
    [InlineData("1.234", "1.234", "$1.234")]
    public void Keys_build_the_value_up_to_nine_characters_shown_as_dollars_with_the_decimals_not_typed_faint(string keys, string value, string display)
    {
        var entry = new TerminalEntry();

        foreach (var key in keys)
        {
            entry.Press(Type(key), char.IsDigit(key) ? key - '0' : 0);
        }

        Assert.Equal(value, entry.Value);
        Assert.Equal(display, entry.Display);
    }

    /// <summary>
    /// Backspace on an empty value returns false; once 7 has been typed there is something to
    /// remove and it returns true.
    /// </summary>
    [Fact]
    public void A_key_that_changes_nothing_says_so()
    {
        var entry = new TerminalEntry();

        Assert.False(entry.Press(TerminalButtonType.BACKSPACE, 0));
        Assert.True(entry.Press(TerminalButtonType.NUMBER, 7));
        Assert.True(entry.Press(TerminalButtonType.BACKSPACE, 0));
    }

    [Theory]
    [InlineData("12.50", true, 12.5f)]
    [InlineData("12.5", true, 12.5f)]
    [InlineData("1.", true, 1f)]
    [InlineData("", false, 0f)]
    [InlineData(".", false, 0f)]
    [InlineData("1..2", false, 0f)]
    public void Amounts_parse_with_the_dot_as_decimal_separator(string typed, bool valid, float amount)
    {
        var entry = new TerminalEntry();
        foreach (var key in typed)
        {
            entry.Press(Type(key), char.IsDigit(key) ? key - '0' : 0);
        }

        Assert.Equal(valid, entry.TryGetAmount(out var parsed));
        // A refused text compares 0 with 0, so the parsed value matters only when parsing
        // succeeds.
        Assert.Equal(amount, valid ? parsed : 0f);
    }

    /// <summary>
    /// Every character other than the dot and '&lt;' counts as a digit, so test strings must hold
    /// nothing else.
    /// </summary>
    private static TerminalButtonType Type(char key) => key switch
    {
        '.' => TerminalButtonType.DOT,
        '<' => TerminalButtonType.BACKSPACE,
        _ => TerminalButtonType.NUMBER,
    };
}
