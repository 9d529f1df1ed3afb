/*
 * Tests the small HTTP layer of the cross-promotion code against a test server: Route builds the
 * path, and JsonApiGetRequest sends it and turns the JSON answer into an object. xUnit creates an
 * instance of the class per test, so each test has its own server and rig. The rig is built on the
 * server, so it is created after it and disposed before it. Tests wait for answers through the
 * rig's Await or WaitUntil.
 */
using Velmora.CrossPromo.WaterfallSource;
using Velmora.Tests.CrossPromotion.Fixtures;

namespace Velmora.Tests.CrossPromotion;

public sealed class ApiConnectorTests : IDisposable
{
    private readonly CrossPromoServer server = new();
    private readonly CrossPromoRig rig;

    public ApiConnectorTests() => rig = new CrossPromoRig(server);

    public void Dispose()
    {
        rig.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// Keys carry their braces, as the placeholder does in the pattern; a key that the pattern does
    /// not contain is ignored.
    /// </summary>
    [Theory]
    [InlineData("api/Whitelists/{productId}", "{productId}", "com.example.a", "api/Whitelists/com.example.a")]
    [InlineData("api/runtime/queue", "{productId}", "x", "api/runtime/queue")]
    public void A_route_fills_its_placeholders(string pattern, string key, string value, string expected) =>
        Assert.Equal(expected, new Route(pattern, new Dictionary<string, string> { [key] = value }).Build());

    [Fact]
    public void A_placeholder_without_a_value_is_an_error_and_a_key_without_braces_is_never_used() =>
        Assert.Throws<KeyNotFoundException>(() => new Route("api/Whitelists/{productId}", new Dictionary<string, string> { ["productId"] = "a" }).ToString());

    [Fact]
    public void A_json_request_reads_the_answer_and_a_second_send_is_refused()
    {
        server.Http.Answer("api/Whitelists/com.example.a", CrossPromoServer.Json("{\"productId\":\"com.example.a\",\"waterfallId\":\"w\"}"));
        var request = new JsonApiGetRequest<CrossPromoWaterfallResponse>(server.BaseUrl.TrimEnd('/'), new Route("api/Whitelists/{productId}", new Dictionary<string, string> { ["{productId}"] = "com.example.a" }));

        var answer = rig.Await(request.SendAsync(), "the answer came");
        // The second send returns a task that is complete at once and leaves the server with one
        // request; the success of the first one stands.
        var again = request.SendAsync();

        Assert.True(request.HasSucceeded);
        Assert.Equal("w", answer!.waterfallId);
        Assert.True(again.IsCompleted);
        Assert.Single(server.Http.Requests);
        Assert.Equal("application/json", server.Http.Requests[0].Header("accept"));
        Assert.Contains(rig.Log.Warnings, w => w == "[ApiConnector] Request has already been sent. To see if the request has been finished check IsDone property.");
    }

    [Fact]
    public void A_404_is_a_protocol_error_with_default_data_and_a_negative_time_out_is_refused()
    {
        // No answer is set up for this route, and the server replies 404.
        var request = new JsonApiGetRequest<CrossPromoWaterfallResponse>(server.BaseUrl.TrimEnd('/'), new Route("api/missing"));
        request.Timeout = 5;

        Assert.Throws<ArgumentOutOfRangeException>(() => request.Timeout = -1);
        // Starts as an object so that null proves the callback ran with default data; with a null
        // start the wait could end without it.
        CrossPromoWaterfallResponse? data = new();
        request.Send(d => data = d);
        rig.WaitUntil(() => request.IsDone && data is null, "the answer came");

        Assert.Equal(5, request.Timeout);
        Assert.False(request.HasSucceeded);
        Assert.Equal(404, request.ResponseCode);
        Assert.Contains(rig.Log.Errors, e => e.StartsWith("[ApiConnector] The request succeeded in communicating with the server, but received an error defined by connection protocol.", StringComparison.Ordinal));
    }
}
