using System.Text;
using Velmora.Config;
using Velmora.CrossPromo;

namespace Velmora.Advertisements.Selectors;

/// <summary>The pattern selector's settings: whether to take the selector data from the cross-promotion server, and the data to use otherwise.</summary>
public class PatternSelectorConfigNode : ConfigNode
{
    public const string ConfigKey = "PatternSelectorConfigNode";

    public const string DefaultAssetName = "Pattern Selector Config Node";

    public SelectorData selectorConfigManual;

    public bool loadRemoteSelectorConfiguration = true;

    public PatternSelectorConfigNode() => selectorConfigManual = SelectorDataCreator.CreateDefaultSelector();

    public override string Key => ConfigKey;

    /// <summary>Keeps only the letters b, c, m and o of a pattern; "m" when none remain.</summary>
    public static string SanitizePattern(string? pattern)
    {
        var lower = (pattern ?? string.Empty).ToLowerInvariant();
        var kept = new StringBuilder(lower.Length);
        foreach (var letter in lower)
        {
            if (letter is 'b' or 'c' or 'm' or 'o')
            {
                kept.Append(letter);
            }
        }

        if (kept.Length != lower.Length)
        {
            Log.Warning("[PatternSelectorConfigNode]: " + lower + " contained invalid characters. Only 'm' 'c' 'b' and 'o' are allowed. Defaulting to 'm'.");
        }

        return kept.Length > 0 ? kept.ToString() : "m";
    }

    /// <summary>Run when the stored node is edited: sanitizes both pattern texts of the manual data.</summary>
    public void OnValidate()
    {
        selectorConfigManual.defaultPattern = SanitizePattern(selectorConfigManual.defaultPattern);
        selectorConfigManual.payerPattern = SanitizePattern(selectorConfigManual.payerPattern);
    }
}
