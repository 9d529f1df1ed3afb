namespace Platform.TikTok;

/// <summary>How the app-events stand-in answers (the "appEvents" section of the stand-in settings).</summary>
public sealed class AppEventsStandInSettings
{
    /// <summary>Fails every start of the SDK.</summary>
    public bool InitFails { get; init; }

    /// <summary>The thread its answers are delivered on.</summary>
    public StandIns.StandInDelivery Delivery { get; set; }
}
