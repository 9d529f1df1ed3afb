using EndToEnd.Tests.Fixtures;
using Engine.Hosting;
using Engine.Runtime;

namespace EndToEnd.Tests.PlayThrough;

/// <summary>A scripted wait that runs out ends the run at once with its own message, in the window and in process.</summary>
public sealed class ScriptFailureTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    [Fact]
    public void In_the_window_a_wait_that_runs_out_quits_the_game_with_its_message_and_a_failing_exit_code()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        FinishedTutorialSave.WriteTo(data);

        // Far more frames than the harness's time-out allows: only the script's failure can end this run in time.
        var result = GameProcess.RunScriptUnderXvfb(Timeout, FailingWindow.Command, "--data-dir", data, "--frames", "10000000");

        var log = result.Output + result.Error;
        Assert.True(result.ExitCode == ScriptRunner.ScriptFailedExitCode, $"exit code {result.ExitCode}\n{log}");
        Assert.Contains(ScriptRunner.FailedPrefix + "Waited 1 s for " + FailingWindow.Never + ".", result.Error, StringComparison.Ordinal);
        Assert.Contains("welcome confirmed", log, StringComparison.Ordinal);
    }

    [Fact]
    public void In_process_a_wait_that_runs_out_fails_the_step_at_once_with_its_own_exception()
    {
        // Not strict, as the play-throughs' hosts: the routine's exception is only logged by the frame loop.
        using var host = new HeadlessHost(strict: false);
        var start = Time.FrameCount;

        var failure = Assert.Throws<TimeoutException>(() => InProcessGame.Play(host, ScriptedPlayer.Until(static () => false, 1f, FailingWindow.Never), 60 * 60 * 20));

        Assert.Equal("Waited 1 s for " + FailingWindow.Never + ".", failure.Message);
        Assert.InRange(Time.FrameCount - start, 60, 120);
    }
}
