namespace Velmora.CrossPromo;

/// <summary>The more-games page's settings.</summary>
public class MoreGamesConfiguration : AdUnitConfiguration
{
}
