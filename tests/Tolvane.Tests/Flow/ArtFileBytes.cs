using System.Security.Cryptography;

namespace Tolvane.Tests.Flow;

/// <summary>An art file's body without its closing digest, and a body sealed with a fresh one, so that the reader's own checks meet a damage.</summary>
internal static class ArtFileBytes
{
    public static byte[] Body(byte[] file) => file[..^SHA256.HashSizeInBytes];

    public static byte[] Sealed(byte[] body) => [.. body, .. SHA256.HashData(body)];

    /// <summary>The file with <paramref name="count"/> bytes from <paramref name="at"/> inverted and its digest left as it was.</summary>
    public static byte[] Flipped(byte[] file, int at, int count)
    {
        var flipped = (byte[])file.Clone();
        for (var i = at; i < at + count; i++)
        {
            flipped[i] ^= 0xFF;
        }

        return flipped;
    }
}
