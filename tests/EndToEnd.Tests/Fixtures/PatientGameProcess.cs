namespace EndToEnd.Tests.Fixtures;

/// <summary>
/// Runs the game under Xvfb like <see cref="GameProcess"/>, for runs that play a whole scripted scene: they
/// may take several minutes on a busy machine with a software renderer, so they get a longer limit.
/// </summary>
public static class PatientGameProcess
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(6);

    public static GameProcess.Result RunUnderXvfb(params string[] gameArgs) => GameProcess.RunUnderXvfb(Timeout, gameArgs);
}
