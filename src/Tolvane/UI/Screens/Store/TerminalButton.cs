/*
 * Create builds a key and stores its kind and digit on it. A press plays the click, then hands
 * both values to the TerminalScreen above the key, which edits the typed amount and redraws the
 * display.
 */
using System.Globalization;
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Color = Engine.Rendering.Color;

namespace Tolvane.UI.Screens.Store;

/// <summary>One key of the card terminal's keypad.</summary>
public sealed class TerminalButton : Component
{
    private TerminalScreen? screen;

    public int Number { get; set; } = 1;

    public TerminalButtonType ButtonType { get; set; }

    public Label? Label { get; set; }

    public void HandlePressed()
    {
        StoreFeedback.TerminalClick();
        // Found on the first press and kept, so a key can be created before it has a screen above
        // it. While none is found, a press only clicks and the next one searches again.
        screen ??= GetComponentInParent<TerminalScreen>();
        screen?.HandleButton(ButtonType, Number);
    }

    /// <summary>A raised grey key with a dark caption.</summary>
    public static TerminalButton Create(RectTransform parent, TerminalButtonType type, int number, Vector2 size)
    {
        var caption = type switch
        {
            TerminalButtonType.NUMBER => number.ToString(CultureInfo.InvariantCulture),
            TerminalButtonType.DOT => ".",
            _ => "⌫",
        };
        var face = type == TerminalButtonType.BACKSPACE ? Color.FromBytes(253, 224, 71) : Color.FromBytes(229, 231, 235);
        var button = ScreenKit.Button(parent, string.Empty, face, size);
        StoreUi.ButtonLabel(button).Text = caption;
        var key = button.GameObject.AddComponent<TerminalButton>();
        key.ButtonType = type;
        // Matters only for NUMBER keys; TerminalEntry.Press ignores it for the dot and backspace,
        // which are created with 0.
        key.Number = number;
        key.Label = StoreUi.ButtonLabel(button);
        key.Label.Color = StoreUi.Ink;
        key.Label.FontSize = 48f;
        key.Label.AutoSize = false;
        button.OnClick.AddListener(key.HandlePressed);
        return key;
    }
}
