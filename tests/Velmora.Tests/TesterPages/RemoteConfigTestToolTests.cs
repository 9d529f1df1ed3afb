/*
 * Drives two remote-config test tools and the secret test menu through a started PageRig and, for
 * uploads, a loopback server that records what it receives. StartWith builds the JSON
 * configuration and starts the core; only after that can VersionConfigured reach the live
 * configuration node through Core.Config. The upload tests then read the recorded requests and the
 * rig's log, while the menu tests add a component, step the host once and feed it a setting or
 * touch points. The time stamp test needs no rig.
 */
using System.Numerics;
using Engine.Scenes;
using Velmora.Tests.Fixtures;
using Velmora.Utility;
using Velmora.WebConfigurator.Configuration;
using Velmora.WebConfigurator.TestTools;

namespace Velmora.Tests.TesterPages;

public sealed class RemoteConfigTestToolTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test case, so requests
    /// recorded by one case never show up in another.
    /// </summary>
    private readonly LoopbackServer server = new();

    public void Dispose() => server.Dispose();

    [Fact]
    public void The_applied_patch_is_uploaded_unchanged_to_the_version_configuration()
    {
        // The server's address has to be written into the configuration before the start, so the
        // service sends to the loopback server.
        using var rig = StartWith("\"ConfigServiceConfigNode\":{\"webRequestConfiguration\":{\"requestUrl\":\"" + server.Url("api/v1/") + "\"}}", typeof(UploadConfigDiffService));
        server.AnswerPrefix("api/v1/test/upload-config-diff/", ServerAnswer.Ok("ok"));
        VersionConfigured("vc-1");
        FileUtility.WriteTextFile("lastPatch.json", "{\"probe\":{\"price\":\"€5\"}}", TargetDirectory.PersistentDataPath);
        var service = Core.GetService<UploadConfigDiffService>()!;

        service.SendRequestUploadConfigDiff();
        // The upload runs on after the call returns; PendingUpload going null marks its end, and
        // the host must be stepped for that to happen.
        Assert.True(RealTime.StepUntil(rig.Host, () => service.PendingUpload is null), "the upload did not end");

        var sent = server.Requests.Single();
        // The euro sign takes three bytes in UTF-8, so a body sent in a narrower encoding would
        // not read back equal.
        Assert.Equal(("POST", "/api/v1/test/upload-config-diff/vc-1", "{\"probe\":{\"price\":\"€5\"}}"), (sent.Method, sent.Path, sent.BodyText));
        Assert.Equal("application/octet-stream", sent.Header("Content-Type"));
        Assert.Empty(rig.Log.Errors);
    }

    [Fact]
    public void Without_a_version_configuration_or_an_applied_patch_nothing_is_sent()
    {
        using var rig = StartWith("\"ConfigServiceConfigNode\":{\"webRequestConfiguration\":{\"requestUrl\":\"" + server.Url("api/v1/") + "\"}}", typeof(UploadConfigDiffService));
        var service = Core.GetService<UploadConfigDiffService>()!;

        // The first call stops at the missing uuid. The second has one but finds no patch, so both
        // warnings appear and the server still sees nothing.
        service.SendRequestUploadConfigDiff();
        VersionConfigured("vc-1");
        service.SendRequestUploadConfigDiff();

        Assert.Contains("Version Config Uuid is null or empty. Please check ConfigServiceConfigNode.", rig.Log.Warnings);
        Assert.Contains("Resource \"" + UploadConfigDiffService.GetTargetDiffPath() + "\" is read as null, please check if file exist.", rig.Log.Warnings);
        Assert.Empty(server.Requests);
    }

    [Theory]
    [InlineData("12/18/2026 10:20:30", "2026-12-18T10:20:30")]
    [InlineData("1/2/2026 9:05:00", "2026-01-02T09:05:00")]
    [InlineData("18/12/2026 10:20:30", null)]
    [InlineData("12/18/2026", null)]
    [InlineData("", null)]
    public void The_modification_stamp_is_read_month_first_whatever_the_device_culture(string header, string? expected)
    {
        // German culture puts the day before the month, so a parser that followed the thread would
        // not give 2 January for "1/2/2026". The culture is put back afterwards because the thread
        // may run other tests.
        var previous = Thread.CurrentThread.CurrentCulture;
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal(expected, DiffDownloadDurationTestHandler.ParseModificationTimeStamp(header)?.ToString("s", System.Globalization.CultureInfo.InvariantCulture));
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData("ul;ur;dr;dl;ul", "TL,TR,BR,BL,TL")]
    [InlineData("TL;TR;BR;BL;TL;", "TL,TR,BR,BL,TL")]
    [InlineData("tl;xx;br", "")]
    [InlineData("", "")]
    public void Sequences_from_the_setting_are_normalised_or_refused(string sequence, string expected)
    {
        using var rig = StartWith("\"secretTestMenu\":{\"sequence\":\"" + sequence + "\"}");
        var errors = new List<string>();
        Action<string, string, Engine.Runtime.LogType> collect = (text, _, type) =>
        {
            if (type == Engine.Runtime.LogType.Error)
            {
                errors.Add(text);
            }
        };
        // The event is static and outlives this test, which is why the handler is removed in the
        // finally block.
        Engine.Runtime.Debug.LogMessageReceived += collect;
        try
        {
            var menu = new GameObject("SecretMenu").AddComponent<SecretTestMenu>();
            rig.Host.Step();

            // One unknown corner such as "xx" empties the whole sequence, while a trailing
            // semicolon is tolerated and "ul" becomes "TL". An empty result must come with an
            // error starting "Sequence is", and a filled one without it.
            Assert.Equal(expected, string.Join(",", menu.SequenceArray));
            Assert.Equal(expected.Length == 0, errors.Any(e => e.StartsWith("Sequence is", StringComparison.Ordinal)));
        }
        finally
        {
            Engine.Runtime.Debug.LogMessageReceived -= collect;
        }
    }

    [Fact]
    public void The_right_corners_after_wrong_ones_open_the_menu_and_entering_them_again_closes_it()
    {
        using var rig = StartWith("\"secretTestMenu\":{\"sequence\":\"TL;TR;BR\"}");
        var menu = new GameObject("SecretMenu").AddComponent<SecretTestMenu>();
        rig.Host.Step();
        // The points lie near the corners of a 1280 by 720 screen with y growing upwards, so the
        // top corners have y = 710.
        Vector2 topLeft = new(10, 710), topRight = new(1270, 710), bottomRight = new(1270, 10), middle = new(640, 360);

        // The opening bottom right and middle touches match nothing useful; the three that follow
        // complete TL, TR, BR, so earlier mistakes must not block a later correct run.
        foreach (var point in new[] { bottomRight, middle, topLeft, topRight, bottomRight })
        {
            menu.TrackTouch(point);
        }

        Assert.True(menu.IsShown);
        foreach (var point in new[] { topLeft, topRight, bottomRight })
        {
            menu.TrackTouch(point);
        }

        Assert.False(menu.IsShown);
    }

    private static void VersionConfigured(string uuid)
    {
        // The uuid is stored under the node's own platform and application version names, the pair
        // that is current in this run.
        var node = Core.Config!.GetConfigNode<WebConfiguratorConfigNode>(WebConfiguratorConfigNode.ConfigKey)!;
        node.SetVersionConfigUuid(node.PlatformName, node.ApplicationVersionName, uuid);
    }

    private static PageRig StartWith(string nodes, params Type[] services)
    {
        // The nodes text is spliced in after a comma, so it must hold complete JSON members
        // without outer braces. The caller owns the returned rig and disposes it.
        var rig = new PageRig(configJson: "{\"servicesFacade\":{\"initializeCoreAutomatically\":false}," + nodes + "}", services: services);
        return rig.Start();
    }
}
