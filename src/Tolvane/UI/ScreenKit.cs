using System.Numerics;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Tolvane.UI;

/// <summary>
/// Builds the pieces every game screen is made of, in the game's look: screens with their view, popup cards
/// over a dimmed backdrop, pressable buttons and localized texts. Sizes are canvas units of a 1920 x 1080 screen.
/// </summary>
public static class ScreenKit
{
    public static UiTheme Theme { get; } = new()
    {
        Primary = Color.FromBytes(0x3B, 0x82, 0xF6),
        Success = Color.FromBytes(0x34, 0xC7, 0x59),
        Warning = Color.FromBytes(0xF5, 0x9E, 0x0B),
        Danger = Color.FromBytes(0xEF, 0x44, 0x44),
        Text = Color.FromBytes(0x1F, 0x29, 0x37),
        Header = Color.FromBytes(0x1F, 0x29, 0x37),
        MutedText = Color.FromBytes(0x6B, 0x72, 0x80),
    };

    /// <summary>
    /// A screen filling <paramref name="parent"/>, hidden, with its view: a popup view (the HUD hides and the
    /// clock stops while it shows) or a plain one. Build its content under the screen's rectangle.
    /// </summary>
    public static T Screen<T>(MainUIManager ui, RectTransform parent, string name, bool popup = false, bool useBackButton = true)
        where T : BaseUIScreen, new()
    {
        var rect = RectTransform.Create(name, parent).Stretch();
        GameUIView view = popup ? rect.GameObject.AddComponent<GameUIViewPopup>() : rect.GameObject.AddComponent<GameUIView>();
        view.Manager = ui;
        view.UseBackButton = useBackButton;
        var screen = rect.GameObject.AddComponent<T>();
        screen.View = view;
        view.Hide(instant: true);
        return screen;
    }

    /// <summary>A dimmed backdrop that takes every pointer and a white card of <paramref name="size"/> that grows in with the view.</summary>
    public static RectTransform PopupCard(BaseUIScreen screen, Vector2 size)
    {
        var root = screen.GameObject.GetComponent<RectTransform>()!;
        var dim = root.GameObject.GetComponent<Image>() ?? root.GameObject.AddComponent<Image>();
        dim.Color = Theme.Dim;
        var card = UiFactory.Panel(root, "Card", Theme.Panel, Theme.PanelRadius, shadow: true);
        card.RectTransform.SizeDelta = size;
        if (screen.View is { } view)
        {
            // The card grows in; the backdrop, shrunk when the view was first hidden, always covers the screen.
            view.ScaleTarget = card.Transform;
            root.Transform.LocalScale = Vector3.One;
        }

        return card.RectTransform;
    }

    /// <summary>
    /// A popup card asking one question: a bold title, a line of text, the safe answer on the left in the primary
    /// colour and the answer that cannot be undone on the right in the danger colour.
    /// </summary>
    public static (AnimatedButton Safe, AnimatedButton Risky) QuestionCard(BaseUIScreen screen, string titleKey, string textKey, string safeKey, string riskyKey)
    {
        var card = PopupCard(screen, new Vector2(860f, 460f));
        var title = Text(card, titleKey, Theme.TitleSize + 4f, Theme.Text);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(760f, 80f));
        var body = Text(card, textKey, Theme.BodySize, Theme.MutedText);
        body.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(760f, 120f));
        var size = new Vector2(330f, 96f);
        var safe = Button(card, safeKey, Theme.Primary, size);
        safe.RectTransform.Place(new Vector2(0f, 0f), new Vector2(70f, 50f), size);
        var risky = Button(card, riskyKey, Theme.Danger, size);
        risky.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-70f, 50f), size);
        return (safe, risky);
    }

    /// <summary>A coloured button with a localized bold caption; it clicks at the end of its press animation.</summary>
    public static AnimatedButton Button(RectTransform parent, string key, Color color, Vector2 size)
    {
        var image = UiFactory.Panel(parent, "Button " + key, color, Theme.ControlRadius, shadow: false);
        image.ShadowColor = UiTheme.Darker(color, 0.28f);
        image.ShadowOffset = new Vector2(0f, Theme.ButtonDepth);
        image.RectTransform.SizeDelta = size;
        var button = image.GameObject.AddComponent<AnimatedButton>();
        button.Colors = ColorBlock.Default with { Pressed = new Color(0.88f, 0.88f, 0.88f), Disabled = new Color(0.72f, 0.72f, 0.72f) };
        var caption = Text(image.RectTransform, key, Theme.BodySize, Color.White);
        caption.Bold = true;
        caption.RectTransform.Stretch(8f);
        return button;
    }

    /// <summary>A label showing the table entry <paramref name="key"/> (right to left where the language is); no key leaves it empty.</summary>
    public static Label Text(RectTransform parent, string key, float size, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        var label = UiFactory.Label(parent, string.Empty, size, color, alignment);
        label.AutoSize = true;
        label.MaxFontSize = size;
        label.MinFontSize = MathF.Min(size, 16f);
        if (key.Length > 0)
        {
            label.GameObject.AddComponent<LocalizedLabel>().SetEntry(key);
        }

        return label;
    }

    /// <summary>The text of <paramref name="key"/> in the selected language, or the key itself when the tables lack it.</summary>
    public static string Localized(string key) => LocalizationSettings.GetLocalizedString(key) ?? key;

    /// <summary>Whether the selected language is written right to left.</summary>
    public static bool IsRightToLeft => LocalizationSettings.SelectedLocale?.IsRightToLeft ?? false;

    /// <summary>Sets a text made in code (a number, a clock) and its direction for the selected language.</summary>
    public static void SetText(Label label, string text)
    {
        label.Text = text;
        label.RightToLeft = IsRightToLeft;
    }

    /// <summary>A round icon image.</summary>
    public static Image Icon(RectTransform parent, Sprite sprite, Vector2 position, float size, Vector2 anchor)
    {
        var icon = UiFactory.Panel(parent, "Icon " + sprite.Name, Color.White, 0f, shadow: false);
        icon.Sprite = sprite;
        icon.RaycastTarget = false;
        icon.RectTransform.Place(anchor, position, new Vector2(size, size));
        return icon;
    }

    /// <summary>Makes the rectangle of <paramref name="component"/> pivot on its centre, so it scales and turns in place.</summary>
    public static T Centred<T>(T component)
        where T : Component
    {
        if (component.GetComponent<RectTransform>() is { } rect)
        {
            rect.Pivot = new Vector2(0.5f, 0.5f);
        }

        return component;
    }
}
