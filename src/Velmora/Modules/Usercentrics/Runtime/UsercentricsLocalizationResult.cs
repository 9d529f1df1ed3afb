/*
 * Carries either a country and region or an error, depending on which constructor made it.
 */
namespace Velmora.Privacy.Usercentrics;

/// <summary>The country and region the platform found, or why it found none.</summary>
public readonly struct UsercentricsLocalizationResult
{
    public UsercentricsLocalizationResult(string error)
    {
        countryCode = null;
        regionCode = null;
        this.error = error;
    }

    public UsercentricsLocalizationResult(string? countryCode, string? regionCode)
    {
        this.countryCode = countryCode;
        this.regionCode = regionCode;
        error = null;
    }

    public readonly string? countryCode;
    public readonly string? regionCode;
    public readonly string? error;

    /// <summary>
    /// An empty error counts as none, and so does the default struct value, whose fields are null.
    /// </summary>
    public bool HasError => !string.IsNullOrEmpty(error);
}
