using System.Text;

namespace Velmora.Web;

/// <summary>
/// Reads an answer body into memory up to a size limit. A declared length beyond it is refused before
/// reading, and an undeclared one as soon as the bytes pass it, so a hostile server costs at most the
/// limit. Text is decoded as the answer's charset says, a byte-order mark taking precedence, else UTF-8.
/// </summary>
public static class BoundedBody
{
    /// <summary>The limit used where a setting does not give another one.</summary>
    public const int DefaultLimit = 2 * 1024 * 1024;

    /// <exception cref="AnswerTooLargeException">The body is longer than <paramref name="limit"/> bytes.</exception>
    public static async Task<string> ReadTextAsync(HttpContent content, long limit, CancellationToken token)
    {
        if (content.Headers.ContentLength > limit)
        {
            throw new AnswerTooLargeException(limit);
        }

        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var body = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (body.Length + read > limit)
            {
                throw new AnswerTooLargeException(limit);
            }

            body.Write(chunk, 0, read);
        }

        return Decode(body.GetBuffer().AsSpan(0, (int)body.Length), content.Headers.ContentType?.CharSet);
    }

    private static string Decode(ReadOnlySpan<byte> bytes, string? charset)
    {
        var encoding = FromMark(bytes) ?? FromCharset(charset) ?? Encoding.UTF8;
        var mark = encoding.Preamble;
        if (bytes.StartsWith(mark))
        {
            bytes = bytes[mark.Length..];
        }

        return encoding.GetString(bytes);
    }

    private static Encoding? FromMark(ReadOnlySpan<byte> bytes)
    {
        foreach (var candidate in (Encoding[])[Encoding.UTF8, Encoding.Unicode, Encoding.BigEndianUnicode])
        {
            if (bytes.StartsWith(candidate.Preamble))
            {
                return candidate;
            }
        }

        return null;
    }

    private static Encoding? FromCharset(string? charset)
    {
        if (string.IsNullOrWhiteSpace(charset))
        {
            return null;
        }

        try
        {
            return Encoding.GetEncoding(charset.Trim('"'));
        }
        catch (ArgumentException)
        {
            return null;
        }
    }
}
