/*
 * Checks the tester panel as a whole: opening it with the corner stroke, closing it, filling and
 * reopening its pages, keeping its state between sessions, and sharing the pointer with the game.
 * Each test makes a TesterPanelRig, starts it, acts through simulated input or the service, and
 * steps the host so that the change takes effect. CountingPage and ThrowingPage, at the end,
 * appear in the panel without being registered by a test. CountingPage records its use in static
 * members that outlive a rig, so tests that count with them reset them first.
 */
using System.Numerics;
using Engine.Input;
using Engine.Storage;
using Engine.UI.Elements;
using Velmora.TesterGUI;

namespace Velmora.Tests.TesterGUI;

public sealed class TesterPanelServiceTests
{
    /// <summary>
    /// Points near the corners of a 1280 by 720 screen, in the order of the rig's default sequence:
    /// top left, top right, bottom right, bottom left, top left. Mouse positions here count y from
    /// the top, unlike those given to CornerOf further down.
    /// </summary>
    private static readonly Vector2[] DefaultStroke = [new(50, 50), new(1230, 50), new(1230, 670), new(50, 670), new(50, 50)];

    [Fact]
    public void The_corner_stroke_opens_the_panel_and_the_back_key_closes_it_again()
    {
        using var rig = new TesterPanelRig().Start();

        rig.Stroke(DefaultStroke);
        rig.Host.StepUntil(() => rig.Service.IsVisible, 10, "the panel to open");
        // The state is stored at each change, 1 for open and 0 for closed, which is what a later
        // session reads.
        Assert.Equal(1, PlayerPrefs.GetInt(TesterGUIConfigNode.VisibilityPrefsKey));

        rig.Input.TapKey(Key.Escape);
        rig.Host.Step(3);
        Assert.False(rig.Service.IsVisible);
        Assert.Equal(0, PlayerPrefs.GetInt(TesterGUIConfigNode.VisibilityPrefsKey));

        // Closing with the key must leave the launcher ready for another stroke.
        rig.Stroke(DefaultStroke);
        rig.Host.StepUntil(() => rig.Service.IsVisible, 10, "the panel to open again after the back key");
    }

    /// <summary>
    /// Names the strokes for the theory's data, since attribute arguments must be constants and
    /// cannot hold vectors; the test turns each name into points.
    /// </summary>
    public enum Stroke
    {
        WrongCorner,
        LiftedHalfway,
        ThroughTheMiddle,
    }

    [Theory]
    [InlineData(Stroke.WrongCorner, false)]
    [InlineData(Stroke.LiftedHalfway, false)]
    [InlineData(Stroke.ThroughTheMiddle, true)]
    public void Only_one_stroke_through_the_corners_in_order_opens_the_panel(Stroke stroke, bool opens)
    {
        using var rig = new TesterPanelRig().Start();
        var middle = new Vector2(640, 360);
        switch (stroke)
        {
            case Stroke.WrongCorner:
                // Reaches bottom left before bottom right, then goes on in the right order. If
                // wrong corners were merely skipped, this stroke would complete the sequence, so a
                // wrong corner has to undo the progress made.
                rig.Stroke(DefaultStroke[0], DefaultStroke[1], DefaultStroke[3], DefaultStroke[2], DefaultStroke[3], DefaultStroke[4]);
                break;
            case Stroke.LiftedHalfway:
                // The two parts together make up the full sequence, so the panel stays closed only
                // because lifting the pointer starts it over.
                rig.Stroke(DefaultStroke[..3]);
                rig.Stroke(DefaultStroke[3..]);
                break;
            default:
                // The middle lies in none of the corners, and passing through it between them does
                // no harm.
                rig.Stroke(DefaultStroke[0], middle, DefaultStroke[1], middle, DefaultStroke[2], DefaultStroke[3], middle, DefaultStroke[4]);
                break;
        }

        // Gives a panel that is about to open the time to do so, so that a false result is not
        // just an early one.
        rig.Host.Step(3);
        Assert.Equal(opens, rig.Service.IsVisible);
    }

