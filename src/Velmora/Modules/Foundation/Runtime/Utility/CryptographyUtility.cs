/*
 * Hashes text through its UTF-8 bytes, so null and empty text share one digest, equal to that of
 * an empty array.
 */
using System.Text;

namespace Velmora.Utility;

/// <summary>MD5 digests as 32 lower-case hexadecimal digits.</summary>
public static class CryptographyUtility
{
    public static string MD5(string text) => MD5(Encoding.UTF8.GetBytes(text ?? string.Empty));

    public static string MD5(byte[] bytes) => Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(bytes));
}
