namespace Velmora.Privacy.UserAgeRange;

/// <summary>How a declined age check counts.</summary>
public enum NonStrictAgeResultTreatment
{
    TreatAsUnderRequiredAge = 0,
    TreatAsGeneralAudience = 1,
}
