/*
 * Tests the character showcase: stepping through animations, switching accessory packs, and the
 * complete registered scene. The first three tests build a small showcase by hand with the
 * Showcase helper, which fills its lists and then steps the host so that it starts up. The last
 * one opens the real scene and checks it against the cast of looks and the pack names. Setting a
 * dropdown's Value or calling a button handler drives the showcase, and the results are read from
 * its label, its packs and each character's CurrentState.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Runtime;
using Engine.Scenes;
using Engine.UI;
using Tolvane.Art.People;
using Tolvane.Scenes.Demos.Showcase;
using Tolvane.Scenes;

namespace Tolvane.Tests.Showcase;

public class CharacterShowcaseTests
{
    /// <summary>
    /// With five entries, next from 4 wraps to 0 and previous from 0 wraps to 4; the rows starting
    /// at 2 step without wrapping.
    /// </summary>
    [Theory]
    [InlineData(4, true, 0)]
    [InlineData(0, false, 4)]
    [InlineData(2, true, 3)]
    [InlineData(2, false, 1)]
    public void The_arrows_step_the_animation_round_the_dropdown(int from, bool next, int to)
    {
        using var host = new HeadlessHost();
        // "Idle" stands at both ends on purpose: wrapping between 4 and 0 keeps the same state
        // name, so the position has to be tracked by index.
        var (showcase, characters) = Showcase(host, ["Idle", "Walk", "Take", "GiveMoney", "Idle"]);
        showcase.animationsDropdown!.Value = from;

        if (next)
        {
            showcase.OnNextAnimationButtonClick();
        }
        else
        {
            showcase.OnPrevAnimationButtonClick();
        }

        Assert.Equal(to, showcase.animationsDropdown.Value);
        // The label counts from one: index 3 reads "[4/5] GiveMoney".
        Assert.Equal($"[{to + 1}/5] {showcase.animationStatesNames[to]}", showcase.animationNameText!.Text);
        Assert.All(characters, c => Assert.Equal(showcase.animationStatesNames[to], c.CurrentState));
    }

    [Fact]
    public void An_id_past_the_names_is_refused_with_a_log_line()
    {
        using var host = new HeadlessHost();
        var logs = new List<string>();
        // The log event is static, so the handler is removed in the finally block; otherwise it
        // would go on collecting after this test. Collect is a named local function so that the
        // same handler can be taken off again.
        Debug.LogMessageReceived += Collect;
        try
        {
            var (showcase, characters) = Showcase(host, ["Idle", "Take"]);
            showcase.TestAnimationChange();

            // With two names the valid ids are 0 and 1, so 2 is the first one past the end.
            showcase.ChangeAllCharactersAnimationsToID(2);

            Assert.Contains(logs, l => l.StartsWith("Wrong animationID!!! ", StringComparison.Ordinal));
            // The refused id must leave the figures in the state they had before, "Take", which is
            // id 1.
            Assert.All(characters, c => Assert.Equal("Take", c.CurrentState));
        }
        finally
        {
            Debug.LogMessageReceived -= Collect;
        }

        void Collect(string message, string stack, LogType type) => logs.Add(message);
    }

    [Fact]
    public void Choosing_another_pack_hides_the_one_shown_before()
    {
        using var host = new HeadlessHost();
        var (showcase, _) = Showcase(host, ["Idle"]);
        var packs = showcase.accessoriesPacksArray;
        // No pack counts as chosen at the start, and even the first pack's object is hidden. The
        // helper does not hide anything, so this is the showcase's own doing.
        Assert.Null(showcase.currentAccessoriesPack);
        Assert.All(packs.SelectMany(p => p.gameObjectsArray), o => Assert.False(o.ActiveSelf));

        showcase.accessoriesDropdown!.Value = 1;
        Assert.True(packs[1].gameObjectsArray.All(o => o.ActiveSelf));
        showcase.accessoriesDropdown.Value = 2;

        Assert.Same(packs[2], showcase.currentAccessoriesPack);
        Assert.True(packs[2].gameObjectsArray.All(o => o.ActiveSelf));
        Assert.True(packs[1].gameObjectsArray.All(o => !o.ActiveSelf));
    }

    [Fact]
    public void The_scene_shows_every_customer_look_and_walks_them_about_their_spots()
    {
        using var host = new HeadlessHost();
        GameScenes.RegisterAll();
        GameScenes.Open(GameScenes.Showcase);
        host.Step(3);
        var showcase = EngineObject.FindObjectOfType<CharacterShowcase>()!;
        var characters = showcase.testCharactersArray;
        // Compares whole sequences, so the characters must cover the cast completely and stand in
        // the same order.
        Assert.Equal(PeopleLooks.Cast.Select(l => l.Name), characters.Select(c => c.GetComponent<Entities.People.HumanFigure>()!.LookName));
        Assert.Equal(ShowcaseScene.PackNames, showcase.accessoriesDropdown!.Options);
        // The first pack is left out of the count; each of the others needs one object per
        // character.
        Assert.All(showcase.accessoriesPacksArray.Skip(1), p => Assert.Equal(characters.Count, p.gameObjectsArray.Count));
        Assert.Equal("[1/4] Idle", showcase.animationNameText!.Text);
        // Taken while the figures idle, before the walk moves them, as the reference for the
        // return at the end.
        var spots = characters.Select(c => c.Transform.Position).ToList();

        showcase.OnNextAnimationButtonClick();
        host.StepFor(TimeSpan.FromSeconds(0.5));
        Assert.All(characters, c => Assert.True(c.GetComponent<Entities.People.HumanFigure>()!.Speed > 0.5f, "walking"));

        showcase.OnNextAnimationButtonClick();
        host.StepFor(TimeSpan.FromSeconds(1));
        Assert.Equal("Take", characters[0].CurrentState);
        for (var i = 0; i < characters.Count; i++)
        {
            // Leaving the walk has to undo its displacement; the small tolerance allows for
            // rounding.
            Assert.True(Vector3.Distance(spots[i], characters[i].Transform.Position) < 0.01f, $"character {i} back on its spot");
        }
    }

    /// <summary>A showcase of three figures with the given animation names, three packs of one object each, started.</summary>
    private static (CharacterShowcase Showcase, List<ShowcaseCharacter> Characters) Showcase(HeadlessHost host, string[] names)
    {
        new GameObject("Event System").AddComponent<EventSystem>();
        var canvas = Canvas.Create("Canvas");
        var showcase = new GameObject("Showcase").AddComponent<CharacterShowcase>();
        // The lists and widgets are assigned before the host steps, so the showcase finds them in
        // place when it starts.
        showcase.animationStatesNames.AddRange(names);
        showcase.animationsDropdown = UiFactory.Dropdown(canvas.RectTransform, [], UiTheme.Default);
        showcase.accessoriesDropdown = UiFactory.Dropdown(canvas.RectTransform, [], UiTheme.Default);
        showcase.animationNameText = UiFactory.Label(canvas.RectTransform, string.Empty, 30f, Engine.Rendering.Color.White);
        var characters = new List<ShowcaseCharacter>();
        for (var i = 0; i < 3; i++)
        {
            var person = PeopleArt.CreatePerson(i);
            person.Transform.Position = new Vector3(i * 1.5f, 0f, 0f);
            characters.Add(person.AddComponent<ShowcaseCharacter>());
        }

        showcase.testCharactersArray.AddRange(characters);
        // The order gives the dropdown values used by the tests: 0 is None, 1 is Cubes and 2 is
        // Spheres.
        foreach (var name in new[] { "None", "Cubes", "Spheres" })
        {
            var pack = new GameObject("Pack " + name).AddComponent<ShowcaseAccessoryPack>();
            pack.PackName = name;
            pack.gameObjectsArray.Add(new GameObject(name + " object"));
            showcase.accessoriesPacksArray.Add(pack);
        }

        host.Step(2);
        return (showcase, characters);
    }
}
