namespace Velmora.Tests.CrossPromotionUnits.Gif;

public enum LzwMode
{
    /// <summary>Greedy LZW with a clear code when the table is full.</summary>
    Compressed,

    /// <summary>Every pixel as its own literal code, with a clear code when the table is full.</summary>
    Literal,

    /// <summary>Literal codes that run on at 12 bits after the table fills, without a clear code.</summary>
    LiteralNoClear,
}
