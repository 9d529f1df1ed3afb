/*
 * Parses the SDK's JSON answer once, in the constructor, into a status, an error and the link's
 * values. A missing or unknown name falls back to ERROR or UNEXPECTED, so even a FOUND answer
 * without an "error" reads UNEXPECTED: check Status first.
 */
using System.Text.Json;

namespace Platform.AppsFlyer;

/// <summary>The SDK's deep-link answer, read from the text handed to <see cref="IAppsFlyerConversionData.onDeepLinking"/>.</summary>
public sealed class DeepLinkEventsArgs
{
    /// <summary>
    /// Throws JsonException when the text is not JSON.
    /// </summary>
    public DeepLinkEventsArgs(string response)
    {
        using var document = JsonDocument.Parse(response);
        var root = document.RootElement;
        Status = Enum.TryParse<DeepLinkResultStatus>(Text(root, "status"), out var status) ? status : DeepLinkResultStatus.ERROR;
        Error = Enum.TryParse<DeepLinkError>(Text(root, "error"), out var error) ? error : DeepLinkError.UNEXPECTED;
        // Without a "deepLink" object the property keeps its empty dictionary, never null.
        if (root.TryGetProperty("deepLink", out var link) && link.ValueKind == JsonValueKind.Object)
        {
            DeepLink = AppsFlyer.ToDictionary(link);
        }
    }

    public Dictionary<string, object?> DeepLink { get; } = new(StringComparer.Ordinal);

    public DeepLinkResultStatus Status { get; }

    public DeepLinkError Error { get; }

    /// <summary>
    /// Gives empty text for a missing or non-string value, which TryParse rejects, so the caller's
    /// fallback applies.
    /// </summary>
    private static string Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? string.Empty : string.Empty;
}
