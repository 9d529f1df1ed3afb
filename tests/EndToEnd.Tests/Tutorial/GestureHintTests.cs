/*
 * Plays the tutorial headless up to the trashing of the first delivery's box and checks which
 * gesture hints came up on the way. The test hands coroutines from TutorialScript to Run one after
 * another; their order matters, because they wait for the step that the former one leads to.
 * Before the stocking a HintWatcher joins the running game and collects hint, step and key in its
 * list, which the asserts read once the stocking script has ended.
 */
using System.Collections;
using EndToEnd.Tests.Fixtures;
using EndToEnd.Tests.PlayThrough;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Tolvane.Store;
using Tolvane.Tutorial;
using Xunit.Abstractions;

namespace EndToEnd.Tests.Tutorial;

/// <summary>The tutorial's gesture hints over the carried box, seen while the first delivery is stocked and its box trashed headless.</summary>
public class GestureHintTests(ITestOutputHelper output)
{
    [Fact]
    public void Stocking_the_first_delivery_shows_tap_to_place_and_throwing_its_box_shows_swipe_to_throw_as_the_keys()
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost(new HostOptions { Headless = true, DataDirectory = folder.File("data"), Developer = true });
        var player = new ScriptedPlayer(ScriptedInput.Install());
        var day = new DayScript(player);
        var tutorial = new TutorialScript(player, day);
        InProcessGame.Start();
        try
        {
            Run(host, day, tutorial.LearnTheControls());
            Run(host, day, tutorial.MeetTheEstateAgent());
            Run(host, day, tutorial.PickUpTheLitter());
            Run(host, day, tutorial.OrderOnTheComputer(DefinedSteps.ComputerInteract, Tolvane.UI.Screens.Tutorial.TutorialScreens.FirstOrderEntry));
            Assert.False(ExtendedHintController.Instance!.IsShowing);
            // Added after the check that no hint is up, so the list covers the stocking script
            // alone.
            var seen = new GameObject("Hint Watcher").AddComponent<HintWatcher>();
            Run(host, day, tutorial.StockTheDelivery(DefinedSteps.PickUpTheBox));

            output.WriteLine(string.Join("\n", seen.Seen));
            Assert.Contains(seen.Seen, s => s is { Hint: InitialIteractionHint.TapToPlace, Key: "E", Step: (int)DefinedSteps.PickUpTheBox or (int)DefinedSteps.PlaceProducts });
            Assert.Contains(seen.Seen, s => s is { Hint: InitialIteractionHint.SwipeToThrow, Key: "G", Step: (int)DefinedSteps.ThrowBoxToTrash });
            Assert.All(seen.Seen, s => Assert.True(s.Step is >= (int)DefinedSteps.PickUpTheBox and <= (int)DefinedSteps.ThrowBoxToTrash, $"a hint at step {s.Step}"));
            Assert.DoesNotContain(seen.Seen, s => s.Hint == InitialIteractionHint.SwipeToThrow && s.Step != (int)DefinedSteps.ThrowBoxToTrash);
            Assert.False(ExtendedHintController.Instance.IsShowing, "the hand stays after the box was trashed");
        }
        finally
        {
            // Quits the game while the host and the data folder still exist, since both are
            // disposed only when the method is left.
            InProcessGame.Quit(host);
        }
    }

    private void Run(HeadlessHost host, DayScript day, IEnumerator script)
    {
        try
        {
            InProcessGame.Play(host, script, 60 * 60 * 20);
        }
        finally
        {
            // Written even when the script throws, so a failed run shows how far it came; clearing
            // keeps these lines out of the next script's output.
            output.WriteLine(string.Join("\n", day.Log));
            day.Log.Clear();
        }
    }

    /// <summary>Notes every hint the hand shows, with the tutorial step and the key it presses.</summary>
    private sealed class HintWatcher : Component
    {
        public List<(InitialIteractionHint Hint, int Step, string Key)> Seen { get; } = [];

        protected override void LateUpdate()
        {
            var hints = ExtendedHintController.Instance!;
            if (hints.IsShowing && hints.currentHint is { } hint)
            {
                // A missing key label is noted as an empty string, which fails the checks for E
                // and G instead of throwing here.
                var seen = (hint, TutorialScript.Step, hints.KeyLabel?.Text ?? string.Empty);
                // A hint stays up over many frames, so an entry is added only when hint, step or
                // key differs from the last one: A, A, B, A is kept as A, B, A.
                if (Seen.Count == 0 || Seen[^1] != seen)
                {
                    Seen.Add(seen);
                }
            }
        }
    }
}
