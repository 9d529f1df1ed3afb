/*
 * Drives a rewarded test ad from loading to closing in a real game window, as a coroutine that
 * ScriptRunner advances alongside the host. Run prepares the input, scene and Core, then prints
 * the report once the script has ended. ShowAndClose waits for one state at a time and records
 * what it saw; RewardedAdWindowTests starts this command in a child process and compares those
 * lines literally, so their wording is a contract between the two.
 */
using System.Collections;
using System.Globalization;
using EndToEnd.Tests.PlayThrough;
using Engine.Hosting;
using Engine.Input;
using Engine.Runtime;
using Platform.MobileAds;
using Tolvane.Scenes;
using Velmora.Advertisements;

namespace EndToEnd.Tests.Ads;

/// <summary>
/// "ads-window" plus a folder and the game's options: starts the store in a window, shows a rewarded test ad
/// through the advertisements service once it is ready, saves a picture of it during its countdown, closes it
/// with the mouse when closing is allowed and prints what the run saw, then quits.
/// </summary>
public static class RewardedAdWindow
{
    public const string Command = "ads-window";
    public const string ShotName = "rewarded-ad.png";
    public const string Placement = "window_bonus";
    /// <summary>
    /// Label of the picture step, which the test passes to WindowSteps.AssertRan.
    /// </summary>
    public const string Shot = "ad";

    public static int Run(string shots, string[] gameOptions)
    {
        var options = HostOptions.Parse(gameOptions);
        using var host = new WindowHost(options);
        var input = ScriptedInput.Install();
        GameScenes.RegisterAll();
        GameScenes.Open(GameScenes.Store);
        Core.Bootstrap();
        var steps = new WindowSteps(options);
        var code = ScriptRunner.RunInWindow(host, ShowAndClose(input, steps, Path.Combine(shots, ShotName)));
        Console.WriteLine(string.Join("\n", steps.Report));
        return code;
    }

    private static IEnumerator ShowAndClose(ScriptedInput input, WindowSteps steps, string shot)
    {
        var report = steps.Report;
        IRewardedController? controller = null;
        // Also stores the controller it finds, so the variable is set once the wait has succeeded.
        // Before Core is initialized it yields null, which counts as not ready.
        bool Ready() => (controller = Core.IsInitialized ? Core.GetService<IAdvertisementsService>()?.GetRewardedController() : null) is { IsReady: true };
        yield return steps.Until(Ready, 1800, "the rewarded ad to load");
        var ads = Core.GetService<IAdvertisementsService>()!;
        var finished = new List<IRewardedAdResult>();
        var impressions = new List<IAdImpressionInfo>();
        // Both listeners are attached before Show, so no finish or impression of this ad can be
        // missed.
        controller!.Finished += finished.Add;
        ads.AdImpression += impressions.Add;
        controller.Show(_ => { }, Placement);

        yield return steps.Until(() => TestAdOverlay.Open.Count > 0, 600, "the test ad to show");
        var overlay = TestAdOverlay.Open[0];
        // Unscaled time, because the ad pauses the game and scaled time would not measure the
        // countdown.
        var shownAt = Time.UnscaledTime;

        // The ad pauses the game: waits here count frames, not game time.
        report.Add($"during the countdown: close allowed {overlay.CanClose}, close button shown {overlay.CloseButton.GameObject.ActiveSelf}, rewarded {overlay.RewardGranted}");
        // The condition ties the picture to the countdown: this overlay is still open and may not
        // yet be closed.
        yield return steps.Shoot(shot, Shot, () => TestAdOverlay.Open.Contains(overlay) && !overlay.CanClose);

        yield return steps.Until(() => overlay.CanClose, 1800, "the countdown to end");
        // The finish count taken here shows whether the show was reported as finished before the
        // player closed the ad.
        report.Add("countdown ran " + (Time.UnscaledTime - shownAt).ToString("0.0", CultureInfo.InvariantCulture) + " s; finished so far " + finished.Count);
        // Permission to close and a clickable button are separate states, so the tap waits for
        // both.
        yield return steps.Until(ScriptedPlayer.Clickable(overlay.CloseButton.RectTransform), 600, "the close button to show");
        input.Tap(overlay.CloseButton.RectTransform.ScreenRect.Center);
        yield return steps.Until(() => finished.Count > 0, 600, "the show to finish");
        // The finish event and the overlay's removal are awaited separately, so neither has to
        // come first.
        yield return steps.Until(() => TestAdOverlay.Open.Count == 0, 600, "the ad to close");

        var result = finished[0];
        report.Add($"Finished: {finished.Count} WasSuccess: {result.WasSuccess} WasRewarded: {result.WasRewarded} Provider: {result.ProviderType?.Name} Placement: {result.Placement}");
        // The invariant culture keeps the decimal point in the revenue on any machine; the test
        // matches the digits exactly.
        report.Add($"AdImpression: {impressions.Count} " + string.Join(" ", impressions.Select(i => $"{i.Mediation}/{i.AdFormat}/{i.AdUnitId}/{i.Placement}/{i.Revenue.ToString(CultureInfo.InvariantCulture)}")));
        report.Add("overlays open: " + TestAdOverlay.Open.Count);
        Application.Quit();
    }
}
