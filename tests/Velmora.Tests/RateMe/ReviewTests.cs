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
        Assert.Equal(0, first + second + finished);
        rig.Host.Step(2);
        Service.LaunchReviewFlow();
        rig.Host.Step(2);

        Assert.Equal((1, 1, 4), (first, second, finished));
        Assert.Equal(4, ReviewPromptDialog.ShownCount);
        Assert.Equal(4, File.ReadAllLines(StandInRecorder.FilePath("review")).Count(l => l.Contains("\"call\":\"finished\"", StringComparison.Ordinal)));
    }
}
