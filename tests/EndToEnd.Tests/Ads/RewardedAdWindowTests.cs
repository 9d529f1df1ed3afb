/*
 * Runs the ads-window command in a child process under a virtual display and judges it from
 * outside, by its log and its screenshot. The settings file has to be in the data folder before
 * the process starts. The log proves the order and the outcome of the show, and two pixels prove
 * that the ad card was really drawn.
 */
using EndToEnd.Tests.Fixtures;
using EndToEnd.Tests.PlayThrough;

namespace EndToEnd.Tests.Ads;

/// <summary>A rewarded test ad in the game window: shown over the store, its countdown, the close by mouse, the reward.</summary>
public sealed class RewardedAdWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    [Fact]
    public void A_rewarded_test_ad_counts_down_closes_by_mouse_and_ends_in_one_rewarded_finish_and_one_impression()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        // Asks for a 4 second countdown, which leaves the script time to take its picture before
        // closing is allowed.
        File.WriteAllText(Path.Combine(data, "standin.json"), """{"ads": {"mode": "Interactive", "rewardedSeconds": 4, "loadMs": 200}}""");
        var shots = folder.File("shots");
        Directory.CreateDirectory(shots);

        var result = GameProcess.RunScriptUnderXvfb(Timeout, RewardedAdWindow.Command, shots, "--data-dir", data, "--frames", "6000");

        var log = WindowSteps.AssertRan(result, RewardedAdWindow.Shot);
        Assert.Contains("Test ad shown: rewarded ca-app-pub-4410982736150042/5093817264", log, StringComparison.Ordinal);
        Assert.Contains("during the countdown: close allowed False, close button shown False, rewarded False", log, StringComparison.Ordinal);
        Assert.Contains("Finished: 1 WasSuccess: True WasRewarded: True Provider: AdMobRewardedProvider Placement: window_bonus", log, StringComparison.Ordinal);
        // The long revenue is 0.015 held as a 32-bit float and printed as a double, hence
        // 0.014999999664723873.
        Assert.Contains("AdImpression: 1 AdMob/rewarded_video/ca-app-pub-4410982736150042/5093817264/window_bonus/0.014999999664723873", log, StringComparison.Ordinal);
        Assert.Contains("overlays open: 0", log, StringComparison.Ordinal);
        Assert.Contains("The ad was shown and the user earned: 10.", log, StringComparison.Ordinal);

        var shot = Path.Combine(shots, RewardedAdWindow.ShotName);
        var keep = Environment.GetEnvironmentVariable("TOLVANE_KEEP_SCREENSHOT_ADS");
        // Setting this variable to a file path keeps the picture. The copy comes before the pixel
        // checks, so a picture that fails them is kept as well.
        if (!string.IsNullOrEmpty(keep))
        {
            File.Copy(shot, keep, overwrite: true);
        }

        var image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // 640 is the horizontal middle of the 1280 wide picture. Each channel may differ by up to
        // 23: red 0x22 is 34, so 11 to 57 passes.
        var (r, g, b) = image[640, 135];
        Assert.True(Math.Abs(r - 0x22) < 24 && Math.Abs(g - 0xA8) < 24 && Math.Abs(b - 0x5A) < 24, $"({r}, {g}, {b}) at (640, 135) is not the rewarded card's green header");
        var (cr, cg, cb) = image[640, 430];
        Assert.True(cr > 230 && cg > 230 && cb > 230, $"({cr}, {cg}, {cb}) at (640, 430) is not the white card");
    }
}
