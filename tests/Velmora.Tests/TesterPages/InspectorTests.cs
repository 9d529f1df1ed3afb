/*
 * Checks the two inspector pages against real GameObjects in a headless host. A test builds a
 * PageRig first, creates its objects, fills a page and then finds the drawn sections, sliders and
 * buttons by their text. Object sections draw their contents when opened, so the tests go through
 * Open, or set the section's Value, before looking for a component. The private Tunable component
 * supplies fields and methods of different shapes, and the two camera declarations feed the
 * duplicate check.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI.Elements;
using Velmora.TesterGUI;

namespace Velmora.Tests.TesterPages;

public sealed class InspectorTests
{
    [Fact]
    public void One_scene_lists_its_roots_titled_with_their_child_counts()
    {
        using var rig = new PageRig();
        var player = new GameObject("Player");
        for (var i = 0; i < 3; i++)
        {
            // Parented to Player, so the limbs raise its count to 3 and do not appear as roots
            // themselves.
            GameObject.Create("Limb" + i, player.Transform);
        }

        // A root without children has no count, but its title keeps the separating space. That is
        // why lookups elsewhere use "Shelf " and "Eye ", with the space.
        _ = new GameObject("Lamp");

        var titles = Sections(PageRig.Fill(new BasicInspectorFoldout()).Content);

        Assert.Equal(["Player (3)", "Lamp "], titles);
    }

    [Fact]
    public void Two_scenes_get_a_section_each_named_after_the_scene()
    {
        using var rig = new PageRig();
        _ = new GameObject("Counter");
        // New objects land in the active scene, so the switch has to come between the two
        // creations: Counter stays in Main and Car goes to Street.
        SceneManager.SetActiveScene(SceneManager.CreateScene("Street"));
        _ = new GameObject("Car");

        var content = PageRig.Fill(new BasicInspectorFoldout()).Content;

        Assert.Equal(["Main", "Street"], Sections(content));
        Assert.Equal(["Car "], Sections(content.Section("Street")));
    }

    [Fact]
    public void An_object_fills_once_when_opened_with_its_fields_and_void_methods()
    {
        using var rig = new PageRig();
        _ = new GameObject("Shelf").AddComponent<Tunable>();
        var section = PageRig.Fill(new BasicInspectorFoldout()).Content.Section("Shelf ");

        // Nothing is drawn before the first opening. The open, close, open sequence then shows
        // that a second opening does not add another "[Tunable]" section.
        Assert.Equal(0, section.ChildCount);
        section.Value = true;
        section.Value = false;
        section.Value = true;

        var component = section.Section("[Tunable]");
        Assert.Single(section.Query<Foldout>(), f => f.Text == "[Tunable]");
        // The slider bounds come from the Range attribute on the speed field.
        Assert.Equal((0f, 5f), (component.Slider("speed").LowValue, component.Slider("speed").HighValue));
        Assert.Contains("title: Hi", component.Texts());
        var buttons = component.Query<Button>().Select(b => b.Text).ToList();
        // Restock alone gets a button: Count returns a value and Take needs an argument.
        Assert.Equal(["Restock"], buttons);
    }

    [Fact]
    public void With_dev_the_inspector_writes_fields_switches_objects_and_calls_methods()
    {
        using var rig = new PageRig(developer: true);
        var tunable = new GameObject("Shelf").AddComponent<Tunable>();
        var component = Open(PageRig.Fill(new BasicInspectorFoldout()).Content, "Shelf ").Section("[Tunable]");

        component.Slider("speed").Value = 0.75f;
        // Count is an int, so 0.75 is cut to 0 and not rounded up to 1, while the float speed
        // keeps 0.75.
        component.Slider("count").Value = 0.75f;
        component.Toggle("lit").Value = true;
        component.Button("Restock").Click();
        // The Active toggle belongs to the object's section, not to the component's, and is
        // reached here through a second fill.
        Open(PageRig.Fill(new BasicInspectorFoldout()).Content, "Shelf ").Toggle("Active").Value = false;

        Assert.Equal((0.75f, 0, true, 1), (tunable.speed, tunable.count, tunable.lit, tunable.Restocked));
        Assert.False(tunable.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_dev_the_inspector_only_shows()
    {
        using var rig = new PageRig(developer: false);
        var tunable = new GameObject("Shelf").AddComponent<Tunable>();
        var content = PageRig.Fill(new BasicInspectorFoldout()).Content;
        var component = Open(content, "Shelf ").Section("[Tunable]");

        component.Slider("speed").Value = 3f;
        component.Toggle("lit").Value = true;
        component.Button("Restock").Click();

        Assert.Contains("Read-only: start with --dev to change values and call methods.", content.Texts());
        // These are the starting values of Tunable, so neither the slider, the toggle nor the
        // click got through to the component.
        Assert.Equal((0f, false, 0), (tunable.speed, tunable.lit, tunable.Restocked));
        Assert.False(component.Button("Restock").EnabledInHierarchy);
    }

    [Fact]
    public void A_failing_method_is_logged_and_the_page_goes_on()
    {
        using var rig = new PageRig();
        _ = new GameObject("Shelf").AddComponent<Tunable>();
        var component = Open(PageRig.Fill(new BasicInspectorFoldout()).Content, "Shelf ").Section("[Tunable]");

        component.Button("Restock").Click();
        // The first click raises Restocked from 0 to 1; this one finds it above 0 and makes
        // Restock throw.
        component.Button("Restock").Click();

        // The logged exception is the method's own InvalidOperationException, not a reflection
        // wrapper, and it goes to the info log. Matching the start leaves room for a stack trace
        // after it.
        Assert.Contains(rig.Log.Infos, l => l.StartsWith("[BasicInspectorFoldout] exception when invoking method from button : System.InvalidOperationException: full", StringComparison.Ordinal));
    }

    [Fact]
    public void The_inspector_draws_cameras_and_transforms_and_names_the_rest()
    {
        using var rig = new PageRig();
        var eye = new GameObject("Eye");
        eye.AddComponent<Camera>().FieldOfView = 70f;
        eye.AddComponent<Tunable>();
        eye.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        // The three are Transform, which a GameObject has from the start, plus the added Camera
        // and Tunable.
        var components = Open(PageRig.Fill(new InspectorFoldout()).Content, "Eye ").Section("[Components (3)]");

        var fov = components.Section("[Camera]").Slider("Fov");
        Assert.Equal((0f, 360f, 70f), (fov.LowValue, fov.HighValue, fov.Value));
        var scaleX = components.Section("[Transform]").Slider("Scale X");
        Assert.Equal((1f, 4f, 2f), (scaleX.LowValue, scaleX.HighValue, scaleX.Value));
        Assert.Equal(6, components.Section("[Transform]").Query<Slider>().Count());
        Assert.Contains("[Tunable] Component foldout not declared", components.Texts());

        scaleX.Value = 3f;
        // Moving Scale X replaces x alone; y and z keep their 1.
        Assert.Equal(new Vector3(3f, 1f, 1f), eye.Transform.LocalScale);
    }

    /// <summary>
    /// CameraFoldout comes first in the list in both cases. A later page for the same component
    /// replaces it unless that page is marked overridable, and the duplicate warning is logged
    /// either way.
    /// </summary>
    [Theory]
    [InlineData(false, typeof(TakeoverCameraPage))]
    [InlineData(true, typeof(CameraFoldout))]
    public void A_second_camera_page_takes_over_only_when_not_overridable(bool overridable, Type expected)
    {
        using var rig = new PageRig();

        var dict = InspectorFoldout.BuildFoldoutDict([typeof(CameraFoldout), overridable ? typeof(YieldingCameraPage) : typeof(TakeoverCameraPage)]);

        Assert.Equal(expected, dict[typeof(Camera)]);
        Assert.Contains(rig.Log.Warnings, w => w.StartsWith("InspectorFoldout duplicate foldout for component Camera (defined in ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Reads direct children, not the whole tree, so a nested foldout cannot slip into the expected
    /// list.
    /// </summary>
    private static List<string> Sections(VisualElement content) =>
        content.ContentContainer.Children.OfType<Foldout>().Select(f => f.Text).ToList();

    /// <summary>
    /// Setting Value raises the change notification that makes the inspector fill the section;
    /// looking for a component before this would find nothing and throw.
    /// </summary>
    private static Foldout Open(VisualElement content, string title)
    {
        var section = content.Section(title);
        section.Value = true;
        return section;
    }

    // Declarations only: these are not pages, so the inspector's own scan does not pick them up.
    [ComponentFoldout(typeof(Camera))]
    private sealed class TakeoverCameraPage
    {
    }

    /// <summary>
    /// The second attribute argument, true, makes this page give way to another page for Camera.
    /// </summary>
    [ComponentFoldout(typeof(Camera), true)]
    private sealed class YieldingCameraPage
    {
    }

    /// <summary>
    /// Changing a member here changes what the inspector tests expect: the sliders, the toggle, the
    /// "title: Hi" line and the single button all come from this class.
    /// </summary>
    private sealed class Tunable : Component
    {
        [Range(0f, 5f)]
        public float speed = 0f;

        public int count;

        public bool lit = false;

        public string title = "Hi";

        public int Restocked { get; private set; }

        public void Restock()
        {
            // Succeeds once per instance, which gives the tests both a working call and a failing
            // one.
            if (Restocked > 0)
            {
                throw new InvalidOperationException("full");
            }

            Restocked++;
        }

        public int Count() => count;

        public void Take(int amount) => count -= amount;
    }
}
