using Velmora.Serialization.Json;

namespace Velmora.CrossPromo;

/// <summary>
/// Reads the JSON data of web-view events. The page is outside input: data that does not parse is logged with the
/// event and ad ids and dropped, never thrown back into the plugin's callback.
/// </summary>
public static class WebEventReader
{
    /// <summary>Like <see cref="TryParse{T}"/>, logging an error with the event, the ad and the data when it fails.</summary>
    public static bool TryRead<T>(string eventId, string adId, string? data, out T record)
        where T : class
    {
        if (TryParseWithProblem(data, out record, out var problem))
        {
            return true;
        }

        Log.Error($"[CP] Dropped the '{eventId}' event of ad {adId}: {problem}. Data: {data}");
        return false;
    }

    /// <summary>The record in <paramref name="data"/>; false when the text is empty, not JSON or not that record.</summary>
    public static bool TryParse<T>(string? data, out T record)
        where T : class => TryParseWithProblem(data, out record, out _);

    /// <summary>"true" or "false" in any letter case, blanks around allowed; anything else is false.</summary>
    public static bool ReadBool(string? data) => bool.TryParse(data?.Trim(), out var value) && value;

    private static bool TryParseWithProblem<T>(string? data, out T record, out string problem)
        where T : class
    {
        record = null!;
        problem = "its data holds no record";
        try
        {
            if (!string.IsNullOrWhiteSpace(data) && Json.DeserializeFromString<T>(data) is { } parsed)
            {
                record = parsed;
                return true;
            }
        }
        catch (Exception e) when (e is InvalidJsonFormatException or FormatException or InvalidCastException or ArgumentException or InvalidOperationException)
        {
            problem = "its data is not valid JSON (" + e.Message + ")";
        }

        return false;
    }
}
