/*
 * Builds a self-contained scene for looking over the character models, with its own ground, light
 * and camera and none of the store's managers. PeopleArt makes both groups by index: one standing
 * person per cast entry, then four walkers that ShowcaseStroll moves between two points.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Art;

namespace Tolvane.Scenes;

/// <summary>The cast of people: every look standing in a row, idling, and some of them walking past in front.</summary>
public static class PeopleScene
{
    public static void Build(Scene scene)
    {
        var root = new GameObject("People");
        // The box is 0.1 thick and centred at -0.05, which puts its top at y = 0, where the people
        // stand.
        var ground = Primitives.Create(PrimitiveType.Box, Color.FromBytes(184, 180, 172), "Ground", root.Transform);
        ground.Transform.LocalPosition = new Vector3(0f, -0.05f, 0f);
        ground.Transform.LocalScale = new Vector3(40f, 0.1f, 40f);

        var cast = PeopleLooks.Cast;
        for (var i = 0; i < cast.Count; i++)
        {
            var person = PeopleArt.CreatePerson(i, root.Transform);
            // Centres the row on x = 0 for any cast size: five people stand at -1.8, -0.9, 0, 0.9
            // and 1.8. The half turn below makes them face the camera at negative z.
            person.Transform.LocalPosition = new Vector3((i - ((cast.Count - 1) * 0.5f)) * 0.9f, 0f, 1.5f);
            person.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        }

        for (var i = 0; i < 4; i++)
        {
            // Takes the odd indices 1, 3, 5 and 7. Lanes run from z = -0.6 to -3.3, and starts and
            // speeds are staggered so the walkers do not move in step.
            var walker = PeopleArt.CreatePerson(i * 2 + 1, root.Transform);
            var stroll = walker.AddComponent<ShowcaseStroll>();
            var z = -0.6f - (i * 0.9f);
            stroll.From = new Vector3(-5f + (i * 2.2f), 0f, z);
            stroll.To = new Vector3(5f, 0f, z);
            stroll.Speed = 1.1f + (0.15f * i);
        }

        RenderSettings.AmbientLight = new Color(0.46f, 0.48f, 0.54f);
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 25f, 0f);
        var light = sun.AddComponent<Light>();
        light.ColorTemperature = 5200f;
        light.Intensity = 1.5f;
        var eye = GameObject.Create("Camera", null, new Vector3(0f, 1.3f, -8f));
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.LookAt(new Vector3(0f, 0.9f, -1.5f));
        eye.AddComponent<Camera>().FieldOfView = 55f;
    }
}
