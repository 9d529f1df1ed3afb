/*
 * Describes one entry of the age-check configuration; the shorter constructors pass through to the
 * one with four parameters.
 */
namespace Velmora.Privacy.UserAgeRange;

/// <summary>A place where an age check applies: a country, optionally one of its regions, and the age it requires.</summary>
public class UserAgeRangeRegulation
{
    /// <summary>
    /// UserAgeRangeConfigNode.Find compares both codes exactly, so entries need upper-case codes;
    /// the node's Validate trims and upper-cases them in place.
    /// </summary>
    public string countryCode = string.Empty;
    /// <summary>
    /// Empty means the whole country, so Find accepts any region for it.
    /// </summary>
    public string regionCode = string.Empty;
    public int requiredAge;
    public NonStrictAgeResultTreatment nonStrictAgeResultTreatment;

    public UserAgeRangeRegulation()
    {
    }

    /// <summary>
    /// Without a stated treatment, a check that is neither granted nor denied counts as under the
    /// required age, the stricter of the two choices.
    /// </summary>
    public UserAgeRangeRegulation(string countryCode, int requiredAge)
        : this(countryCode, string.Empty, requiredAge, NonStrictAgeResultTreatment.TreatAsUnderRequiredAge)
    {
    }

    public UserAgeRangeRegulation(string countryCode, string regionCode, int requiredAge)
        : this(countryCode, regionCode, requiredAge, NonStrictAgeResultTreatment.TreatAsUnderRequiredAge)
    {
    }

    public UserAgeRangeRegulation(string countryCode, int requiredAge, NonStrictAgeResultTreatment treatment)
        : this(countryCode, string.Empty, requiredAge, treatment)
    {
    }

    public UserAgeRangeRegulation(string countryCode, string regionCode, int requiredAge, NonStrictAgeResultTreatment treatment)
    {
        this.countryCode = countryCode;
        this.regionCode = regionCode;
        this.requiredAge = requiredAge;
        nonStrictAgeResultTreatment = treatment;
    }
}
