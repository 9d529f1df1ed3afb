namespace Velmora.CrossPromo;

/// <summary>The interactive icons's settings.</summary>
public class InteractiveIconsConfiguration : AdUnitConfiguration
{
}
