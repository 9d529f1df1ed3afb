/*
 * Builds ready-made controls by creating objects under a parent, adding graphics and behaviour
 * components, and wiring them together. Label and Panel are the building blocks for the rest, and
 * InsetBox is the shared base of InputField and Dropdown. In the composite controls the behaviour
 * component is added after the child graphics it refers to, then gets those references. Colours,
 * text sizes and control heights come mostly from the theme passed in, while widths come from the
 * caller. Tab needs a bar that already exists, and a popup is returned inactive until it is shown.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Makes the standard controls in the look of a <see cref="UiTheme"/>: rounded panels with soft
/// shadows, buttons with a darker lower edge that shrink while pressed, inset fields. Every method
/// places the new control centred in its parent; callers move it with its rectangle.
/// </summary>
public static class UiFactory
{
    /// <summary>
    /// Sets only the text and its look. The label's rectangle is left to the caller, which is why
    /// the controls below stretch it over their own area.
    /// </summary>
    public static Label Label(RectTransform parent, string text, float size, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        var label = RectTransform.Create("Label", parent).GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    public static Image Panel(RectTransform parent, string name, Color color, float radius, bool shadow)
    {
        var panel = RectTransform.Create(name, parent).GameObject.AddComponent<Image>();
        panel.Color = color;
        panel.CornerRadius = radius;
        if (shadow)
        {
            // Panel takes no theme, so a soft shadow has the default theme's colour. A caller that
            // wants another one sets ShadowColor on the returned image, as Button does.
            panel.ShadowColor = UiTheme.Default.Shadow;
            panel.ShadowOffset = new Vector2(0f, 10f);
        }

        return panel;
    }

    public static Button Button(RectTransform parent, string text, Color color, UiTheme theme, float width = 320f)
    {
        var image = Panel(parent, "Button " + text, color, theme.ControlRadius, shadow: false);
        // The shadow serves as the button's solid lower edge: a darker shade of its own colour,
        // moved down by ButtonDepth. The panel is therefore made without the soft shadow.
        image.ShadowColor = UiTheme.Darker(color, 0.28f);
        image.ShadowOffset = new Vector2(0f, theme.ButtonDepth);
        image.RectTransform.SizeDelta = new Vector2(width, theme.ControlHeight);
        var button = image.GameObject.AddComponent<Button>();
        button.PressedScale = 0.95f;
        // Only the pressed and disabled tints are replaced; the other states keep the values of
        // ColorBlock.Default.
        button.Colors = ColorBlock.Default with { Pressed = new Color(0.85f, 0.85f, 0.85f), Disabled = new Color(0.72f, 0.72f, 0.72f) };
        var label = Label(image.RectTransform, text, theme.BodySize, Color.White);
        label.Bold = true;
        label.RectTransform.Stretch(8f);
        return button;
    }

    public static Toggle Toggle(RectTransform parent, string text, UiTheme theme, float width = 360f)
    {
        var row = RectTransform.Create("Toggle " + text, parent);
        row.SizeDelta = new Vector2(width, 64f);
        // A clear image covers the whole row, so the pointer can hit the label and the gap as well
        // as the box.
        var hit = row.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var box = Panel(row, "Box", theme.PanelInset, 14f, shadow: false);
        box.OutlineWidth = 3f;
        box.OutlineColor = UiTheme.Darker(theme.PanelInset, 0.12f);
        box.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(56f, 56f));
        var check = Panel(box.RectTransform, "Checkmark", theme.Primary, 0f, shadow: false);
        check.Sprite = Sprites.Check;
        check.RectTransform.Stretch(8f);
        var label = Label(row, text, theme.BodySize, theme.Text, TextAlignment.Left);
        label.RectTransform.Stretch();
        // The text starts at 76: the 56-wide box plus a gap of 20.
        label.RectTransform.OffsetMin = new Vector2(76f, 0f);
        var toggle = row.GameObject.AddComponent<Toggle>();
        // Toggle controls this graphic's alpha: Start sets it to 0 or 1 from IsOn without
        // animation, and later changes fade it. The check is therefore made in full colour here
        // and needs no hiding by hand.
        toggle.Graphic = check;
        toggle.TargetGraphic = box;
        return toggle;
    }

    public static Slider Slider(RectTransform parent, float min, float max, bool wholeNumbers, UiTheme theme, float width = 420f)
    {
        var root = RectTransform.Create("Slider", parent);
        root.SizeDelta = new Vector2(width, 56f);
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var track = Panel(root, "Track", theme.PanelInset, 10f, shadow: false);
        track.RectTransform.Stretch();
        // Taking 18 off the bottom and top of the 56-high root leaves a track 20 high, so its
        // radius of 10 gives fully round ends.
        track.RectTransform.OffsetMin = new Vector2(0f, 18f);
        track.RectTransform.OffsetMax = new Vector2(0f, -18f);
        // Track, fill and handle ignore the pointer, leaving it to the clear image on the root,
        // where the Slider component sits. The whole 56-high strip is thus the touch area, not
        // just the thin track.
        track.RaycastTarget = false;
        var fill = Panel(track.RectTransform, "Fill", theme.Primary, 10f, shadow: false);
        fill.RaycastTarget = false;
        // The handle gets its own full-size area rather than the track as parent, so it is not
        // confined to the track's 20 units of height.
        var handleArea = RectTransform.Create("Handle Area", root).Stretch();
        var handle = Panel(handleArea, "Handle", Color.White, 24f, shadow: true);
        handle.ShadowOffset = new Vector2(0f, 4f);
        handle.OutlineWidth = 3f;
        handle.OutlineColor = theme.Primary;
        handle.RaycastTarget = false;
        // Width 48 is twice the corner radius of 24, which makes the handle's ends round; change
        // the two together.
        handle.RectTransform.SizeDelta = new Vector2(48f, 0f);
        var slider = root.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        return slider;
    }

    public static InputField InputField(RectTransform parent, string placeholder, ContentType contentType, UiTheme theme, float width = 360f)
    {
        var (box, text) = InsetBox(parent, "Input Field", theme, width);
        var hint = Label(box.RectTransform, placeholder, theme.BodySize, theme.MutedText, TextAlignment.Left);
        hint.WordWrap = false;
        // The hint has the same inset, size and alignment as the text label from InsetBox, so
        // typed text appears exactly where the hint stood.
        hint.RectTransform.Stretch(20f);
        var caret = Panel(box.RectTransform, "Caret", theme.Primary, 2f, shadow: false);
        caret.RaycastTarget = false;
        // The caret stands at the left middle and is a little taller than the text: a body size of
        // 30 gives a height of 36.
        caret.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(4f, theme.BodySize * 1.2f));
        var field = box.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        field.Caret = caret;
        field.ContentType = contentType;
        return field;
    }

    public static Dropdown Dropdown(RectTransform parent, IEnumerable<string> options, UiTheme theme, float width = 360f)
    {
        var (box, caption) = InsetBox(parent, "Dropdown", theme, width);
        var arrow = Panel(box.RectTransform, "Arrow", theme.MutedText, 0f, shadow: false);
        arrow.Sprite = Sprites.ArrowDown;
        arrow.RaycastTarget = false;
        // Anchored to the middle of the right edge and moved 14 inwards, so the arrow keeps its
        // place at any width.
        arrow.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(44f, 44f));
        var dropdown = box.GameObject.AddComponent<Dropdown>();
        dropdown.CaptionText = caption;
        // The list's look is only handed over as values here; no list objects are made by this
        // method.
        dropdown.FontSize = theme.BodySize;
        dropdown.ListColor = theme.Header;
        dropdown.SelectedColor = theme.Primary;
        dropdown.AddOptions(options);
        return dropdown;
    }

    /// <summary>An outlined inset field with a one-line left-aligned label inside.</summary>
    private static (Image Box, Label Text) InsetBox(RectTransform parent, string name, UiTheme theme, float width)
    {
        var box = Panel(parent, name, theme.PanelInset, theme.ControlRadius, shadow: false);
        box.OutlineWidth = 3f;
        box.OutlineColor = UiTheme.Darker(theme.PanelInset, 0.12f);
        // Fields are 8 units lower than a Button of the same theme: a ControlHeight of 80 gives
        // 72.
        box.RectTransform.SizeDelta = new Vector2(width, theme.ControlHeight - 8f);
        // The label starts empty and is returned with the box, so that the caller can hand it to
        // the component that fills it.
        var text = Label(box.RectTransform, string.Empty, theme.BodySize, theme.Text, TextAlignment.Left);
        text.WordWrap = false;
        text.RectTransform.Stretch(20f);
        return (box, text);
    }

    /// <summary>A row of tabs; add pages with <see cref="TabBar.AddTab"/> through <see cref="Tab"/>.</summary>
    public static TabBar TabBar(RectTransform parent, UiTheme theme, float width)
    {
        var bar = Panel(parent, "Tab Bar", theme.PanelInset, theme.ControlRadius, shadow: false);
        bar.RectTransform.SizeDelta = new Vector2(width, theme.ControlHeight);
        var row = bar.GameObject.AddComponent<HorizontalLayoutGroup>();
        // The padding of 6 above and below is what Tab subtracts as 12 from ControlHeight. Change
        // both together, or tabs no longer fit the bar's inner height.
        row.Padding = RectOffset.All(6f);
        row.Spacing = 6f;
        return bar.GameObject.AddComponent<TabBar>();
    }

    /// <summary>Adds a tab of <paramref name="tabWidth"/> to the bar that shows <paramref name="page"/>.</summary>
    public static Toggle Tab(TabBar bar, string text, Scenes.GameObject? page, UiTheme theme, float tabWidth)
    {
        // The bar's object must have a RectTransform, as one made by TabBar does; the new tab
        // becomes its child.
        var rect = bar.GameObject.GetComponent<RectTransform>()!;
        var tab = RectTransform.Create("Tab " + text, rect);
        tab.SizeDelta = new Vector2(tabWidth, theme.ControlHeight - 12f);
        var hit = tab.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var selected = Panel(tab, "Selected", theme.Primary, theme.ControlRadius - 4f, shadow: false);
        selected.RectTransform.Stretch();
        // The highlight covers the whole tab, so it leaves the pointer to the clear image on the
        // tab itself, beside the Toggle.
        selected.RaycastTarget = false;
        var label = Label(tab, text, theme.BodySize, theme.Text);
        label.Bold = true;
        label.RectTransform.Stretch(6f);
        var toggle = tab.GameObject.AddComponent<Toggle>();
        // The highlight is the toggle's Graphic, so it fades in on the selected tab and out on the
        // others. It is set before the tab joins the bar, so a change of IsOn made there already
        // has a graphic to act on.
        toggle.Graphic = selected;
        toggle.TargetGraphic = hit;
        bar.AddTab(toggle, page);
        return toggle;
    }

    /// <summary>A masked scroll view with a vertical list as its content.</summary>
    public static (ScrollRect Scroll, RectTransform Content) ScrollView(RectTransform parent, Vector2 size, UiTheme theme, float spacing = 12f)
    {
        var view = Panel(parent, "Scroll View", theme.PanelInset, theme.ControlRadius, shadow: false);
        view.RectTransform.SizeDelta = size;
        // Mask and ScrollRect sit on the fixed-size view, while the list group and fitter sit on
        // the content that moves inside it. Rows must go under the returned Content to be laid out
        // and scrolled.
        view.GameObject.AddComponent<Mask>();
        var content = RectTransform.Create("Content", view.RectTransform);
        var list = content.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Padding = RectOffset.All(12f);
        list.Spacing = spacing;
        content.GameObject.AddComponent<ContentSizeFitter>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        return (scroll, content);
    }

    /// <summary>A popup over the whole canvas: a dimmed backdrop that takes every pointer, and a card of <paramref name="size"/>.</summary>
    public static (UIPopup Popup, RectTransform Card) Popup(Canvas canvas, string name, Vector2 size, UiTheme theme)
    {
        var root = RectTransform.Create(name, canvas.RectTransform).Stretch();
        // The dim image fills the stretched root, so it lies under the whole canvas area and takes
        // pointers that miss the card.
        root.GameObject.AddComponent<Image>().Color = theme.Dim;
        var card = Panel(root, "Card", theme.Panel, theme.PanelRadius, shadow: true);
        card.RectTransform.SizeDelta = size;
        var popup = root.GameObject.AddComponent<UIPopup>();
        // Only the card grows and shrinks. Without this the root itself would scale, and the
        // backdrop would pull away from the canvas edges during the animation.
        popup.ScaleTarget = card.Transform;
        // Kept last so the popup is returned complete but hidden. UIContainer.OnDisable clears
        // IsVisible, so a later Show does not take the popup for an open one and return early;
        // Show then activates the object itself.
        root.GameObject.SetActive(false);
        return (popup, card.RectTransform);
    }
}
