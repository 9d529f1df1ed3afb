using System.Globalization;

namespace Tolvane.UI.Screens.Store;

/// <summary>The amount typed on the card terminal: at most nine characters of digits and dots.</summary>
public sealed class TerminalEntry
{
    public const int MaxLength = 9;

    public string Value { get; private set; } = string.Empty;

    /// <summary>"$ " and the typed value, as the terminal shows it.</summary>
    public string Display => "$ " + Value;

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
