/*
 * Checks that LogExcerpt.Of fits outside text onto one log line: control, invisible and unpaired
 * surrogate characters become visible codes, and longer text is cut and followed by its full
 * length.
 */
using System.Text.RegularExpressions;
using Velmora.Utility;

namespace Velmora.Tests.Foundation;

/// <summary>
/// The limit counts characters before escaping, so four line feeds cut to 2 print two escapes. A
/// cut at 3 that would split a pair keeps 2.
/// </summary>
public class LogExcerptTests
{
    // The inputs are written escaped and unescaped by the test, so that lone surrogate halves survive the theory's data.
    [Theory]
    [InlineData("plain text", 200, "plain text")]
    [InlineData(@"a\nb\rc\td", 200, @"a\nb\rc\td")]
    [InlineData(@"\u001b[31mred\u007f\u0085", 200, @"\u001B[31mred\u007F\u0085")]
    [InlineData(@"left\u202eright\u2028\u200b", 200, @"left\u202Eright\u2028\u200B")]
    [InlineData(@"lone \ud800 half \udfff", 200, @"lone \uD800 half \uDFFF")]
    [InlineData(@"pair \ud83d\ude00 kept", 200, "pair 😀 kept")]
    [InlineData("abcdef", 3, "abc… (6 characters)")]
    [InlineData(@"ab\ud83d\ude00", 3, "ab… (4 characters)")]
    [InlineData(@"\n\n\n\n", 2, @"\n\n… (4 characters)")]
    public void Text_from_outside_is_cut_to_its_length_and_cannot_break_or_hide_a_line(string escaped, int length, string expected) =>
        Assert.Equal(expected, LogExcerpt.Of(Regex.Unescape(escaped), length));
}
