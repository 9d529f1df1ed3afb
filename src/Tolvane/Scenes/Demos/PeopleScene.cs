using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Art.People;
using Tolvane.Art.Town;

namespace Tolvane.Scenes.Demos;

/// <summary>The town's people on the street outside the store: every look walking along the pavements both ways, by day or by night.</summary>
public static class PeopleScene
{
    /// <summary>The street as the store lays it out, without the store: the town builds and paves its place too.</summary>
    public static readonly StreetPlan Plan = new(0f, 0f, -20.25f, -3.75f, 0.5f, 0.95f, 0.8f, 0f, 0f);

    public static void Build(Scene scene) => Build(night: false);

    public static void BuildNight(Scene scene) => Build(night: true);

    private static void Build(bool night)
    {
        var root = new GameObject("People");
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 200f, 0f);
        var light = sun.AddComponent<Light>();
        light.ColorTemperature = night ? 3000f : 5200f;
        light.Intensity = night ? 0f : 3f;
        RenderSettings.AmbientLight = night ? new Color(0.16f, 0.19f, 0.3f) : new Color(0.46f, 0.47f, 0.52f);
        TownArt.BuildStreet(root.Transform, Plan, light);

        var cast = PeopleLooks.Cast;
        for (var i = 0; i < cast.Count; i++)
        {
            var person = PeopleArt.CreatePerson(i, root.Transform);
            var stroll = person.AddComponent<ShowcaseStroll>();
            var farSide = i % 2 == 1;
            var (from, to) = Plan.WalkLine(farSide);
            // Those going left keep to one side of the pavement, those going right to the other.
            var leftwards = i % 3 == 0;
            var lane = leftwards ? 0.55f : -0.55f;
            var start = -12f + (i * 2.6f);
            stroll.From = new Vector3(start, from.Y, from.Z + lane);
            stroll.To = new Vector3(leftwards ? -30f : 30f, to.Y, to.Z + lane);
            stroll.Speed = 1.05f + (0.07f * (i % 4));
        }

        // Three shoppers by the camera, reaching, paying and waiting with their bags.
        for (var i = 0; i < 3; i++)
        {
            var shopper = PeopleArt.CreatePerson(PeopleLooks.Get(7 + i), root.Transform);
            shopper.Transform.LocalPosition = new Vector3(-1.6f + (i * 1.3f), Plan.PavementLevel, -2.6f + (i * 0.2f));
            shopper.Transform.LocalEulerAngles = new Vector3(0f, -40f + (i * 35f), 0f);
            var acts = shopper.AddComponent<ShowcaseActs>();
            acts.FirstAct = i;
        }

        var eye = GameObject.Create("Camera", null, new Vector3(-2.6f, 1.55f, 1.6f));
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.LookAt(new Vector3(-0.4f, 1.15f, -2.6f));
        eye.AddComponent<FrameRateProbe>();
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.BackgroundColor = night ? new Color(0.06f, 0.09f, 0.2f) : new Color(0.55f, 0.74f, 0.92f);
    }
}
