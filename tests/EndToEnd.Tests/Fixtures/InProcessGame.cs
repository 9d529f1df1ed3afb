using System.Collections;
using System.Runtime.ExceptionServices;
using EndToEnd.Tests.PlayThrough;
using Engine.Hosting;
using Tolvane.Scenes;

namespace EndToEnd.Tests.Fixtures;

/// <summary>
/// The store with its services, run inside the test process. The services outlive a host here, so every test
/// that starts them stops them again, or the next test finds a game that has already started.
/// </summary>
internal static class InProcessGame
{
    public static void Start()
    {
        GameScenes.RegisterAll();
        GameScenes.Open(GameScenes.Store);
        Core.Bootstrap();
    }

    /// <summary>
    /// Steps the game until <paramref name="script"/> has played to its end, at most <paramref name="maxFrames"/> frames;
    /// a script that fails fails here at once, with its own exception.
    /// </summary>
    public static void Play(HeadlessHost host, IEnumerator script, int maxFrames)
    {
        var runner = ScriptRunner.Start(script);
        host.StepUntil(() => runner.Finished || runner.Failure is not null, maxFrames, "the scripted step to finish");
        if (runner.Failure is { } failure)
        {
            ExceptionDispatchInfo.Throw(failure);
        }
    }

    /// <summary>Closes the game and stops the services.</summary>
    public static void Quit(HeadlessHost host)
    {
        host.Quit();
        host.Step();
        var stopped = false;
        Core.Deinitialize(() => stopped = true);
        host.StepUntil(() => stopped || !Core.IsInitialized, 600, "the services to stop");
    }
}
