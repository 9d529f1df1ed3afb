using System.Globalization;
using Engine.Rendering;

namespace Tolvane.UI.Screens.Store;

/// <summary>The amount typed on the card terminal: at most nine characters of digits and dots.</summary>
public sealed class TerminalEntry
{
    public const int MaxLength = 9;

    public string Value { get; private set; } = string.Empty;

    /// <summary>The ink of the terminal screen's display.</summary>
    public static readonly Color DisplayInk = Color.FromBytes(16, 48, 28);

    /// <summary>The typed value as the terminal screen shows it: see <see cref="Show"/>.</summary>
    public string Display => Show(Value, DisplayInk);

    /// <summary>
    /// <paramref name="typed"/> written in <paramref name="ink"/> as the game writes dollars, "$" and two decimals, with the digits not typed
    /// yet faint ("4" shows "$4.00", its ".00" faint), so that each key shows; a value that is no amount of
    /// dollars and cents ("1..2", "1.234") shows as typed after the "$".
    /// </summary>
    public static string Show(string typed, Color ink)
    {
        if (typed.Length == 0)
        {
            return "$" + Faint("0.00", ink);
        }

        var dot = typed.IndexOf('.');
        var decimals = dot < 0 ? 0 : typed.Length - dot - 1;
        if (decimals > 2 || (dot >= 0 && typed.IndexOf('.', dot + 1) >= 0))
        {
            return "$" + typed;
        }

        var before = dot == 0 ? "0" : string.Empty;
        var after = dot < 0 ? ".00" : new string('0', 2 - decimals);
        return "$" + Faint(before, ink) + typed + Faint(after, ink);
    }

    private static string Faint(string text, Color ink) =>
        text.Length == 0 ? string.Empty : string.Create(CultureInfo.InvariantCulture, $"<color=#{Byte(ink.R):X2}{Byte(ink.G):X2}{Byte(ink.B):X2}59>{text}</color>");

    private static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    public void Clear() => Value = string.Empty;

    /// <summary>Applies one key; false when it changed nothing (a digit or dot on a full value, backspace on an empty one).</summary>
    public bool Press(TerminalButtonType type, int number)
    {
        switch (type)
        {
            case TerminalButtonType.NUMBER when Value.Length < MaxLength:
                Value += number.ToString(CultureInfo.InvariantCulture);
                return true;
            case TerminalButtonType.DOT when Value.Length < MaxLength:
                Value += ".";
                return true;
            case TerminalButtonType.BACKSPACE when Value.Length > 0:
                Value = Value[..^1];
                return true;
            default:
                return false;
        }
    }

    /// <summary>The typed amount with the dot as decimal separator whatever the device's language; false for "", ".", "1.2.3" or "12,50".</summary>
    public bool TryGetAmount(out float amount) =>
        float.TryParse(Value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out amount);
}
