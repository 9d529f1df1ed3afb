using Engine.Input;
using Engine.Scenes;
using Platform.ReviewPrompt;
using Platform.StandIns;
using Velmora.RateMe;
using Velmora.Tests.Attribution;

namespace Velmora.Tests.RateMe;

public class ReviewTests
{
    private static IRateMeService Service => Core.GetService<IRateMeService>()!;

    [Fact]
    public void Each_callback_runs_once_when_the_flow_finishes_and_a_launch_without_one_still_finishes()
    {
        using var rig = new AttributionRig(string.Empty, null, typeof(DesktopRateMeService)).Start();
        ReviewPromptDialog.ScriptedAnswer = ReviewAnswer.RateIt;
        var first = 0;
        var second = 0;
        var finished = 0;
        Service.ReviewFlowFinished += () => finished++;

        Service.LaunchReviewFlow(() => first++);
        Service.LaunchReviewFlow(() => second++);
        Service.LaunchReviewFlow(null);
        // Launching only starts a flow: nothing has been called back until the host steps, even
        // with the answer scripted.
        Assert.Equal(0, first + second + finished);
        rig.Host.Step(2);
        Service.LaunchReviewFlow();
        rig.Host.Step(2);

        // The event fires for all four launches, including the two without a callback, while each
        // callback runs once for its own launch.
        Assert.Equal((1, 1, 4), (first, second, finished));
        Assert.Equal(4, ReviewPromptDialog.ShownCount);
        Assert.Equal(4, File.ReadAllLines(StandInRecorder.FilePath("review")).Count(l => l.Contains("\"call\":\"finished\"", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The digit key sets the stars and the second key closes the prompt. Escape discards the
    /// choice, so D4 followed by Escape records 0 stars, not 4.
    /// </summary>
    [Theory]
    [InlineData(Key.D3, Key.Enter, ReviewAnswer.RateIt, 3)]
    [InlineData(Key.D1, Key.Enter, ReviewAnswer.RateIt, 1)]
    [InlineData(Key.D4, Key.Escape, ReviewAnswer.NotNow, 0)]
    public void In_the_window_the_stars_are_chosen_by_key_and_the_flow_finishes_when_the_prompt_closes(Key stars, Key answer, ReviewAnswer answered, int recorded)
    {
        using var rig = new AttributionRig(string.Empty, null, typeof(DesktopRateMeService));
        // Interactive mode and the scripted input are in place before the rig starts.
        StandInSettings.Use(new StandInSettings { Mode = StandInMode.Interactive });
        var input = ScriptedInput.Install();
        rig.Start();
        var finished = 0;

        Service.LaunchReviewFlow(() => finished++);
        rig.Host.StepUntil(() => EngineObject.FindObjectOfType<StandInDialog>() is not null, 10, "the review prompt to open");
        rig.Host.Step(2);
        input.TapKey(stars);
        rig.Host.Step(2);
        // Picking stars must not end the flow; it ends when the prompt is answered.
        Assert.Equal(0, finished);
        input.TapKey(answer);
        rig.Host.Step(3);

        Assert.Equal(1, finished);
        Assert.Equal((answered, recorded), (ReviewPromptDialog.LastAnswer, ReviewPromptDialog.LastStars));
        Assert.Null(EngineObject.FindObjectOfType<StandInDialog>());
        Assert.Contains($"\"stars\":{recorded}", File.ReadAllText(StandInRecorder.FilePath("review")), StringComparison.Ordinal);
    }
}
