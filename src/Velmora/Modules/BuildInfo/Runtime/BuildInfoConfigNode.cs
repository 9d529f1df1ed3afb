using System.Globalization;
using Velmora.Config;

namespace Velmora;

/// <summary>The node "BuildInfo", filled by the build step: version, build number, date and a one-line description.</summary>
public class BuildInfoConfigNode : ConfigNode
{
    public const string ConfigKey = "BuildInfo";

    public string infoString = "N/A";
    public string version = string.Empty;
    public int build;
    public string dateTimeText = string.Empty;

    public override string Key => ConfigKey;

    public override bool SupportsGoogleSheets => false;

    /// <summary><c>dateTimeText</c> read in the invariant culture; the minimum date when it does not parse.</summary>
    public DateTime DateTime => DateTime.TryParse(dateTimeText, CultureInfo.InvariantCulture, DateTimeStyles.None, out var value) ? value : DateTime.MinValue;

    public void UpdateBuildInfo(string productName, string buildVersion, int buildNumber, string buildDate, DateTime buildDateTime)
    {
        version = buildVersion;
        build = buildNumber;
        dateTimeText = buildDateTime.ToString(CultureInfo.InvariantCulture);
        infoString = string.Format(CultureInfo.InvariantCulture, "{0} ({1} build:{2} ({3}))", productName, buildVersion, buildNumber, buildDate);
    }
}
