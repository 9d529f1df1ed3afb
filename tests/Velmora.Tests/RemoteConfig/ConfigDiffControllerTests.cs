/*
 * Tests how the remote config controller downloads a configuration diff over HTTP, from the
 * decision to send a request to the result given to the caller. A loopback server supplies the
 * answers and keeps the requests, so the tests can check path, body and number of calls. Consent,
 * a Firebase switch, the service address and a scheduled cancellation can each delay, stop or
 * change a download. Callbacks arrive while the host is stepped, and the outcomes collect in the
 * shared results list, which the Download helper watches to know when a call has finished.
 */
using System.Text.Json;
using Engine.Hosting;
using Engine.Storage;
using Velmora.Privacy;
using Velmora.Tests.Fixtures;
using Velmora.Utility;
using Velmora.WebConfigurator;
using Velmora.WebConfigurator.Configuration;

namespace Velmora.Tests.RemoteConfig;

public sealed class ConfigDiffControllerTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the folder and its platform number
    /// exist when the host is given the path.
    /// </summary>
    private readonly ResourceFolder resources = new ResourceFolder().WithText("Core/BuildDefines/platformInfo.txt", "9");
    private readonly HeadlessHost host;
    private readonly LogCapture log;
    private readonly LoopbackServer server = new();
    private readonly List<(bool Success, string? Text)> results = new();

    /// <summary>
    /// The host comes first because the platform file is read through its resources. The runtime
    /// values and platform are then reloaded, as both are static and could still hold what an
    /// earlier test left. Core is reset here and again in Dispose for the same reason.
    /// </summary>
    public ConfigDiffControllerTests()
    {
        host = new HeadlessHost(resourcesDirectory: resources.Path);
        log = new LogCapture();
        Application.CacheRuntimeValues();
        Platform.ReloadCurrentPlatformFile();
        Core.Reset();
        // The two endpoints answer with different bodies, so the text a caller receives also tells
        // which request was made.
        server.Answer("api/v1/runtime/get-diff-by-name", ServerAnswer.Ok("{\"a\":\"1\"}", "application/json"));
        server.Answer("api/v1/runtime/get-diff", ServerAnswer.Ok("{\"b\":\"2\"}", "application/json"));
    }

    public void Dispose()
    {
        // The server and log stop before the host, and the resource folder is removed after the
        // host that uses it.
        server.Dispose();
        log.Dispose();
        host.Dispose();
        resources.Dispose();
        Core.Reset();
    }

    /// <summary>
    /// The number in the platform file selects the platform_id sent: 9 gives linux, 3 gives
    /// android-gp and 8 gives windows-standalone. Since waiting is off, the request goes out
    /// without legal consent, but has_consent is false and the device details are left out.
    /// </summary>
    [Theory]
    [InlineData("9", "linux")]
    [InlineData("3", "android-gp")]
    [InlineData("8", "windows-standalone")]
    public void Before_the_legal_consent_is_asked_the_by_name_body_carries_only_the_tester_flag(string platformNumber, string platformId)
    {
        resources.WithText("Core/BuildDefines/platformInfo.txt", platformNumber);
        // The constructor has already loaded number 9, so the changed file has no effect until it
        // is reloaded.
        Platform.ReloadCurrentPlatformFile();
        var consent = new FakeConsentService();
        var controller = Controller(consent, waitForConsent: false);

        Download(controller);

        var request = Assert.Single(server.Requests);
        Assert.Equal("POST", request.Method);
        Assert.Equal("/api/v1/runtime/get-diff-by-name", request.Path);
        Assert.StartsWith("application/json", request.Header("Content-Type"), StringComparison.Ordinal);
        var body = request.Json();
        // The comparison covers order as well as names, so adding, dropping or moving a body
        // property breaks it.
        Assert.Equal(["application_id", "platform_id", "version", "player_seed", "has_consent", "is_editor", "parameters", "experiment_info"], Keys(body));
        Assert.Equal("panel-app", body.GetProperty("application_id").GetString());
        Assert.Equal(platformId, body.GetProperty("platform_id").GetString());
        Assert.Equal(Engine.Runtime.Application.Version, body.GetProperty("version").GetString());
        // The seed sent must equal the one stored in the player preferences under PlayerSeedKey.
        Assert.Equal(PlayerPrefs.GetFloat(ConfigDiffController.PlayerSeedKey), body.GetProperty("player_seed").GetSingle());
        Assert.Equal(JsonValueKind.False, body.GetProperty("has_consent").ValueKind);
        Assert.Equal(JsonValueKind.False, body.GetProperty("is_editor").ValueKind);
        Assert.Equal(["tester-mode"], Keys(body.GetProperty("parameters")));
        Assert.Equal("false", body.GetProperty("parameters").GetProperty("tester-mode").GetString());
        Assert.Equal(["iteration", "experiment_uuid", "experiment_diff_uuid"], Keys(body.GetProperty("experiment_info")));
        Assert.Equal([(true, "{\"a\":\"1\"}")], results);
    }

    [Fact]
    public void Once_the_legal_consent_is_asked_the_parameters_describe_the_device()
    {
        // Consent has already been asked before the download starts, so the controller sends at
        // once even though it is set to wait.
        var consent = new FakeConsentService { Asked = ConsentType.Legal };
        TesterModeController.IsTesterModeEnabled = true;
        var controller = Controller(consent, waitForConsent: true);

        Download(controller);

        var body = Assert.Single(server.Requests).Json();
        Assert.Equal(JsonValueKind.True, body.GetProperty("has_consent").ValueKind);
        var parameters = body.GetProperty("parameters");
        Assert.Equal(["tester-mode", "os-version", "culture", "country", "new-user"], Keys(parameters));
        // The tester flag travels as a string, while new-user is a JSON boolean.
        Assert.Equal("true", parameters.GetProperty("tester-mode").GetString());
        Assert.Equal(JsonValueKind.True, parameters.GetProperty("new-user").ValueKind);
        // Comparing the culture with its own lower-case form checks the casing without depending
        // on the machine's language.
        Assert.Equal(parameters.GetProperty("culture").GetString()!.ToLowerInvariant(), parameters.GetProperty("culture").GetString());
        Assert.Equal(1, PlayerPrefs.GetInt(ConfigDiffController.NewUserKey));
    }

    [Fact]
    public void A_known_version_configuration_uses_the_get_diff_request_and_a_mismatch_falls_back_by_name()
    {
        var node = Node();
        // An identifier stored for the running platform and version allows the shorter get-diff
        // request, where version_config_uuid is the first property of the body.
        node.SetVersionConfigUuid("Linux", Engine.Runtime.Application.Version, "vc-1");
        Download(new ConfigDiffController(null, null, new ConfigDiffCache(), node));
        var byUuid = Assert.Single(server.Requests);
        Assert.Equal("/api/v1/runtime/get-diff", byUuid.Path);
        Assert.Equal("version_config_uuid", Keys(byUuid.Json())[0]);
        Assert.Equal("vc-1", byUuid.Json().GetProperty("version_config_uuid").GetString());

        // The stored version no longer equals the running one, so vc-0 must not be used. The
        // controller falls back to the by-name request and logs two warnings: the mismatch and the
        // less efficient request.
        node.SetVersionConfigUuid("Linux", "0.0.1-old", "vc-0");
        Download(new ConfigDiffController(null, null, new ConfigDiffCache(), node));
        Assert.Equal("/api/v1/runtime/get-diff-by-name", server.Requests[1].Path);
        Assert.Contains(log.Warnings, w => w.StartsWith("Version Config was uploaded for version '0.0.1-old'", StringComparison.Ordinal));
        Assert.Contains("Using less efficient request for downloading diff. Make sure version config is correctly set up in 'ConfigServiceConfigNode' for current version and platform", log.Warnings);
    }

    [Fact]
    public void The_download_waits_for_the_legal_consent_and_ignores_other_kinds()
    {
        var consent = new FakeConsentService();
        var controller = Controller(consent, waitForConsent: true);

        controller.DownloadConfigDiff((s, t) => results.Add((s, t)));
        Assert.Contains("Web Configurator Remote Config Handler waiting for consent", log.Infos);
        // A report of another consent kind must not release the download. Idling the host
        // afterwards gives a wrongly sent request time to reach the server before the list is
        // checked.
        consent.Report(ConsentType.AdvertisingIdentifier);
        RealTime.Idle(host);
        Assert.Empty(server.Requests);
        Assert.True(controller.IsDownloading);

        consent.Report(ConsentType.Legal);
        Assert.True(RealTime.StepUntil(host, () => results.Count == 1));
        Assert.Single(server.Requests);
        // The controller has to unsubscribe once consent arrives, or the service would keep
        // calling it on later changes.
        Assert.Equal(0, consent.ConsentChangedSubscribers);
        Assert.True(controller.IsDownloaded);
    }

    [Fact]
    public void Two_downloads_in_flight_make_one_request_and_both_callers_get_its_result()
    {
        // The 300 ms delay keeps the first request open while the second download is started.
        // Waiting for consent is on, but with no consent service there is nothing to wait for.
        server.Answer("api/v1/runtime/get-diff-by-name", ServerAnswer.Ok("{\"a\":\"1\"}") with { Delay = TimeSpan.FromMilliseconds(300) });
        var controller = Controller(null, waitForConsent: true);

        controller.DownloadConfigDiff((s, t) => results.Add((s, t)));
        controller.DownloadConfigDiff((s, t) => results.Add((s, t)));
        Assert.True(RealTime.StepUntil(host, () => results.Count == 2));

        Assert.Single(server.Requests);
        // The second caller joins the running download, so one answer is delivered twice.
        Assert.Equal([(true, "{\"a\":\"1\"}"), (true, "{\"a\":\"1\"}")], results);
        Assert.Contains("Web Configurator Remote Config Handler config download already in progress", log.Infos);
    }

    /// <summary>
    /// A missing value counts as on, and "true" is accepted in any of the casings tried. Other text
    /// such as "yes" counts as off, and a failed fetch also blocks the request, even though no
    /// value was read. A blocked request is reported to the caller as a failure.
    /// </summary>
    [Theory]
    [InlineData(null, false, true)]
    [InlineData("true", false, true)]
    [InlineData("TRUE", false, true)]
    [InlineData("True", false, true)]
    [InlineData("false", false, false)]
    [InlineData("yes", false, false)]
    [InlineData(null, true, false)]
    public void The_firebase_switch_decides_whether_the_request_goes_out(string? value, bool fetchFails, bool sent)
    {
        var firebase = new FakeFirebaseRemoteConfigService { Fail = fetchFails };
        if (value is not null)
        {
            firebase.Values["ENABLE_TARNWELL_REMOTE_CONFIG"] = value;
        }

        var node = Node();
        node.enableFirebaseFallback = true;
        Download(new ConfigDiffController(null, firebase, new ConfigDiffCache(), node));

        Assert.Equal(sent ? 1 : 0, server.Requests.Count);
        Assert.Equal(sent, Assert.Single(results).Success);
    }

    [Fact]
    public void The_firebase_switch_without_a_firebase_service_ends_the_download_as_failed()
    {
        var node = Node();
        node.enableFirebaseFallback = true;

        // With the switch enabled, a missing Firebase service blocks the download, unlike a
        // missing value, which lets it through.
        Download(new ConfigDiffController(null, null, new ConfigDiffCache(), node));

        Assert.Empty(server.Requests);
        Assert.False(Assert.Single(results).Success);
        Assert.Contains("Firebase fallback is enabled, but implementation of 'IFirebaseRemoteConfigService' could not be found.", log.Errors);
    }

    /// <summary>
    /// An empty address has its own message. Text that is not an address gets the same https
    /// message as a plain http one. In each case the caller gets a failure with null text, and the
    /// reason is found in the log.
    /// </summary>
    [Theory]
    [InlineData("", "Cannot download remote config. Remote Config Service url is not set up. Check config.")]
    [InlineData("http://config.example.com/api/v1/", "Cannot download remote config. Remote Config Service url 'http://config.example.com/api/v1/' must use https.")]
    [InlineData("not a url", "Cannot download remote config. Remote Config Service url 'not a url' must use https.")]
    public void Without_a_usable_service_address_nothing_is_sent(string address, string error)
    {
        var node = Node();
        node.webRequestConfiguration.requestUrl = address;

        Download(new ConfigDiffController(null, null, new ConfigDiffCache(), node));

        Assert.Equal([(false, null)], results);
        Assert.Contains(error, log.Errors);
        Assert.Empty(server.Requests);
    }

    [Theory]
    [InlineData(500, "broken")]
    [InlineData(404, "no such app")]
    public void A_failed_answer_is_logged_with_the_address_error_and_body(int status, string body)
    {
        server.Answer("api/v1/runtime/get-diff-by-name", ServerAnswer.Status(status, body));

        Download(Controller(null, waitForConsent: false));

        var (success, text) = Assert.Single(results);
        Assert.False(success);
        // The start and end of the message are checked, leaving out the transport's own error text
        // in the middle. The same string goes to the caller and to the error log.
        Assert.StartsWith($"Failure during fetching config from '{server.Url("api/v1/runtime/get-diff-by-name")}'. Error: '", text, StringComparison.Ordinal);
        Assert.EndsWith($"'\nResponse: '{body}'", text, StringComparison.Ordinal);
        Assert.Contains(text, log.Errors);
    }

    [Fact]
    public void A_server_that_stalls_past_the_time_out_fails_the_download()
    {
        server.Answer("api/v1/runtime/get-diff-by-name", ServerAnswer.Stalled());
        var node = Node();
        // The server never completes its answer, so this limit ends the request; 1 second replaces
        // the helper's 5 to keep the test short.
        node.webRequestConfiguration.timeoutSeconds = 1;

        Download(new ConfigDiffController(null, null, new ConfigDiffCache(), node));

        Assert.False(Assert.Single(results).Success);
        Assert.False(new ConfigDiffController(null, null, new ConfigDiffCache(), node).IsDownloading);
    }

    [Fact]
    public void A_scheduled_cancellation_refuses_a_new_experiment_diff_and_reports_it()
    {
        // The cached diff is what the caller must receive once the new one is refused, and the
        // download still counts as a success.
        new ConfigDiffCache().SaveConfigDiff("{\"cached\":\"yes\"}");
        server.Answer("api/v1/runtime/get-diff-by-name", ServerAnswer.Ok("{\"diffInfo\":{\"experimentUuid\":\"e2\",\"diffUuid\":\"d2\"}}"));
        // The experiment and diff identifiers are part of the path, so the answer is registered by
        // prefix.
        server.AnswerPrefix("api/v1/runtime/cancel-diff-distribution", ServerAnswer.Ok(""));
        var controller = Controller(null, waitForConsent: false);
        controller.ConfigDiffCancellationHandler.CancelNextExperimentDiff = true;

        Download(controller);
        // The caller's result can arrive before the cancel request has finished, so the test steps
        // on until its log line appears before reading the second request.
        Assert.True(RealTime.StepUntil(host, () => log.Infos.Contains("Diff distribution canceled for experiment 'e2' diff 'd2'")));

        Assert.Equal([(true, "{\"cached\":\"yes\"}")], results);
        var cancel = server.Requests[1];
        Assert.Equal("GET", cancel.Method);
        Assert.Equal("/api/v1/runtime/cancel-diff-distribution/e2/d2", cancel.Path);
        // A scheduled cancellation is used up by one download and doesn't refuse the next
        // experiment.
        Assert.False(controller.ConfigDiffCancellationHandler.CancelNextExperimentDiff);
        Assert.Contains("Web Configurator Remote Config Handler get diff request cancelled", log.Infos);
    }

    /// <summary>
    /// The first diff has no diffInfo, and the second has one without an experimentUuid. Neither
    /// can be cancelled as an experiment, so the diff is delivered and no cancel request follows
    /// the download. The scheduled cancellation is cleared all the same.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":\"1\"}", "Diff info property not found in diff")]
    [InlineData("{\"diffInfo\":{\"diffUuid\":\"g\"}}", "Experiment UUID not found in diff")]
    public void A_diff_that_is_not_a_new_experiment_is_used_even_with_a_cancellation_scheduled(string diff, string info)
    {
        server.Answer("api/v1/runtime/get-diff-by-name", ServerAnswer.Ok(diff));
        var controller = Controller(null, waitForConsent: false);
        controller.ConfigDiffCancellationHandler.CancelNextExperimentDiff = true;

        Download(controller);

        Assert.Equal([(true, diff)], results);
        Assert.Contains(info, log.Infos);
        Assert.Single(server.Requests);
        Assert.False(controller.ConfigDiffCancellationHandler.CancelNextExperimentDiff);
    }

    /// <summary>
    /// Makes a new node per call, so a test can change its address, time-out or switches without
    /// affecting another controller.
    /// </summary>
    private WebConfiguratorConfigNode Node() => new()
    {
        panelApplicationId = "panel-app",
        webRequestConfiguration = new WebRequestConfiguration { requestUrl = server.Url("api/v1/"), timeoutSeconds = 5 },
    };

    /// <summary>
    /// Passes no Firebase service, so tests that need the switch build their controller themselves.
    /// </summary>
    private ConfigDiffController Controller(IConsentService? consent, bool waitForConsent)
    {
        var node = Node();
        node.waitForConsentBeforeDiffDownload = waitForConsent;
        return new ConfigDiffController(consent, null, new ConfigDiffCache(), node);
    }

    private void Download(ConfigDiffController controller)
    {
        // Waiting for growth past the earlier count, not for a fixed total, lets a test call this
        // more than once, as the version configuration test does.
        var before = results.Count;
        controller.DownloadConfigDiff((s, t) => results.Add((s, t)));
        Assert.True(RealTime.StepUntil(host, () => results.Count > before), "the download did not finish");
    }

    /// <summary>
    /// Keeps the order in which the properties appear in the JSON, which the list comparisons rely
    /// on.
    /// </summary>
    private static List<string> Keys(JsonElement element) => element.EnumerateObject().Select(p => p.Name).ToList();
}
