/*
 * Builds the element tree of the tester panel in code, giving the elements names and style
 * classes. TesterGUIResources passes Build to a VisualTreeAsset as a delegate, and each call
 * returns a new tree that shares nothing with earlier ones. Only the structure is made here:
 * slider ranges, click handlers and the application's name are not set, so the UIObjectNames
 * constants are the handles by which other code can find the elements.
 */
using Engine.UI.Elements;

namespace Velmora.TesterGUI;

/// <summary>
/// The panel's layout: a full-screen background; a header with the application's name, the scale and
/// split sliders and the close button; the page column and the console side by side; the status line.
/// </summary>
public static class TesterGUILayout
{
    public static VisualElement Build()
    {
        var root = new VisualElement("TesterGUIRoot");
        root.AddToClassList("tester-root");
        root.Style.FlexGrow = 1f;
        var background = new VisualElement(UIObjectNames.Background);
        // Absolute with all four offsets at zero stretches it over the whole root without taking
        // room from the header, main row and status line; added first, it lies beneath them.
        background.Style.Position = Position.Absolute;
        background.Style.Left = 0f;
        background.Style.Top = 0f;
        background.Style.Right = 0f;
        background.Style.Bottom = 0f;
        root.Add(background);

        var header = new VisualElement("header");
        header.AddToClassList("tester-header");
        header.Add(new Label { Name = UIObjectNames.AppHeaderLabel });
        // The label takes the header's spare room, so the controls added after it are pushed to
        // the far end.
        header.Q<Label>(UIObjectNames.AppHeaderLabel)!.Style.FlexGrow = 1f;
        header.Add(HeaderSlider(UIObjectNames.ScreenScaleSliderName, "Scale"));
        header.Add(HeaderSlider(UIObjectNames.ConsolePosSliderName, "Split"));
        var warning = new Button { Name = UIObjectNames.EventSystemActiveWarning, Text = "Game input active" };
        warning.AddToClassList(UIStyles.cancelButton);
        header.Add(warning);
        var close = new Button { Name = UIObjectNames.CloseButtonName, Text = "Close  \u2715" };
        close.AddToClassList("close-button");
        header.Add(close);
        root.Add(header);

        var main = new VisualElement("main");
        main.Style.FlexDirection = FlexDirection.Row;
        main.Style.FlexGrow = 1f;
        var toolbar = new VisualElement(UIObjectNames.ToolbarPanelName);
        toolbar.AddToClassList("toolbar-panel");
        var pages = new ScrollView();
        pages.Style.FlexGrow = 1f;
        toolbar.Add(pages);
        var output = new VisualElement(UIObjectNames.OutputPanelName);
        output.AddToClassList("output-area");
        var placeholder = new ScrollView();
        placeholder.Style.FlexGrow = 1f;
        output.Add(placeholder);
        main.Add(toolbar);
        main.Add(output);
        root.Add(main);

        var status = new VisualElement(UIObjectNames.StatusBar);
        status.AddToClassList("status-bar");
        root.Add(status);
        return root;
    }

    private static Slider HeaderSlider(string name, string label)
    {
        var slider = new Slider(label) { Name = name };
        slider.AddToClassList("header-slider");
        slider.LabelElement.Style.MinWidth = 0f;
        return slider;
    }
}
