namespace Velmora.CrossPromo.Codecs;

/// <summary>Raised when a GIF file is malformed, truncated or beyond the decoder's limits.</summary>
public sealed class GifFormatException(string message) : Exception(message)
{
    public const string InvalidData = "Invalid data";
    public const string UnsupportedVersion = "Unsupported GIF version";
    public const string UnexpectedBlockType = "Unexpected block type";
}
