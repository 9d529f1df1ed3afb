/*
 * Covers small helpers that share no state: MD5 digests, SimpleGuid counters and random ids, and
 * text casing, direction, truncation and whitespace removal. Each test compares a returned value
 * with a fixed expectation, or a random one with the property it must have.
 */
using System.Globalization;
using Velmora.Utility;

namespace Velmora.Tests.Foundation;

public class TextAndDigestTests
{
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    public void Md5_of_text_and_of_its_bytes_is_the_published_digest(string text, string digest)
    {
        Assert.Equal(digest, CryptographyUtility.MD5(text));
        // Text is hashed as its UTF-8 bytes, so both overloads must agree.
        Assert.Equal(digest, CryptographyUtility.MD5(System.Text.Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>
    /// Digits run 0-9, A-Z, a-z. A carry out of the first place adds a new 0, so zz is followed by
    /// 000 and not 100, and each length is used up before the next begins. A character outside the
    /// alphabet, as in 0#, is replaced by 0 without a carry. With -1 the length is not bounded.
    /// </summary>
    [Theory]
    [InlineData("", -1, "0")]
    [InlineData("0", -1, "1")]
    [InlineData("z", -1, "00")]
    [InlineData("0z", -1, "10")]
    [InlineData("zz", -1, "000")]
    [InlineData("9", -1, "A")]
    [InlineData("Z", -1, "a")]
    [InlineData("0#", -1, "00")]
    public void Next_guid_counts_in_base_62(string guid, int maxLength, string next) => Assert.Equal(next, SimpleGuid.NextGuid(guid, maxLength));

    [Fact]
    public void Next_guid_past_the_maximum_length_fails()
    {
        var error = Assert.Throws<InvalidOperationException>(() => SimpleGuid.NextGuid("zz", 2));
        Assert.Equal("Unable to create next guid within provided length.", error.Message);
        Assert.Equal("0000", SimpleGuid.NextGuidOfLength(string.Empty, 4));
        // Both trailing z digits wrap to 0 and carry into the second place: 00zz becomes 0100 at
        // the same length.
        Assert.Equal("0100", SimpleGuid.NextGuidOfLength("00zz", 4));
        Assert.All(SimpleGuid.NewGuid(12), c => Assert.Contains(c, SimpleGuid.Chars));
    }

    [Fact]
    public void Random_guids_made_in_one_moment_differ()
    {
        // The ids are made in a tight loop, so ids drawn from the clock alone would repeat.
        var made = Enumerable.Range(0, 100).Select(_ => SimpleGuid.NewGuid(12)).ToList();
        Assert.Equal(made.Count, made.Distinct().Count());
    }

    /// <summary>
    /// Sentence case trims the ends, lowers the rest and starts a new capital after a full stop and
    /// space.
    /// </summary>
    [Theory]
    [InlineData("hello world", TextCaseFormat.TitleCase, "Hello World")]
    [InlineData("a. b.", TextCaseFormat.SentenceCase, "A. B.")]
    [InlineData("  fIRST one. sECOND  ", TextCaseFormat.SentenceCase, "First one. Second")]
    [InlineData("MiXed", TextCaseFormat.UpperCase, "MIXED")]
    [InlineData("MiXed", TextCaseFormat.LowerCase, "mixed")]
    [InlineData("MiXed", TextCaseFormat.Raw, "MiXed")]
    public void Case_formats(string text, TextCaseFormat format, string expected) =>
        Assert.Equal(expected, TextUtility.ToCase(text, format, CultureInfo.InvariantCulture));

    [Fact]
    public void Undefined_case_format_throws() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => TextUtility.ToCase("x", (TextCaseFormat)9));

    /// <summary>
    /// The invisible mark U+200F counts as right-to-left, while the surrogate halves of an emoji do
    /// not.
    /// </summary>
    [Theory]
    [InlineData("plain latin", false)]
    [InlineData("shalom \u05e9", true)]
    [InlineData("\u0645\u0631\u062d\u0628\u0627", true)]
    [InlineData("rtl mark \u200f", true)]
    [InlineData("emoji \ud83d\ude00", false)]
    [InlineData("", false)]
    public void Right_to_left_detection(string text, bool expected) => Assert.Equal(expected, TextUtility.IsAnyCharacterRightToLeft(text));

    [Theory]
    [InlineData("abcdef", 3, "abc")]
    [InlineData("ab", 3, "ab")]
    public void Truncate_keeps_the_start(string text, int max, string expected) => Assert.Equal(expected, TextUtility.Truncate(text, max));

    [Fact]
    public void Whitespace_removal_and_time_tracker_text()
    {
        // The no-break space U+00A0 counts as whitespace too.
        Assert.Equal("abc", TextUtility.RemoveWhitespaces(" a\tb\u00a0c\n"));
        Assert.Matches("^[0-9]+ms$", new TimeTracker().ToString());
    }
}
