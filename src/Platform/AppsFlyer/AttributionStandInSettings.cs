namespace Platform.AppsFlyer;

/// <summary>How the attribution stand-in answers (the "attribution" section of the stand-in settings).</summary>
public sealed class AttributionStandInSettings
{
    public const string OrganicConversion = """{"af_status":"Organic","is_first_launch":"true"}""";

    /// <summary>The conversion data text delivered after the start; text that is not a JSON object fails its parsing.</summary>
    public string Conversion { get; init; } = OrganicConversion;

    /// <summary>When not empty, the conversion data fails with this error instead.</summary>
    public string ConversionError { get; init; } = string.Empty;

    /// <summary>A found deep link's values; none: the deep link is not found.</summary>
    public Dictionary<string, string>? DeepLink { get; init; }

    /// <summary>Seconds of real time between the start and the conversion data.</summary>
    public float AnswerSeconds { get; init; } = 1f;

    /// <summary>The thread its answers are delivered on.</summary>
    public StandIns.StandInDelivery Delivery { get; set; }
}