    [Fact]
    public void Without_a_developer_run_the_stroke_does_nothing_and_nothing_is_captured()
    {
        using var rig = new TesterPanelRig(developer: false).Start();

        rig.Stroke(DefaultStroke);
        rig.Host.Step(3);

        Assert.False(rig.Service.IsVisible);
        Assert.False(Core.GetService<TesterGUILauncherService>()!.IsArmed);
        Engine.Runtime.Debug.Log("a line nobody keeps");
        // Console capture is off as well in such a run, so the line above is not kept.
        Assert.Equal(0, OutputPanel.AllMessages.Count);
    }

    [Fact]
    public void A_sequence_shorter_than_three_corners_never_arms_the_launcher()
    {
        using var rig = new TesterPanelRig("""{"launcherConfiguration":{"sequence":["TopLeft","TopRight"]}}""").Start();

        // The stroke matches the configured sequence completely; its length alone is what keeps
        // the launcher from starting.
        rig.Stroke(DefaultStroke[0], DefaultStroke[1]);

        Assert.Contains("[TesterGUILauncherService] Not starting, sequence too short", rig.Log.Infos);
        Assert.False(rig.Service.IsVisible);
    }

    [Theory]
    [InlineData(1080, 1920, 216f, 1536f)]
    [InlineData(1280, 720, 256f, 576f)]
    public void The_top_left_corner_is_the_configured_share_of_the_screen(int width, int height, float x, float y)
    {
        using var rig = new TesterPanelRig();
        // The size is set before Start, so the launcher comes up with these dimensions.
        rig.Host.Options.Width = width;
        rig.Host.Options.Height = height;
        rig.Start();
        var launcher = Core.GetService<TesterGUILauncherService>()!;
        rig.Host.Step(2);

        Assert.Equal(ScreenCorner.TopLeft, launcher.CornerOf(new Vector2(x, y)));
        // The edge itself belongs to the corner. Here y counts from the bottom, so one pixel
        // further right or one further down is already outside.
        Assert.Equal(ScreenCorner.None, launcher.CornerOf(new Vector2(x + 1f, y)));
        Assert.Equal(ScreenCorner.None, launcher.CornerOf(new Vector2(x, y - 1f)));
    }

    [Fact]
    public void Pages_are_listed_by_name_and_filled_only_when_first_opened()
    {
        using var rig = new TesterPanelRig().Start();
        CountingPage.Fills.Clear();

        rig.Show();
        var names = rig.Panel.Root.Query<Foldout>(className: UIStyles.toolbarFoldout).Select(f => f.Text).ToList();
        // Compares with the invariant culture's order, so the result does not hang on the
        // machine's language.
        Assert.Equal(names.Order(StringComparer.InvariantCulture), names);
        Assert.Contains(CountingPage.Title, names);
        Assert.Empty(CountingPage.Fills);

        // Opens, closes and opens the page again: it ends up open, and the second opening reuses
        // the content of the first.
        rig.Click(rig.Page(CountingPage.Title).Toggle);
        rig.Click(rig.Page(CountingPage.Title).Toggle);
        rig.Click(rig.Page(CountingPage.Title).Toggle);
        Assert.Single(CountingPage.Fills);
        Assert.True(rig.Page(CountingPage.Title).Value);
    }

    [Fact]
    public void The_page_opened_last_is_open_and_filled_again_at_the_next_showing()
    {
        using var rig = new TesterPanelRig().Start();
        CountingPage.Fills.Clear();
        CountingPage.Forget();
        rig.Show();
        rig.Click(rig.Page(CountingPage.Title).Toggle);
        // Closes the page by hand. It still counts as the one opened last, so the next showing
        // opens it.
        rig.Click(rig.Page(CountingPage.Title).Toggle);

        rig.Service.Hide();
        rig.Host.Step();
        rig.Show();

        Assert.True(rig.Page(CountingPage.Title).Value);
        // Each showing fills the page anew with another factory, while OnInitialize has run once
        // over both showings. Elements kept from an earlier fill therefore do not belong to the
        // panel now shown.
        Assert.Equal(2, CountingPage.Fills.Count);
        Assert.NotSame(CountingPage.Fills[0], CountingPage.Fills[1]);
        Assert.Equal(1, CountingPage.Created);
    }

