/*
 * Checks the controls and foldouts that the tester panel's factories build, by reading the
 * returned elements directly instead of showing a panel. Slider and dropdown tests look at the
 * range, value or index chosen at creation, and the branch test nests foldouts and opens them from
 * the inside out. xUnit makes a new instance for each case, so the fixture is set up before and
 * disposed after each one. The persisted slider's null case depends on this, since it needs the
 * key "speed" to be absent.
 */
using Engine.UI.Elements;
using Velmora.TesterGUI;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.TesterGUI;

public sealed class ElementFactoryTests : IDisposable
{
    private readonly SdkFixture sdk = new(null);

    public void Dispose() => sdk.Dispose();

    [Theory]
    [InlineData(5f, 0f, 5f, 5f)]
    [InlineData(-2f, -2f, 1f, -2f)]
    [InlineData(0.5f, 0f, 1f, 0.5f)]
    public void A_slider_with_a_default_widens_its_range_to_hold_it(float defaultValue, float low, float high, float value)
    {
        var slider = new ElementFactory().GetSlider("Speed", defaultValue, _ => { });

        Assert.Equal((low, high, value), (slider.LowValue, slider.HighValue, slider.Value));
    }

    [Theory]
    [InlineData(3f, 0.2f, 0f, 3f, 3f)]
    [InlineData(-1f, 0.2f, -1f, 1f, -1f)]
    [InlineData(null, 0.2f, 0f, 1f, 0.2f)]
    public void A_persisted_slider_shows_the_stored_value_whatever_the_default(float? stored, float defaultValue, float low, float high, float value)
    {
        // The null case stores nothing, so the slider falls back to 0.2. With 3 stored, the range
        // stretches around the stored 3 and the default plays no part.
        if (stored is { } text)
        {
            new FloatParam("speed").Value = text;
        }

        var slider = new ElementFactory().GetSlider("Speed", "speed", defaultValue, null);

        Assert.Equal((low, high, value), (slider.LowValue, slider.HighValue, slider.Value));
    }

    [Fact]
    public void A_slider_shows_its_value_in_the_shortest_text_that_reads_back()
    {
        var slider = new ElementFactory().GetSlider("Opacity", 0f, 1f, 0.1f);
        var valueLabel = slider.Q<Label>(className: UIStyles.sliderValueClass)!;

        Assert.Equal("0.1", valueLabel.Text);
        // One third needs eight digits to parse back to the same float, so a label rounded to
        // fewer digits would fail here.
        slider.Value = 1f / 3f;
        Assert.Equal("0.33333334", valueLabel.Text);
    }

    [Theory]
    [InlineData("b", 1)]
    [InlineData("missing", 0)]
    public void A_dropdown_selects_its_default_or_the_first_choice(string defaultValue, int index)
    {
        var dropdown = new ElementFactory().GetDropdownField("Placement", _ => { }, ["a", "b", "c"], defaultValue);

        Assert.Equal(index, dropdown.Index);
    }

    [Fact]
    public void A_dropdown_made_with_an_index_selects_exactly_it_and_reports_every_change()
    {
        var chosen = new List<string>();
        var dropdown = new ElementFactory().GetDropdownField("Placement", chosen.Add, ["a", "b", "c"], 2);

        Assert.Equal("c", dropdown.Value);
        dropdown.Index = 0;
        // The list holds just "a", so creating the dropdown at index 2 did not call the callback.
        Assert.Equal(["a"], chosen);
    }

    [Fact]
    public void A_branch_is_expanded_only_while_every_enclosing_foldout_is_open()
    {
        var page = new FoldoutFactory(new NamedPage("Ads"));
        var section = page.GetSubFactory("Banner");
        var row = section.GetRow("status");
        var onRow = row.GetFactory(new VisualElement());

        // The inner foldout is opened first, to show that its own state is not enough while the
        // page around it is closed.
        section.IsExpanded = true;
        Assert.False(section.IsBranchExpanded);
        page.IsExpanded = true;
        Assert.True(section.IsBranchExpanded);
        Assert.False(onRow.IsBranchExpanded);
        Assert.Same(section, row.ParentFactory);
        Assert.Null(page.ParentFactory);
    }

    [Fact]
    public void A_value_label_without_a_value_says_so_and_offers_no_copy()
    {
        var factory = new ElementFactory();

        var missing = factory.GetValueLabel("Id", null, copyable: true);
        var present = factory.GetCopiableValue("Id", "abc");

        Assert.Contains(missing.Query<Label>(), l => l.Text == "no value");
        // The copy button is left out although copyable was requested, because there is no value
        // to copy.
        Assert.Empty(missing.Query<Button>());
        Assert.Single(present.Query<Button>(), b => b.Text == "Copy");
    }

    [Fact]
    public void A_row_hides_its_label_while_the_name_is_empty()
    {
        var row = new ElementFactory().GetRow(string.Empty);
        var label = row.Content.Q<Label>()!;

        // The label is built but hidden, which lets a later Text assignment bring it back.
        Assert.Equal(DisplayStyle.None, label.Style.Display);
        row.Text = "Banner";
        Assert.Equal(DisplayStyle.Flex, label.Style.Display);
        Assert.Equal("Banner", row.Text);
    }

    [Fact]
    public void The_text_of_a_plain_content_is_empty_and_cannot_be_set()
    {
        var factory = new ElementFactory();

        // The assignment is ignored without an exception.
        factory.Text = "x";

        Assert.Equal(string.Empty, factory.Text);
    }

    private sealed class NamedPage(string name) : ITesterGUIFoldout
    {
        public string Name => name;

        public void FillContent(IElementFactory factory)
        {
        }
    }
}
