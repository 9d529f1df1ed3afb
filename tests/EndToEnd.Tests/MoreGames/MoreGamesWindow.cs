using System.Collections;
using System.Numerics;
using EndToEnd.Tests.PlayThrough;
using EndToEnd.Tests.Settings;
using Engine.Input;
using Engine.Runtime;
using Platform.StoreLinks;
using Platform.WebView;
using Velmora.CrossPromo;

namespace EndToEnd.Tests.MoreGames;

/// <summary>
/// "more-games-window" plus a folder and the game's options, on a later run with a cross-promotion server that
/// names a more-games page: opens the settings from the HUD, clicks their More Games button once the server's
/// page is known, saves a picture of the page once it is drawn, clicks the first game once its impression has
/// been sent and saves a picture of the notice of the store link; prints what it saw, then quits.
/// </summary>
public static class MoreGamesWindow
{
    public const string Command = "more-games-window";
    public const string PageShot = "page.png";
    public const string NoticeShot = "notice.png";

    /// <summary>The first game of the page, whose tile is clicked.</summary>
    public const string FirstGame = "com.example.pizzarush";

    /// <summary>The settings' More Games button, and the first game's tile on the page.</summary>
    private static readonly Vector2 MoreGamesButton = new(1018f, 605f);
    private static readonly Vector2 FirstTile = new(195f, 287f);

    public static int Run(string shots, string[] gameOptions)
    {
        using var host = WindowedPlay.OpenStore(gameOptions, out var options, out var player);
        var steps = new WindowSteps(options);
        var impressed = new ImpressionWatch(FirstGame);
        Debug.LogMessageReceived += impressed.Read;
        var code = ScriptRunner.RunInWindow(host, OpenThePage(player.Input, steps, impressed, shots));
        Debug.LogMessageReceived -= impressed.Read;
        Console.WriteLine(string.Join("\n", steps.Report));
        return code;
    }

    private static bool PageShown() =>
        DesktopWebViewHost.Fullscreen is { Kind: WebViewKind.MoreGames, Displayed: true } && WebViewOverlay.Targets.ContainsKey(FirstGame);

    private static bool NoticeShown() => LinkNotice.CurrentText.Length > 0;

    private static IEnumerator OpenThePage(ScriptedInput input, WindowSteps steps, ImpressionWatch impressed, string shots)
    {
        yield return SettingsWindow.WaitForTheHud(steps);
        yield return SettingsWindow.ClickTheGear(input, steps);

        // Before the server's answer the button only says there are no more games yet.
        yield return steps.Until(() => Core.GetService<CrossPromoService>()?.IsAdAvailable(AdUnit.MoreGames) == true, WindowSteps.StartFrames, "the server's more-games page");
        input.Tap(MoreGamesButton);
        yield return steps.Until(PageShown, WindowSteps.StartFrames, "the more-games page");
        yield return steps.Shoot(Path.Combine(shots, PageShot), "page", PageShown);

        // The impressions go out as the page shows; the click follows the first game's.
        yield return steps.Until(() => impressed.Sent, WindowSteps.StartFrames, "the first game's impression to be answered");
        input.Tap(FirstTile);
        yield return steps.Until(NoticeShown, WindowSteps.StartFrames, "the notice of the store link");
        yield return steps.Shoot(Path.Combine(shots, NoticeShot), "notice", NoticeShown);
        Application.Quit();
    }

    /// <summary>Tells from the log when a game's impression link has been answered; the log is written from any thread.</summary>
    private sealed class ImpressionWatch(string game)
    {
        private volatile bool sent;

        public bool Sent => sent;

        public void Read(string text, string stackTrace, LogType type)
        {
            if (text.Contains("Impression tracking link fired", StringComparison.Ordinal) && text.EndsWith("=" + game, StringComparison.Ordinal))
            {
                sent = true;
            }
        }
    }
}
