using Velmora.Config;
using Velmora.Tools.ConfigurationValidator;

namespace Velmora.Privacy.UserAgeRange;

/// <summary>The node "UserAgeRangeConfigNode": where an age check applies.</summary>
public class UserAgeRangeConfigNode : ConfigNode
{
    public const string ConfigKey = "UserAgeRangeConfigNode";

    public bool usePredefinedSetup = true;
    public bool useFakeAgeSignalsManager;
    public List<UserAgeRangeRegulation?> regulations =
    [
        new("BR", 18, NonStrictAgeResultTreatment.TreatAsUnderRequiredAge),
        new("US", "USTX", 13, NonStrictAgeResultTreatment.TreatAsGeneralAudience),
    ];

    public override string Key => ConfigKey;

    /// <summary>Drops entries without a country, normalises the codes and, unless the setup is predefined, puts region entries before their country's.</summary>
    public override IEnumerable<ValidationResult> Validate(ValidationContext context)
    {
        regulations.RemoveAll(r => r is null || string.IsNullOrWhiteSpace(r.countryCode));
        foreach (var regulation in regulations)
        {
            regulation!.countryCode = regulation.countryCode.Trim().ToUpperInvariant();
            if (!string.IsNullOrWhiteSpace(regulation.regionCode))
            {
                regulation.regionCode = regulation.regionCode.Trim().ToUpperInvariant();
            }
        }

        if (!usePredefinedSetup)
        {
            regulations = regulations
                .OrderBy(r => r!.countryCode, StringComparer.Ordinal)
                .ThenBy(r => string.IsNullOrEmpty(r!.regionCode) ? 1 : 0)
                .ThenBy(r => r!.regionCode, StringComparer.Ordinal)
                .ToList();
        }

        return base.Validate(context);
    }

    /// <summary>The first regulation of the country whose region is empty or equal; none for an empty country.</summary>
    public UserAgeRangeRegulation? Find(string? countryCode, string? regionCode)
    {
        if (string.IsNullOrEmpty(countryCode))
        {
            return null;
        }

        return regulations.FirstOrDefault(r => r is not null && r.countryCode == countryCode && (string.IsNullOrEmpty(r.regionCode) || r.regionCode == regionCode));
    }
}
