using System.Collections;
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Engine.UI;

namespace Tolvane.UI.Popups;

/// <summary>
/// A one-line note on a card saying why a press did nothing: it shows and hides its pill, staying active itself. It counts real seconds, as the cards that carry it
/// stop the game clock, and a new note replaces the one showing.
/// </summary>
public sealed class ShortMessage : Component
{
    public const float ShowSeconds = 2.5f;

    private Routine? running;

    public Label? Text { get; set; }

    public GameObject? Panel { get; set; }

    /// <summary>The table entry shown now, or null while hidden.</summary>
    public string? ShownKey { get; private set; }

    /// <summary>
    /// A pill of <paramref name="size"/> at <paramref name="position"/> from <paramref name="anchor"/> of
    /// <paramref name="parent"/>, hidden until told: put where it covers no other row's text.
    /// </summary>
    public static ShortMessage Create(RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var theme = ScreenKit.Theme;
        var host = RectTransform.Create("Short Message", parent);
        host.Place(anchor, position, size);
        var pill = UiFactory.Panel(host, "Pill", Color.FromBytes(0x1F, 0x29, 0x37).WithAlpha(0.92f), MathF.Min(36f, size.Y * 0.5f), shadow: true);
        pill.RaycastTarget = false;
        pill.RectTransform.Stretch();
        var text = ScreenKit.Text(pill.RectTransform, string.Empty, theme.BodySize, Color.White);
        text.RectTransform.Stretch(10f);
        var message = host.GameObject.AddComponent<ShortMessage>();
        message.Text = text;
        message.Panel = pill.GameObject;
        pill.GameObject.SetActive(false);
        return message;
    }

    public void Show(string key)
    {
        ShownKey = key;
        if (Text is { } label)
        {
            ScreenKit.SetText(label, ScreenKit.Localized(key));
        }

        Panel?.SetActive(true);
        StopRoutine(running);
        running = StartRoutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSecondsRealtime(ShowSeconds);
        ShownKey = null;
        running = null;
        Panel?.SetActive(false);
    }
}
