namespace Velmora.Privacy;

/// <summary>Kinds of consent, combinable as flags.</summary>
[Flags]
public enum ConsentType
{
    None = 0,
    Legal = 1,
    AdvertisingIdentifier = 2,
    AgeCompliance = 4,
    All = 7,
}
