using System.Globalization;
using System.Text;

namespace Velmora.CrossPromo;

/// <summary>
/// The pattern-selector parameters of one ad unit as the server sends them with a queue; the wire names
/// are the field names. This module only carries them.
/// </summary>
public class SelectorData
{
    public const string InitialDefaultPattern = "mmmm";
    public const string InitialPayerPattern = "mcm";

    public string? adUnit;
    public string defaultPattern = InitialDefaultPattern;
    public bool payerPatternOn;
    public string payerPattern = InitialPayerPattern;
    public bool ecpmOn;
    public float ecpmThreshold;
    public int timeoutMs;
    public bool loopPayerPattern;
    public bool persistData = true;
    public bool useOpenRtbInNoFill = true;
    public float openRtbBidFloor;

    /// <summary>The parts that differ from the defaults, then always the time-out.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        if (!string.Equals(defaultPattern, InitialDefaultPattern, StringComparison.Ordinal))
        {
            text.Append("D: ").Append(defaultPattern).Append(", ");
        }

        if (!string.Equals(payerPattern, InitialPayerPattern, StringComparison.Ordinal))
        {
            text.Append("Payer: ").Append(payerPattern).Append(", ");
        }

        if (ecpmOn)
        {
            text.Append(string.Format(CultureInfo.InvariantCulture, "eCPM: {0}, ", ecpmThreshold));
        }

        text.Append(string.Format(CultureInfo.InvariantCulture, "Timeout: {0}, ", timeoutMs));
        return text.ToString();
    }
}
