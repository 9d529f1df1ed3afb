namespace Tolvane.Art.People;

/// <summary>How a person's hair is cut.</summary>
public enum HairStyle
{
    /// <summary>A ring of hair at the back and sides only.</summary>
    Bald,
    Short,
    Curly,
    Long,
    Bun,
    Ponytail,
}
