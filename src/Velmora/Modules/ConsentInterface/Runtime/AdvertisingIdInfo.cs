namespace Velmora.Privacy;

/// <summary>The platform's advertising-identifier answer. <see cref="Id"/> is never written to a log.</summary>
public sealed class AdvertisingIdInfo
{
    public bool IsSupported { get; init; }

    public string Id { get; init; } = string.Empty;

    /// <summary>Denied when the platform limits ad tracking, else Granted.</summary>
    public ConsentStatus ConsentStatus { get; init; }

    public string ErrorMessage { get; init; } = string.Empty;

    /// <summary>Everything but the identifier.</summary>
    public override string ToString() => $"IsSupported={IsSupported} ConsentStatus={ConsentStatus} ErrorMessage={ErrorMessage}";
}
