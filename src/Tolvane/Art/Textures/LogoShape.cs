namespace Tolvane.Art;

/// <summary>The mark a brand prints beside its name.</summary>
public enum LogoShape
{
    Bolt,
    Diamond,
    Triangle,
    Wave,
    Star,
    Bean,
    Drop,
    Snowflake,
    Sun,
    Leaf,
    Book,
    Pulse,
    Wing,
    Chevrons,
    Play,
}
