using System.Collections;
using EndToEnd.Tests.PlayThrough;
using Engine.Hosting;
using Engine.Input;
using Engine.Runtime;
using Engine.Scenes;
using Engine.UI;
using Platform.StandIns;
using Platform.Usercentrics;
using Tolvane.Scenes;
using Tolvane.Scenes.Demos.Showcase;

namespace EndToEnd.Tests.Settings;

/// <summary>
/// "showcase-window" plus a picture path and the game's options: the character showcase in a window; once the consent's
/// first question stands open it is accepted with its key, the next arrow is clicked twice (idle, walk, take) and the
/// party hats are chosen from the accessories dropdown, each once the control it needs takes clicks; the stage is
/// pictured with the hats on. Prints what it saw, then quits.
/// </summary>
public static class ShowcaseWindow
{
    public const string Command = "showcase-window";
    public const string Shot = "showcase";
    public const string Hats = "Party hats";

    public static int Run(string shot, string[] gameOptions)
    {
        var options = HostOptions.Parse(gameOptions);
        using var host = new WindowHost(options);
        var player = new ScriptedPlayer(ScriptedInput.Install());
        GameScenes.RegisterAll();
        GameScenes.Open(GameScenes.Showcase);
        Core.Bootstrap();

        // As the game's start does: the scene is built, which the consent's next question waits for.
        SceneLoading.Report(1f);
        var steps = new WindowSteps(options);
        var code = ScriptRunner.RunInWindow(host, ChooseAndShoot(player, steps, shot));
        Console.WriteLine(string.Join("\n", steps.Report));
        return code;
    }

    private static IEnumerator ChooseAndShoot(ScriptedPlayer player, WindowSteps steps, string shot)
    {
        StandInDialog? consent = null;
        yield return steps.Until(() => (consent = EngineObject.FindObjectOfType<StandInDialog>()) is { } dialog && dialog.Title.Text == ConsentDialog.FirstLayerTitle && WindowSteps.Settled(dialog.GetComponentInChildren<UIPopup>()), WindowSteps.StartFrames, "the consent's first question");
        yield return player.PressKey(Key.A);
        yield return steps.Until(() => !consent, WindowSteps.AnswerFrames, "the consent dialog to close");

        var showcase = EngineObject.FindObjectOfType<CharacterShowcase>()!;
        var animations = showcase.animationsDropdown!;
        var card = showcase.accessoriesDropdown!.Transform.Parent!;
        for (var click = 0; click < 2; click++)
        {
            var before = animations.Value;
            yield return player.Click(DayScript.Named(card, "Next"));
            yield return steps.Until(() => animations.Value != before, WindowSteps.AnswerFrames, "the next animation");
        }

        var accessories = showcase.accessoriesDropdown;
        yield return player.Click(accessories.RectTransform);
        yield return steps.Until(() => accessories.IsExpanded, WindowSteps.AnswerFrames, "the accessories list to open");
        var item = EngineObject.FindObjectsOfType<Label>().Single(static l => l.Text == Hats && l.Transform.Parent!.Name.StartsWith("Item ", StringComparison.Ordinal));
        yield return player.Click(item.Transform.Parent!.GetComponent<RectTransform>()!);
        bool HatsOn() => showcase.currentAccessoriesPack?.PackName == Hats && !accessories.IsExpanded;
        yield return steps.Until(HatsOn, WindowSteps.AnswerFrames, "the party hats to be put on");
        steps.Report.Add($"animation {animations.Value}, accessories {showcase.currentAccessoriesPack!.PackName}");
        yield return steps.Shoot(shot, Shot, HatsOn);
        Application.Quit();
    }
}
