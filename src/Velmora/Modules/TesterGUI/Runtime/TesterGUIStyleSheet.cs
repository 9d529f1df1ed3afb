/*
 * Builds the tester panel's style sheet as one chain of selector and setter pairs. Create starts
 * from a new StyleSheet, and each Add ties a selector to a lambda that writes properties on the
 * style it is handed. The colour fields are the shared palette, so a change to one reaches every
 * rule that names it, while translucent backgrounds are written inline. Selectors are either
 * literal element and class names or are joined from UIStyles constants. Four-sided properties are
 * indexed 0 top, 1 right, 2 bottom, 3 left.
 */
using Engine.Rendering;
using Engine.UI.Elements;

namespace Velmora.TesterGUI;

/// <summary>The look of the panel: a plain, legible developer tool in greys with blue for what is on.</summary>
public static class TesterGUIStyleSheet
{
    private static readonly Color Text = new(0.93f, 0.94f, 0.95f);
    /// <summary>
    /// Slightly transparent as well as greyer than Text, so secondary text takes on a little of the
    /// background behind it.
    /// </summary>
    private static readonly Color Dim = new(0.7f, 0.7f, 0.7f, 0.9f);
    private static readonly Color Control = new(0.24f, 0.26f, 0.29f);
    private static readonly Color ControlHover = new(0.31f, 0.34f, 0.38f);
    private static readonly Color ControlPressed = new(0.18f, 0.2f, 0.22f);
    private static readonly Color Field = new(0.1f, 0.11f, 0.12f);
    private static readonly Color Edge = new(0.42f, 0.45f, 0.5f);
    private static readonly Color Accent = new(0.23f, 0.51f, 0.96f);
    private static readonly Color Good = new(0.2f, 0.62f, 0.32f);
    private static readonly Color Bad = new(0.72f, 0.24f, 0.26f);

