namespace Platform.MobileAds;

/// <summary>
/// How the mobile ads stand-in answers: the "ads" object of "standin.json". Interactive runs draw the test ads
/// and wait their latencies; scripted ones answer at once, drawing nothing. Ad unit ids beginning with
/// <see cref="FailPrefix"/> never fill, those beginning with <see cref="RefusePrefix"/> are not accepted.
/// </summary>
public sealed class TestAdSettings
{
    public const string FailPrefix = "fail-";
    public const string RefusePrefix = "refuse-";

    /// <summary>Null: the mode of the other stand-ins.</summary>
    public StandIns.StandInMode? Mode { get; init; }

    public int InitDelayMs { get; init; } = 300;

    /// <summary>The thread its answers are delivered on.</summary>
    public StandIns.StandInDelivery Delivery { get; set; }

    public int LoadMs { get; init; } = 500;

    /// <summary>Per format ("interstitial", "rewarded", "app_open", "banner"), the share of loads that fill (default 1).</summary>
    public Dictionary<string, double> Fill { get; init; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Per format, the value of each paid impression in micros.</summary>
    public Dictionary<string, long> Micros { get; init; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The next N loads throw the engine's activity-bridge error.</summary>
    public int ActivityErrors { get; init; }

    /// <summary>"", "NotReady", "NoStatusMap" or "AdapterWithoutStatus": what the start reports.</summary>
    public string InitResult { get; init; } = string.Empty;

    public double RewardedSeconds { get; init; } = 5;

    public double InterstitialCloseSeconds { get; init; } = 2;

    public double FillFor(string format) => Fill.TryGetValue(format, out var fill) ? fill : 1.0;

    public long MicrosFor(string format) => Micros.TryGetValue(format, out var micros) ? micros : format switch
    {
        TestAdFormat.Interstitial => 2500,
        TestAdFormat.Rewarded => 15000,
        TestAdFormat.AppOpen => 2000,
        _ => 100,
    };
}
