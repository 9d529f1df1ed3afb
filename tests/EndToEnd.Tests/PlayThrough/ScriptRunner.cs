using System.Collections;
using Engine.Hosting;
using Engine.Runtime;
using Engine.Scenes;

namespace EndToEnd.Tests.PlayThrough;

/// <summary>
/// Runs one scripted routine in the frame loop and says when it is over. A script that throws (a wait that ran
/// out, a turn that never got there) ends the run in the same frame: it prints why and quits the game.
/// </summary>
internal sealed class ScriptRunner : Component
{
    /// <summary>Exit code of a window run whose script failed.</summary>
    public const int ScriptFailedExitCode = 70;

    public const string FailedPrefix = "The script failed: ";

    private Routine? running;
    private bool reported;

    public bool Finished { get; private set; }

    /// <summary>What ended the script before its end; null while it runs and once it has finished.</summary>
    public Exception? Failure => running?.Fault;

    /// <summary>Plays <paramref name="script"/> in a window until it ends or fails; the exit code is the window's, or <see cref="ScriptFailedExitCode"/>.</summary>
    public static int RunInWindow(WindowHost host, IEnumerator script)
    {
        var runner = Start(script);
        var code = host.Run();
        return runner.Failure is null ? code : ScriptFailedExitCode;
    }

    public static ScriptRunner Start(IEnumerator script)
    {
        var runner = new GameObject("Script").AddComponent<ScriptRunner>();
        runner.running = runner.StartRoutine(runner.Wrap(script));
        return runner;
    }

    protected override void LateUpdate()
    {
        if (Failure is { } failure && !reported)
        {
            reported = true;
            Console.Error.WriteLine(FailedPrefix + failure.Message);
            Application.Quit();
        }
    }

    private IEnumerator Wrap(IEnumerator script)
    {
        yield return script;
        Finished = true;
    }
}