    /// <summary>
    /// The UIStyles constants are joined after a "." here, so they must hold the bare class name; a
    /// constant with its own leading dot would give a selector with two.
    /// </summary>
    public static StyleSheet Create() => new StyleSheet()
        .Add("VisualElement", s => s.Color = Text)
        .Add(".tester-root", s => s.FontSize = 14f)
        .Add(".tester-header", s =>
        {
            s.FlexDirection = FlexDirection.Row;
            s.AlignItems = Align.Center;
            // At 0.92 opacity about 8% of the scene behind the panel shows through; the status bar
            // repeats this colour, so change both together.
            s.BackgroundColor = new Color(0.08f, 0.09f, 0.1f, 0.92f);
            s.Padding.Fill(6f);
            // Only the bottom side gets a width, which draws a dividing line under the header; the
            // colour has to be set for the same index.
            s.BorderWidth[2] = 1f;
            s.BorderColor[2] = Edge;
        })
        .Add(".header-slider", s =>
        {
            s.Width = 210f;
            s.Margin[1] = 12f;
        })
        .Add(".toolbar-panel", s =>
        {
            s.Padding.Fill(4f);
            s.BorderWidth[1] = 1f;
            s.BorderColor[1] = Edge;
        })
        .Add(".output-area", s =>
        {
            s.Padding.Fill(4f);
            s.FlexDirection = FlexDirection.Column;
        })
        .Add(".status-bar", s =>
        {
            s.Height = 24f;
            s.Padding[3] = 8f;
            s.Padding[0] = 3f;
            s.BackgroundColor = new Color(0.08f, 0.09f, 0.1f, 0.92f);
            s.BorderWidth[0] = 1f;
            s.BorderColor[0] = Edge;
        })
        .Add("Button", s =>
        {
            s.BackgroundColor = Control;
            s.BorderRadius.Fill(4f);
            s.Padding[0] = 4f;
            s.Padding[2] = 4f;
            s.Padding[1] = 10f;
            s.Padding[3] = 10f;
            s.Margin.Fill(2f);
            s.TextAlign = Align.Center;
            s.BorderWidth.Fill(1f);
            s.BorderColor.Fill(Edge);
        })
        .Add("Button:hover", s => s.BackgroundColor = ControlHover)
        .Add("Button:active", s => s.BackgroundColor = ControlPressed)
        .Add("Button:disabled", s => s.Opacity = 0.4f)
        .Add("Button." + UIStyles.confirmButton, s => s.BackgroundColor = Good)
        .Add("Button." + UIStyles.cancelButton, s => s.BackgroundColor = Bad)
        .Add(".close-button", s => s.FontStyle = FontStyle.Bold)
        .Add("Button." + UIStyles.valueCopyClass, s =>
        {
            // Restates only font size and padding, which makes a smaller button that fits beside a
            // line of text; colours, border and margin stay those of the Button rule.
            s.FontSize = 12f;
            s.Padding[0] = 1f;
            s.Padding[2] = 1f;
            s.Padding[1] = 6f;
            s.Padding[3] = 6f;
        })
        .Add(".unity-toggle__checkmark", s =>
        {
            s.BackgroundColor = Field;
            s.BorderWidth.Fill(1f);
            s.BorderColor.Fill(Edge);
            s.BorderRadius.Fill(3f);
        })
        .Add(".unity-toggle__checkmark:checked", s =>
        {
            // Fill and border take the same blue, so a checked box reads as one solid square
            // without the grey outline.
            s.BackgroundColor = Accent;
            s.BorderColor.Fill(Accent);
        })
        .Add("Toggle", s =>
        {
            s.Margin[0] = 2f;
            s.Margin[2] = 2f;
        })
        .Add("Toggle:disabled", s => s.Opacity = 0.4f)
        .Add(".unity-foldout__toggle", s =>
        {
            s.Padding[0] = 3f;
            s.Padding[2] = 3f;
        })
        .Add(".unity-foldout__content", s => s.Padding[3] = 14f)
        .Add("." + UIStyles.toolbarFoldout, s =>
        {
            s.Margin[2] = 3f;
            s.BackgroundColor = new Color(0.1f, 0.11f, 0.12f, 0.55f);
            s.BorderRadius.Fill(4f);
        })
        .Add("." + UIStyles.subFoldout, s =>
        {
            s.FontSize = 13f;
            s.Margin[0] = 2f;
            s.BorderWidth[3] = 1f;
            s.BorderColor[3] = Edge;
        })
        .Add(".unity-base-field__label", s =>
        {
            // A minimum rather than a fixed width: short labels line up their inputs at the same
            // offset, while longer ones can still grow.
            s.MinWidth = 90f;
            s.Margin[1] = 6f;
        })
        .Add(".unity-text-field__input", s =>
        {
            s.BackgroundColor = Field;
            s.BorderWidth.Fill(1f);
            s.BorderColor.Fill(Edge);
            s.BorderRadius.Fill(3f);
            s.Padding.Fill(3f);
            s.MinHeight = 22f;
        })
        .Add(".unity-text-field__input:focus", s => s.BorderColor.Fill(Accent))
        .Add(".unity-slider__input", s => s.Height = 20f)
        .Add(".unity-slider__tracker", s =>
        {
            s.Height = 4f;
            // Centres the bar vertically: (20 - 4) / 2 = 8.
            s.Margin[0] = 8f;
            s.BackgroundColor = Edge;
            s.BorderRadius.Fill(2f);
        })
        .Add(".unity-slider__dragger", s =>
        {
            s.Width = 12f;
            s.Height = 12f;
            // Centres the handle vertically in the slider input: (20 - 12) / 2 = 4.
            s.Top = 4f;
            // Minus half the handle's width of 12, so that its centre and not its left edge sits
            // at its horizontal position. The radius of 6 is also half of 12, which makes the
            // handle a circle.
            s.Margin[3] = -6f;
            s.BackgroundColor = Accent;
            s.BorderRadius.Fill(6f);
        })
        .Add("." + UIStyles.sliderValueClass, s =>
        {
            // Reserves room for the number, so the slider beside it does not change width as short
            // values gain or lose a digit.
            s.MinWidth = 44f;
            s.Margin[3] = 8f;
            s.Color = Dim;
        })
        .Add(".unity-base-popup-field__input", s =>
        {
            s.BackgroundColor = Field;
            s.BorderWidth.Fill(1f);
            s.BorderColor.Fill(Edge);
            s.BorderRadius.Fill(3f);
            s.Padding.Fill(3f);
        })
        .Add(".unity-base-dropdown", s =>
        {
            s.BackgroundColor = Field;
            s.BorderWidth.Fill(1f);
            s.BorderColor.Fill(Edge);
        })
        .Add(".unity-base-dropdown__item", s =>
        {
            // Transparent, so the list's own background shows through until the hover rule colours
            // the item.
            s.BackgroundColor = Color.Clear;
            s.BorderRadius.Fill(0f);
            s.TextAlign = Align.FlexStart;
        })
        .Add(".unity-base-dropdown__item:hover", s => s.BackgroundColor = ControlHover)
        .Add(".unity-base-dropdown__checkmark", s => s.Width = 16f)
        .Add("." + UIStyles.valueBoxClass, s =>
        {
            s.Margin[0] = 2f;
            s.Margin[2] = 2f;
            s.Padding.Fill(4f);
            // A faint white layer lightens whatever lies behind it, so nested boxes stay
            // distinguishable: two layers of 0.05 lighten black to about 0.0975.
            s.BackgroundColor = new Color(1f, 1f, 1f, 0.05f);
            s.BorderRadius.Fill(3f);
        })
        .Add("." + UIStyles.dimText, s => s.Color = Dim)
        .Add("." + UIStyles.valueDescriptionClass, s =>
        {
            s.Color = Dim;
            s.FontStyle = FontStyle.Italic;
        })
        .Add("." + UIStyles.rowClass, s => s.AlignItems = Align.Center)
        .Add("." + UIStyles.statusBoxInactive, s =>
        {
            s.Padding.Fill(4f);
            s.Margin.Fill(2f);
            s.BorderRadius.Fill(3f);
            // The red background marks the inactive state; the shape set in this rule serves the
            // active state too.
            s.BackgroundColor = new Color(0.4f, 0.16f, 0.17f, 0.9f);
        })
        .Add("." + UIStyles.statusBoxActive, s => s.BackgroundColor = new Color(0.16f, 0.45f, 0.24f, 0.9f))
        .Add("." + UIStyles.roundedBox, s =>
        {
            s.BorderRadius.Fill(6f);
            s.Padding.Fill(6f);
            s.Margin.Fill(3f);
            s.BackgroundColor = new Color(1f, 1f, 1f, 0.06f);
        })
        .Add("." + UIStyles.logLabel, s =>
        {
            s.FontSize = 12f;
            s.WhiteSpaceWrap = true;
            // Lets the label become narrower than its text inside a row, so that a long message
            // wraps instead of pushing past the edge.
            s.FlexShrink = 1f;
        })
        .Add("." + UIStyles.outputPanel, s =>
        {
            // Black at 0.45 darkens what is behind it to 55% of its brightness, which sets the
            // output apart from the page.
            s.BackgroundColor = new Color(0f, 0f, 0f, 0.45f);
            s.BorderRadius.Fill(3f);
        })
        .Add("." + UIStyles.consoleLine, s =>
        {
            s.FontSize = 12f;
            s.WhiteSpaceWrap = true;
            s.Padding[3] = 4f;
            s.Padding[1] = 4f;
            s.Padding[0] = 1f;
            s.Padding[2] = 1f;
        })
        .Add("." + UIStyles.statusText, s => s.FontSize = 13f);
}
