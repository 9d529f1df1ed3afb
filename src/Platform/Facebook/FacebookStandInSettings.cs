namespace Platform.Facebook;

/// <summary>How the Facebook stand-in answers without its dialogs (the "facebook" section of the stand-in settings).</summary>
public sealed class FacebookStandInSettings
{
    /// <summary>A login logs in as the test user; false cancels it.</summary>
    public bool Login { get; init; } = true;

    /// <summary>A share is posted; false cancels it.</summary>
    public bool Share { get; init; } = true;

    /// <summary>The thread its answers are delivered on.</summary>
    public StandIns.StandInDelivery Delivery { get; set; }

    /// <summary>"NotSupported" or "Unexpected": the start throws that kind of error (an empty app id throws an argument error).</summary>
    public string InitError { get; init; } = string.Empty;

    /// <summary>Canned Graph API answers (JSON text) by query; other queries fail.</summary>
    public Dictionary<string, string> Graph { get; init; } = new(StringComparer.Ordinal);
}