    [Fact]
    public void A_page_that_throws_while_filling_shows_the_failure_and_the_others_still_work()
    {
        using var rig = new TesterPanelRig().Start();
        rig.Show();

        rig.Click(rig.Page(ThrowingPage.Title).Toggle);
        // A healthy page is opened after the failing one, to show that the exception stayed within
        // its own page.
        rig.Click(rig.Page("Console").Toggle);

        var failed = rig.Page(ThrowingPage.Title);
        Assert.Contains(failed.Query<Label>(), l => l.Text == "Exception when filling content:");
        Assert.Contains(failed.Query<Label>(), l => l.Text == ThrowingPage.Failure && l.Style.Color == UIStyles.exceptionColor);
        Assert.Contains(failed.Query<Button>(), b => b.Text == "Copy");
        Assert.Contains(rig.Page("Console").Query<Button>(), b => b.Text == "Copy to clipboard");
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void The_panel_reopens_at_start_when_it_was_left_open_and_remembering_is_on(bool remember, bool closedWithButton, bool reopens)
    {
        var node = "{\"generalConfiguration\":{\"rememberStateBetweenSessions\":" + (remember ? "true" : "false") + "}}";
        // Both rigs use this one directory, which makes them two sessions over the same stored
        // preferences. The unique name keeps test runs apart.
        var data = Path.Combine(Path.GetTempPath(), "tester-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first rig must be disposed before the second is made, because they share static
            // state. Disposing it with the panel open must not be stored as closing it.
            using (var first = new TesterPanelRig(node, dataDirectory: data).Start())
            {
                first.Show();
                if (closedWithButton)
                {
                    first.Click(first.Panel.Root.Q<Button>(UIObjectNames.CloseButtonName)!);
                    Assert.False(first.Service.IsVisible);
                }
            }

            using var second = new TesterPanelRig(node, dataDirectory: data).Start();
            second.Host.Step(3);
            Assert.Equal(reopens, second.Service.IsVisible);
        }
        finally
        {
            // The second rig is disposed on leaving the try block, so it is gone before its
            // directory is deleted.
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Showing_while_visible_and_hiding_while_hidden_do_nothing()
    {
        using var rig = new TesterPanelRig().Start();
        var changes = new List<bool>();
        rig.Service.OnVisibilityChanged += changes.Add;

        // Nothing is shown yet, so this must raise no event; otherwise the list would begin with
        // false.
        rig.Service.Hide();
        rig.Show();
        rig.Service.Show();
        rig.Host.Step(2);
        rig.Service.Hide();
        rig.Service.Hide();

        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void A_factory_of_a_showing_hears_when_the_panel_hides()
    {
        using var rig = new TesterPanelRig().Start();
        rig.Show();
        var destroyed = 0;
        // Made while the panel is visible, the factory belongs to this showing and is told once
        // when it ends.
        var factory = new ElementFactory { Destroyed = () => destroyed++ };

        rig.Service.Hide();

        Assert.Equal(1, destroyed);
        Assert.NotNull(factory.Content);
    }

    [Fact]
    public void The_split_slider_shares_the_width_and_the_share_is_kept()
    {
        using var rig = new TesterPanelRig().Start();
        rig.Show();

        rig.Panel.Root.Q<Slider>(UIObjectNames.ConsolePosSliderName)!.Value = 60f;

        Assert.Equal(Length.Percent(60f), rig.Panel.Root.Q(UIObjectNames.ToolbarPanelName)!.Style.Width);
        Assert.Equal(Length.Percent(40f), rig.Panel.Root.Q(UIObjectNames.OutputPanelName)!.Style.Width);
        // A new parameter object reads the stored entry, so this proves that the share was written
        // and not just applied.
        Assert.Equal(60f, new FloatParam(DocumentBinding.LayoutScaleKey).Value);
        rig.Service.Hide();
        rig.Show();
        Assert.Equal(60f, rig.Panel.Root.Q<Slider>(UIObjectNames.ConsolePosSliderName)!.Value);
    }

    [Fact]
    public void A_missing_layout_is_reported_and_the_panel_can_be_shown_once_it_is_there()
    {
        using var rig = new TesterPanelRig("""{"displayConfiguration":{"layoutFileName":"NoSuchLayout"}}""").Start();

        // Calls the service directly, because the rig's Show waits for the panel to become visible
        // and would fail here.
        rig.Service.Show();
        rig.Host.Step(2);

        Assert.False(rig.Service.IsVisible);
        Assert.Contains(rig.Log.Errors, e => e.StartsWith("[TesterGUIDocumentHandler:CheckDocument] ", StringComparison.Ordinal));
        Assert.Contains("[TesterGUI] Could not show UI Document.", rig.Log.Errors);
        // Corrects the name in the live configuration. The same service must then succeed without
        // a restart, and the rig's Show fails the test if the panel does not appear.
        TesterGUIConfigNode.Get()!.displayConfiguration.layoutFileName = TesterGUIResources.LayoutName;
        rig.Show();
    }

    [Fact]
    public void While_the_panel_shows_the_game_interface_takes_no_pointer_and_gets_it_back_after()
    {
        using var rig = new TesterPanelRig().Start();
        var game = new Engine.Scenes.GameObject("Event System").AddComponent<Engine.UI.EventSystem>();
        rig.Host.Step();

        rig.Show();
        var centre = new Vector2(640f, 360f);
        Assert.Same(rig.Document!.GameObject, Engine.UI.EventSystem.RaycastAll(centre)[0].GameObject);
        Assert.True(game.IsPointerOverGameObject());
        // Removes the game's event system while the panel is up, so hiding has to create one to
        // leave the game with working input.
        Engine.Scenes.EngineObject.Destroy(game.GameObject);
        rig.Host.Step();
        rig.Service.Hide();
        rig.Host.Step();

        Assert.NotNull(Engine.UI.EventSystem.Current);
        Assert.Empty(Engine.UI.EventSystem.RaycastAll(centre));
        Assert.Contains("[TesterGUI] Recreating EventSystem, as it existed before and does not exist now", rig.Log.Infos);
    }
}

/// <summary>
/// The panel makes its own instance of this page, so a test reaches what happened to it through the
/// static members: the factory of each fill and the number of initializations.
/// </summary>
public sealed class CountingPage : ITesterGUIFoldout, IStartOnTesterGUIServiceInitialize
{
    public const string Title = "Counting";

    public static List<IElementFactory> Fills { get; } = new();

    public static int Created { get; private set; }

    public string Name => Title;

    public void FillContent(IElementFactory factory)
    {
        Fills.Add(factory);
        factory.AddLabel("filled");
    }

    /// <summary>
    /// Counts calls of OnInitialize, not constructions, whatever the property's name suggests.
    /// </summary>
    public void OnInitialize() => Created++;

    public void OnDeinitialize()
    {
    }

    /// <summary>
    /// Leaves Fills alone; a test that counts fills clears that list itself.
    /// </summary>
    internal static void Forget() => Created = 0;
}

/// <summary>
/// Fails on its first opening with a fixed message, which the test then looks for among the labels
/// of the page.
/// </summary>
public sealed class ThrowingPage : ITesterGUIFoldout
{
    public const string Title = "Throwing";
    public const string Failure = "This page cannot be built.";

    public string Name => Title;

    public void FillContent(IElementFactory factory) => throw new InvalidOperationException(Failure);
}
