using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Tolvane.UI.Screens.Store;

/// <summary>The building blocks of the store screens, in the look of the interface toolkit's theme.</summary>
public static class StoreUi
{
    public static UiTheme Theme => ScreenKit.Theme;

    public static readonly Color Locked = Color.FromBytes(150, 156, 168);

    public static readonly Color Ink = Color.FromBytes(31, 41, 55);

    public static readonly Color Money = Color.FromBytes(22, 163, 74);

    public static readonly Color AppBar = Color.FromBytes(30, 58, 138);

    public static Label Text(RectTransform parent, string text, float size, Color color, TextAlignment alignment = TextAlignment.Center, bool bold = false)
    {
        var label = UiFactory.Label(parent, text, size, color, alignment);
        label.Bold = bold;
        label.WordWrap = false;
        label.AutoSize = true;
        label.MaxFontSize = size;
        label.MinFontSize = Math.Min(size, 16f);
        return label;
    }

    public static Label Text(RectTransform parent, string text, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box, TextAlignment alignment = TextAlignment.Center, bool bold = false)
    {
        var label = Text(parent, text, size, color, alignment, bold);
        label.RectTransform.Place(anchor, position, box);
        return label;
    }

    /// <summary>Makes <paramref name="root"/> a white list card of <paramref name="size"/> with a soft shadow <paramref name="shadowDepth"/> below; returns its rectangle.</summary>
    public static RectTransform EntryCard(GameObject root, Vector2 size, float shadowDepth)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        var card = root.AddComponent<Image>();
        card.Color = Theme.Panel;
        card.CornerRadius = Theme.ControlRadius;
        card.ShadowColor = Theme.Shadow;
        card.ShadowOffset = new Vector2(0f, shadowDepth);
        return rect;
    }

    public static Image Panel(RectTransform parent, string name, Color color, float radius, Vector2 anchor, Vector2 position, Vector2 size, bool shadow = false)
    {
        var panel = UiFactory.Panel(parent, name, color, radius, shadow);
        panel.RectTransform.Place(anchor, position, size);
        return panel;
    }

    /// <summary>The screens' pressable button, with <paramref name="text"/> as its caption (set a localized entry on <see cref="ButtonLabel"/> instead).</summary>
    public static Button Button(RectTransform parent, string text, Color color, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var button = ScreenKit.Button(parent, string.Empty, color, size);
        button.RectTransform.Place(anchor, position, size);
        ButtonLabel(button).Text = text;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A round button with a short caption such as "+" or "-".</summary>
    public static Button Round(RectTransform parent, string caption, Color color, Vector2 anchor, Vector2 position, float size, Action onClick)
    {
        var button = Button(parent, caption, color, anchor, position, new Vector2(size, size), onClick);
        button.GetComponent<Image>()!.CornerRadius = size / 2f;
        var label = ButtonLabel(button);
        label.FontSize = size * 0.6f;
        label.AutoSize = false;
        return button;
    }

    public static Label ButtonLabel(Button button) => button.GetComponentInChildren<Label>(true)!;

    /// <summary>A buy button in the primary colour while its level is reached, grey while it is not.</summary>
    public static void ShowReachable(GameObject? button, bool reachable)
    {
        if (button?.GetComponent<Image>() is { } image)
        {
            var color = reachable ? Theme.Primary : Locked;
            image.Color = color;
            image.ShadowColor = UiTheme.Darker(color, 0.28f);
        }
    }

    /// <summary>Whether a buy button is drawn grey for a level not reached.</summary>
    public static bool LooksLocked(GameObject? button) => button?.GetComponent<Image>() is { } image && image.Color == Locked;

    /// <summary>The close cross in a card's corner.</summary>
    public static Button Close(RectTransform card, Action onClick)
    {
        var button = Button(card, string.Empty, Theme.Danger, new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(72f, 72f), onClick);
        button.GameObject.Name = "Close";
        button.GetComponent<Image>()!.CornerRadius = 36f;
        var cross = UiFactory.Panel(button.RectTransform, "Cross", Color.White, 0f, shadow: false);
        cross.Sprite = Sprites.Close;
        cross.RaycastTarget = false;
        cross.RectTransform.Stretch(18f);
        return button;
    }

    /// <summary>A hidden screen filling <paramref name="parent"/> with its view; a popup view pauses the game while it shows.</summary>
    public static T Screen<T>(MainUIManager? ui, RectTransform parent, string name, bool popup, bool dim)
        where T : BaseUIScreen, new()
    {
        var rect = RectTransform.Create(name, parent).Stretch();
        if (dim)
        {
            rect.GameObject.AddComponent<Image>().Color = Theme.Dim;
        }

        GameUIView view = popup ? rect.GameObject.AddComponent<GameUIViewPopup>() : rect.GameObject.AddComponent<GameUIView>();
        view.Manager = ui;
        var screen = rect.GameObject.AddComponent<T>();
        screen.View = view;
        view.Hide(instant: true);
        return screen;
    }

    /// <summary>Makes <paramref name="card"/> the part of the screen that grows in; the screen itself stays full size.</summary>
    public static void GrowIn(BaseUIScreen screen, Engine.Scenes.Component card)
    {
        if (screen.View is { } view)
        {
            view.ScaleTarget = card.Transform;
        }

        screen.Transform.LocalScale = System.Numerics.Vector3.One;
        card.Transform.LocalScale = new System.Numerics.Vector3(screen.View?.HiddenScale ?? 1f);
    }
}
