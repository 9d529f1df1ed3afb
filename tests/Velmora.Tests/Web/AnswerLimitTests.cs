/*
 * Checks the limits a web request puts on what it accepts: the size of the answer, a caller's own
 * check of its text, the choice of text encoding, and which addresses may be used. The first two
 * send a real request to a loopback server and wait for its completion callback; the others call
 * BoundedBody and SecureAddress directly.
 */
using System.Text;
using Velmora.Tests.Fixtures;
using Velmora.Web;

namespace Velmora.Tests.Web;

public class AnswerLimitTests
{
    private const int Limit = 1000;

    /// <summary>
    /// An answer of exactly 1000 bytes passes and 1001 is refused. The streamed cases show that the
    /// bytes are counted as they arrive, up to a flood of 100 MB.
    /// </summary>
    [Theory]
    [InlineData(Limit, false, true)]
    [InlineData(Limit + 1, false, false)]
    [InlineData(Limit + 1, true, false)]
    [InlineData(100L * 1024 * 1024, true, false)]
    public void An_answer_longer_than_the_limit_is_refused_whether_its_length_is_declared_or_streamed(long length, bool streamed, bool accepted)
    {
        using var server = new LoopbackServer();
        server.Answer("big", streamed ? ServerAnswer.Flood(length) : ServerAnswer.Ok(new string('a', (int)length)));
        var request = new WebRequest(server.Url("big")) { MaximumAnswerBytes = Limit };
        using var done = new ManualResetEventSlim();

        request.Send(done.Set);

        // The callback may come on another thread, so the test waits for it, and for at most 20
        // seconds.
        Assert.True(done.Wait(TimeSpan.FromSeconds(20)), "the request did not finish");
        Assert.Equal(accepted, request.Response!.success);
        Assert.Equal(accepted ? string.Empty : $"The answer is larger than {Limit} bytes and was refused.", request.Response.message);
        Assert.Equal(accepted ? (int)length : 0, request.Response.Text?.Length ?? 0);
    }

    [Fact]
    public void A_refused_answer_check_fails_the_request_with_its_reason_and_keeps_the_text()
    {
        using var server = new LoopbackServer();
        server.Answer("diff", ServerAnswer.Ok("<html>"));
        // The check returns null to accept or a reason to refuse. The reason becomes the message,
        // and the text stays readable, whereas an oversized answer leaves none.
        var request = new WebRequest(server.Url("diff")) { AnswerCheck = text => text.StartsWith('{') ? null : "not JSON" };
        using var done = new ManualResetEventSlim();

        request.Send(done.Set);

        Assert.True(done.Wait(TimeSpan.FromSeconds(20)), "the request did not finish");
        Assert.False(request.Response!.success);
        Assert.Equal("not JSON", request.Response.message);
        Assert.Equal("<html>", request.Response.Text);
    }

    /// <summary>
    /// In the fourth case the header says iso-8859-1 but the bytes begin with a UTF-16 mark, and
    /// the mark wins. An unknown charset falls back to UTF-8 instead of failing.
    /// </summary>
    [Theory]
    [InlineData("text/plain; charset=iso-8859-1", "", "iso-8859-1")]
    [InlineData("text/plain; charset=utf-8", "", "utf-8")]
    [InlineData("text/plain", "\uFEFF", "utf-8")]
    [InlineData("text/plain; charset=iso-8859-1", "\uFEFF", "utf-16")]
    [InlineData("text/plain; charset=no-such-set", "", "utf-8")]
    public async Task The_text_is_decoded_by_its_byte_order_mark_then_its_charset_then_as_UTF_8(string contentType, string mark, string encodingName)
    {
        var encoding = Encoding.GetEncoding(encodingName);
        // GetBytes adds no byte order mark itself, so the mark is put in front by hand; the
        // decoded text must come back without it.
        using var content = new ByteArrayContent(encoding.GetBytes(mark + "Grüße"));
        content.Headers.TryAddWithoutValidation("Content-Type", contentType);

        Assert.Equal("Grüße", await BoundedBody.ReadTextAsync(content, Limit, CancellationToken.None));
    }

    /// <summary>
    /// The whole host must match, so 127.0.0.1.evil.example is refused despite how it begins.
    /// Private network addresses do not count as loopback, and loopback does not excuse another
    /// scheme such as ftp.
    /// </summary>
    [Theory]
    [InlineData("https://crosspromo.example.com/", true)]
    [InlineData("http://127.0.0.1:8080/", true)]
    [InlineData("http://localhost/", true)]
    [InlineData("http://[::1]:5000/", true)]
    [InlineData("http://example.com/", false)]
    [InlineData("http://10.0.0.7:8080/", false)]
    [InlineData("http://192.168.1.20/", false)]
    [InlineData("http://127.0.0.1.evil.example/", false)]
    [InlineData("http://[fe80::1]/", false)]
    [InlineData("ftp://127.0.0.1/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("//example.com/", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_https_or_plain_http_to_the_loopback_address_is_allowed(string? url, bool allowed) =>
        Assert.Equal(allowed, SecureAddress.IsAllowed(url));
}
