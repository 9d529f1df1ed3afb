/*
 * Puts a connection-dropping display in front of a real X server and checks both outcomes of the
 * game's retry: a clean no-display exit, or an opened window. Each case names a Server value,
 * which Rule turns into the predicate that ResettingDisplay asks about every connection.
 */
using EndToEnd.Tests.Fixtures;

namespace EndToEnd.Tests;

/// <summary>A busy X server resets some new connections right away: the window start tries again, or ends with the no-display message.</summary>
public sealed class DisplayConnectionTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the cases carry these names rather than the
    /// predicates.
    /// </summary>
    public enum Server
    {
        ResetsEveryConnection,
        ResetsAllButTheFirst,
        ResetsTheFirst,
        ResetsTheFirstTwo,
    }

    [Theory]
    [InlineData(Server.ResetsEveryConnection)]
    [InlineData(Server.ResetsAllButTheFirst)]
    public void A_display_that_keeps_resetting_ends_the_start_with_the_message_and_exit_2(Server server)
    {
        using var folder = new TempFolder();
        using var display = ResettingDisplay.Start(Rule(server));

        // RunGame starts the process once. The Xvfb runners would repeat a no-display result on a
        // new server.
        var result = GameProcess.RunGame(display.Apply, "--frames", "5", "--data-dir", folder.File("data"));

        var all = result.Output + result.Error;
        Assert.True(result.ExitCode == Tolvane.ExitCode.NoDisplay, $"exit code {result.ExitCode}\n{all}");
        Assert.Contains(Tolvane.GameIdentity.NoDisplayMessage, result.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", all, StringComparison.Ordinal);
        // Stack trace lines in .NET begin this way, so a printed trace fails even without the
        // unhandled exception header.
        Assert.DoesNotContain("   at ", all, StringComparison.Ordinal);
        if (server == Server.ResetsEveryConnection)
        {
            Assert.True(display.Connections > 1, $"the game connected {display.Connections} time(s) before giving up");
        }
    }

    [Theory]
    [InlineData(Server.ResetsTheFirst)]
    [InlineData(Server.ResetsTheFirstTwo)]
    public void A_reset_connection_is_tried_again_and_the_window_opens(Server server)
    {
        using var folder = new TempFolder();
        var shot = folder.File("shot.png");
        using var display = ResettingDisplay.Start(Rule(server));

        var result = GameProcess.RunGame(display.Apply, "--frames", "5", "--screenshot", shot, "--data-dir", folder.File("data"));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.True(File.Exists(shot), "no frame was drawn");
    }

    /// <summary>
    /// Connections count from 1: ResetsTheFirstTwo drops 1 and 2 and lets 3 through. The last arm
    /// also takes any value without an arm of its own.
    /// </summary>
    private static Func<int, bool> Rule(Server server) => server switch
    {
        Server.ResetsEveryConnection => _ => true,
        Server.ResetsAllButTheFirst => connection => connection > 1,
        Server.ResetsTheFirst => connection => connection == 1,
        _ => connection => connection <= 2,
    };
}
