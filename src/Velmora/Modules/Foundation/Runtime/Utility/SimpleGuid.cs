namespace Velmora.Utility;

/// <summary>Short identifiers over a 62-character alphabet, random or counted in base 62.</summary>
public static class SimpleGuid
{
    public const string Chars = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";

    /// <summary>
    /// <paramref name="length"/> characters drawn uniformly from <see cref="Chars"/>. One shared generator
    /// serves every call: a generator seeded from the clock per call repeats itself within one tick.
    /// </summary>
    public static string NewGuid(int length) =>
        string.Create(length, Random.Shared, static (span, random) =>
        {
            for (var i = 0; i < span.Length; i++)
            {
                span[i] = Chars[random.Next(Chars.Length)];
            }
        });

    public static string FirstGuid(int length) => new('0', length);

    /// <summary>The successor of <paramref name="guid"/> read as a base-62 number.</summary>
    /// <exception cref="InvalidOperationException">Every digit is the last one and the guid may not grow past <paramref name="maxLength"/>.</exception>
    public static string NextGuid(string guid, int maxLength = -1)
    {
        if (string.IsNullOrEmpty(guid))
        {
            return "0";
        }

        var last = Chars[^1];
        var i = guid.Length - 1;
        while (i >= 0 && guid[i] == last)
        {
            i--;
        }

        if (i < 0)
        {
            if (maxLength >= 1 && guid.Length >= maxLength)
            {
                throw new InvalidOperationException("Unable to create next guid within provided length.");
            }

            return new string('0', guid.Length + 1);
        }

        var digits = guid.ToCharArray();
        var position = Chars.IndexOf(digits[i], StringComparison.Ordinal);
        digits[i] = Chars[position + 1];
        for (var j = i + 1; j < digits.Length; j++)
        {
            digits[j] = '0';
        }

        return new string(digits);
    }

    public static string NextGuidOfLength(string guid, int length) =>
        string.IsNullOrEmpty(guid) || guid.Length < length ? FirstGuid(length) : NextGuid(guid, length);
}
