using Engine.Input;

namespace Engine.UI.Elements;

/// <summary>A key that went down, or text typed, for the focused element.</summary>
public sealed class KeyEvent
{
    public KeyEvent(Key key, string text)
    {
        Key = key;
        Text = text;
    }

    /// <summary><see cref="Key.None"/> for typed text alone.</summary>
    public Key Key { get; }

    public string Text { get; }

    public bool Control { get; init; }
}
