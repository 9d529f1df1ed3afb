/*
 * Checks that instantiating an interface object gives a working, independent copy. The first test
 * changes the settings of a component, copies its object and compares what can be read from both.
 * The other two build a panel or a button, copy it, and then operate the copy while watching that
 * the template does not react. They rely on references inside the copied tree pointing at the
 * copy's own children.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.Tests.Fixtures;
using Engine.UI;

namespace Engine.Tests.UI;

// 1920x1080 screens against the 1920x1080 reference: canvas units are pixels, the centre is (960, 540).
public class TemplateCopyTests
{
    private static readonly Vector2 Centre = new(960f, 540f);

    /// <summary>
    /// A row is a component type name found in these four namespaces, so the list comes from the
    /// code and not from a table kept by hand.
    /// </summary>
    public static TheoryData<string> InterfaceComponents => TemplateSettings.ComponentTypes("Engine.UI", "Engine.Input", "Engine.Localization", "Engine.Tweening");

    [Theory]
    [MemberData(nameof(InterfaceComponents))]
    public void Every_setting_of_an_interface_component_survives_a_copy(string typeName)
    {
        using var host = Host();
        var canvas = Canvas.Create("Canvas");
        var template = RectTransform.Create("Template", canvas.RectTransform).GameObject;
        var component = TemplateSettings.On(template, typeName);
        (component as Dropdown)?.AddOptions(["Tea", "Coffee", "Cocoa"]);
        var rect = template.GetComponent<RectTransform>()!;
        // When the component under test is the RectTransform itself, it is left for the ChangeAll
        // call below, so its settings are not changed twice.
        if (component != rect)
        {
            TemplateSettings.ChangeAll(rect);
        }

        var changed = TemplateSettings.ChangeAll(component);

        var copy = EngineObject.Instantiate(template, canvas.Transform);

        // Both sides are read after the copy is made, so a copy that disturbed its template's
        // values in step with its own would not show here.
        Assert.Equal(TemplateSettings.Read(component), TemplateSettings.Read(TemplateSettings.On(copy, typeName)));
        Assert.Equal(TemplateSettings.Read(rect), TemplateSettings.Read(copy.GetComponent<RectTransform>()!));
        // Guards against an empty comparison: if ChangeAll changed something, Read must report
        // something, or two empty lists would count as equal.
        Assert.Equal(changed.Count > 0, TemplateSettings.Read(component).Count > 0);
    }

    [Fact]
    public void A_copied_tab_bar_and_dropdown_work_on_their_own_tabs_pages_and_options()
    {
        using var host = Host();
        var canvas = Canvas.Create("Canvas");
        var template = RectTransform.Create("Panel", canvas.RectTransform);
        var bar = UiFactory.TabBar(template, UiTheme.Default, 600f);
        var pages = new[] { RectTransform.Create("Stock", template).GameObject, RectTransform.Create("Prices", template).GameObject };
        UiFactory.Tab(bar, "Stock", pages[0], UiTheme.Default, 200f);
        UiFactory.Tab(bar, "Prices", pages[1], UiTheme.Default, 200f);
        var dropdown = UiFactory.Dropdown(template, ["Tea", "Coffee", "Cocoa"], UiTheme.Default);
        dropdown.Value = 2;
        host.Step();

        var copy = EngineObject.Instantiate(template.GameObject, canvas.Transform).Transform;
        var copiedBar = copy.GetComponentInChildren<TabBar>()!;
        var copiedDropdown = copy.GetComponentInChildren<Dropdown>()!;
        var shown = new List<int>();
        // The listener goes on the copied bar after copying and before Select, so the single entry
        // 1 expected below comes from that one change.
        copiedBar.OnTabChanged.AddListener(shown.Add);
        copiedBar.Select(1);
        host.Step();

        Assert.Equal(2, copiedBar.TabCount);
        // A tab reference still pointing into the template would fail here, even though the tab
        // count would be right.
        Assert.True(copiedBar.GetTab(0).Transform.IsChildOf(copy));
        Assert.Equal([1], shown);
        Assert.Equal((false, true), (copiedBar.GetTab(0).IsOn, copiedBar.GetTab(1).IsOn));
        Assert.Equal((false, true), (copy.Find("Stock")!.GameObject.ActiveSelf, copy.Find("Prices")!.GameObject.ActiveSelf));
        // The template must stay on its first tab with its first page shown. If the copy still
        // held the template's pages, selecting tab 1 would have switched these instead.
        Assert.Equal(0, bar.SelectedIndex);
        Assert.True(pages[0].ActiveSelf);
        Assert.Equal(["Tea", "Coffee", "Cocoa"], copiedDropdown.Options);
        Assert.Equal(2, copiedDropdown.Value);
        Assert.True(copiedDropdown.CaptionText!.Transform.IsChildOf(copy));
        Assert.Equal("Cocoa", copiedDropdown.CaptionText.Text);
    }

    [Fact]
    public void A_copied_button_draws_and_takes_clicks_where_it_is_placed()
    {
        using var host = Host();
        var input = ScriptedInput.Install();
        var clicks = new Dictionary<string, int>();
        var canvas = UiScene.Canvas();
        var template = UiScene.Button(canvas.RectTransform, "Buy", new Vector2(300f, 0f), new Vector2(200f, 100f), clicks);
        UiFactory.Label(template.RectTransform, "Buy", 30f, Engine.Rendering.Color.Black).RectTransform.Stretch();

        var copy = EngineObject.Instantiate(template.GameObject, canvas.Transform);
        var copiedRect = copy.GetComponent<RectTransform>()!;
        copiedRect.AnchoredPosition = new Vector2(-300f, 0f);
        var copiedClicks = 0;
        copy.GetComponent<Button>()!.OnClick.AddListener(() => copiedClicks++);
        // A frame runs between moving the copy and tapping it, so the tap meets the copy at its
        // new place.
        host.Step();
        input.Tap(Centre + new Vector2(-300f, 0f));
        host.Step(3);

        Assert.Equal(new Vector2(200f, 100f), copiedRect.LayoutRect.Size);
        // The copy's centre is at 960 - 300 = 660 across and 540 down. Taking off half of its 200
        // x 100 size gives the corner (560, 490).
        Assert.Equal((560f, 490f), (copiedRect.ScreenRect.X, copiedRect.ScreenRect.Y));
        Assert.Contains(copy.GetComponent<Image>()!, UiSystem.Instance.Drawn);
        Assert.Contains(copy.GetComponentInChildren<Label>()!, UiSystem.Instance.Drawn);
        // The template's count stays 0 for two reasons: the tap lands 600 pixels to its left, and
        // its click listener is not carried over to the copy. The indexer throws on a missing key,
        // so the entry must exist before any click.
        Assert.Equal((1, 0), (copiedClicks, clicks["Buy"]));
    }

    private static HeadlessHost Host() => new(new HostOptions { Width = 1920, Height = 1080 });
}
