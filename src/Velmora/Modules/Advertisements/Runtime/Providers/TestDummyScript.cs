namespace Velmora.Advertisements;

/// <summary>What a test dummy provider does: how its prepare and its show end, and after how long.</summary>
public sealed class TestDummyScript
{
    /// <summary>Ready or PrepareFailed; anything else is reported as it stands.</summary>
    public AdState PrepareOutcome { get; set; } = AdState.Ready;

    public int PrepareDelayMs { get; set; }

    /// <summary>Finished or ShowFailed.</summary>
    public AdState ShowOutcome { get; set; } = AdState.Finished;

    public int ShowDurationMs { get; set; }

    /// <summary>Whether a finished rewarded show earned its reward.</summary>
    public bool Rewarded { get; set; } = true;

    public double Revenue { get; set; } = 0.001;
}
