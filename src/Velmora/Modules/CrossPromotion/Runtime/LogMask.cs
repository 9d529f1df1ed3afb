using System.Collections.Concurrent;

namespace Velmora.CrossPromo;

/// <summary>
/// Keeps the advertising identifier out of the logs: every identifier this module obtained is shown as its
/// first 8 characters and an ellipsis wherever it appears in a line, also percent-encoded.
/// </summary>
public static class LogMask
{
    private const int KeptCharacters = 8;

    private static readonly ConcurrentDictionary<string, string> Masks = new(StringComparer.Ordinal);

    /// <summary>Masks <paramref name="identifier"/> in every later line; the all-zero identifier and short texts are left as they are.</summary>
    public static void AddIdentifier(string? identifier)
    {
        if (string.IsNullOrEmpty(identifier) || identifier.Length <= KeptCharacters || identifier == CrossPromoService.ZeroAdvertisingId)
        {
            return;
        }

        var masked = identifier[..KeptCharacters] + "…";
        Masks[identifier] = masked;
        var encoded = Uri.EscapeDataString(identifier);
        if (encoded != identifier)
        {
            Masks[encoded] = masked;
        }
    }

    /// <summary>The text with every known identifier masked.</summary>
    public static string Apply(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text ?? string.Empty;
        }

        foreach (var (identifier, masked) in Masks)
        {
            text = text.Replace(identifier, masked, StringComparison.OrdinalIgnoreCase);
        }

        return text;
    }

    /// <summary>Forgets the identifiers (tests).</summary>
    internal static void Reset() => Masks.Clear();
}
