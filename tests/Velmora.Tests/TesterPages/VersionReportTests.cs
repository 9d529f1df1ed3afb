/*
 * Covers the module version report: the JSON body VersionChecker builds, the page listing
 * installed modules, and the check that posts the body and shows the answer. The constructor
 * points the static server address at a loopback server, and Dispose puts the old one back.
 * FillWithModules supplies the module list and a filled page; a test sets up the server's answer,
 * steps the host until the check completes, and reads the page, the log or the recorded request.
 */
using System.Text.Json;
using Velmora.ModuleInfo;
using Velmora.TesterGUI;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.TesterPages;

public sealed class VersionReportTests : IDisposable
{
    /// <summary>
    /// Beta stands first so that sorting by display name shows. Its version has a suffix after a
    /// slash, which the page and the copied list drop but the posted report keeps.
    /// </summary>
    private const string Modules = """
        [
          {"id": "com.velmora.b", "version": "2.1.0/hotfix", "displayName": "Beta Module", "subscriptionStream": "beta"},
          {"id": "com.velmora.a", "version": "1.2.3", "displayName": "Alpha Module", "subscriptionStream": "public"}
        ]
        """;

    private readonly LoopbackServer server = new();
    private readonly PageRig rig = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the address from before
    /// the test changed it.
    /// </summary>
    private readonly string previousUrl = VersionChecker.ServerUrl;

    public VersionReportTests()
    {
        VersionChecker.ServerUrl = server.BaseUrl.TrimEnd('/');
    }

    public void Dispose()
    {
        VersionChecker.ServerUrl = previousUrl;
        rig.Dispose();
        server.Dispose();
    }

    [Fact]
    public void The_body_keeps_its_layout_for_plain_values_and_an_empty_list()
    {
        var module = new CoreModuleData { id = "com.velmora.a", version = "1.2.3", subscriptionStream = "public" };

        // Even an empty list keeps the line break between the brackets. With two modules, as
        // below, a comma stands between the entries and none after the last.
        Assert.Equal("{\"entries\": [\n]}", VersionChecker.BuildBody([]));
        Assert.Equal(
            "{\"entries\": [\n{\n\t\"moduleId\": \"com.velmora.a\",\n\t\"version\": \"1.2.3\",\n\t\"stream\": \"public\"\n},\n"
            + "{\n\t\"moduleId\": \"com.velmora.a\",\n\t\"version\": \"1.2.3\",\n\t\"stream\": \"public\"\n}\n]}",
            VersionChecker.BuildBody([module, module]));
    }

    /// <summary>
    /// The body is parsed back instead of compared as text, so any valid way of escaping passes.
    /// The second case holds a real line break, which JSON forbids unescaped inside a string.
    /// </summary>
    [Theory]
    [InlineData("com.\"quoted\"", "1.0\\2", "be\"ta")]
    [InlineData("back\\slash\\", "1.0", "line\nbreak")]
    public void Quotes_and_backslashes_still_give_valid_json_with_the_same_values(string id, string version, string stream)
    {
        var body = VersionChecker.BuildBody([new CoreModuleData { id = id, version = version, subscriptionStream = stream }]);

        var entry = JsonDocument.Parse(body).RootElement.GetProperty("entries")[0];
        Assert.Equal((id, version, stream), (entry.GetProperty("moduleId").GetString(), entry.GetProperty("version").GetString(), entry.GetProperty("stream").GetString()));
    }

    [Fact]
    public void The_page_lists_modules_by_display_name_with_streams_off_public()
    {
        var factory = FillWithModules(out _);

        var texts = factory.Content.Texts().ToList();
        Assert.True(texts.IndexOf("Alpha Module") < texts.IndexOf("Beta Module"));
        Assert.Contains("com.velmora.a 1.2.3", texts);
        Assert.Contains("com.velmora.b 2.1.0 / beta", texts);
    }

    [Fact]
    public void The_copied_list_names_each_module_with_its_version_and_any_stream()
    {
        var factory = FillWithModules(out _);

        factory.Content.Button("Copy versions to clipboard").Click();

        // The public stream is left out, another stream follows after a slash, and the last line
        // also ends in a line break.
        Assert.Equal("Core Module Versions:\nAlpha Module : 1.2.3\nBeta Module : 2.1.0 / beta\n", Engine.Runtime.Clipboard.Text);
    }

    [Fact]
    public void A_check_posts_the_raw_versions_and_paints_the_answer_into_the_rows()
    {
        // The answer also names a module that is not installed; the check must still complete and
        // fill the rows of the known ones.
        server.Answer(VersionChecker.APIRoute, ServerAnswer.Ok(
            """
            {"entries": [
              {"moduleId": "com.velmora.a", "currentVersion": "1.2.3", "status": 0},
              {"moduleId": "com.velmora.b", "status": 3, "statusDetails": "Known crash", "newerPublicVersionsCount": 4,
               "currentVersionReleaseDate": "2026-01-01T00:00:00", "latestNewerPublicVersionReleaseDate": "2026-02-05T00:00:00"},
              {"moduleId": "com.velmora.unknown", "status": 3}
            ]}
            """,
            "application/json"));
        var factory = FillWithModules(out var page);

        rig.Host.StepUntilComplete(page.CheckForUpdatesAsync());

        var sent = JsonDocument.Parse(server.Requests.Single().BodyText).RootElement.GetProperty("entries");
        // Index 1 is Beta, although the resource lists it first: the report follows the display
        // order. The suffix is still there.
        Assert.Equal("2.1.0/hotfix", sent[1].GetProperty("version").GetString());
        var texts = factory.Content.Texts().ToList();
        Assert.Contains("Alpha Module [1.2.3] (No known major issues)", texts);
        Assert.Contains("Known crash", texts);
        // From 1 January to 5 February is 35 days, exactly 5 weeks. The trailing space belongs to
        // the text, and the comparison is exact.
        Assert.Contains("Module is 4 versions behind (5 weeks older than newest) ", texts);
        Assert.Equal(Engine.UI.Elements.DisplayStyle.None, factory.Content.Button("Awaiting response....").Style.Display);
    }

    /// <summary>
    /// One day less than in the test above: 1 January to 4 February is 34 days, short of 5 full
    /// weeks, and the age in brackets disappears.
    /// </summary>
    [Fact]
    public void Thirty_four_days_apart_is_only_versions_behind()
    {
        server.Answer(VersionChecker.APIRoute, ServerAnswer.Ok(
            """{"entries": [{"moduleId": "com.velmora.b", "status": 1, "newerPublicVersionsCount": 4, "currentVersionReleaseDate": "2026-01-01T00:00:00", "latestNewerPublicVersionReleaseDate": "2026-02-04T00:00:00"}]}""",
            "application/json"));
        var factory = FillWithModules(out var page);

        rig.Host.StepUntilComplete(page.CheckForUpdatesAsync());

        Assert.Contains("Module is 4 versions behind", factory.Content.Texts());
    }

    [Fact]
    public void A_refused_report_logs_the_status_name_and_body_and_says_no_response()
    {
        server.Answer(VersionChecker.APIRoute, ServerAnswer.Status(404, "gone"));
        var factory = FillWithModules(out var page);

        rig.Host.StepUntilComplete(page.CheckForUpdatesAsync());

        // The button is taken by position, and its text is what is being checked. The log must
        // hold the status name, the body and the summary, in that order.
        Assert.Equal("No response", factory.Content.Query<Engine.UI.Elements.Button>().ElementAt(1).Text);
        Assert.Equal(new[] { "Installer api returned a response with status : NotFound", "gone", "No response from installer backend." }, rig.Log.Errors.ToArray());
    }

    [Fact]
    public void An_unreachable_backend_shows_the_exception_text_and_keeps_the_button()
    {
        // Nothing is expected to listen on port 1, so the connection fails and the check takes its
        // exception path. Dispose restores the address here too.
        VersionChecker.ServerUrl = "http://127.0.0.1:1";
        var factory = FillWithModules(out var page);

        rig.Host.StepUntilComplete(page.CheckForUpdatesAsync());

        var button = factory.Content.Button("Exception while getting response.");
        // Null means that no display style was set, so the button stays visible, unlike after a
        // successful answer, which hides it.
        Assert.Null(button.Style.Display);
    }

    /// <summary>
    /// The order matters: the resource is replaced first, then the cache is cleared so that modules
    /// read by an earlier test are not reused, and only then is the page built and filled.
    /// </summary>
    private ElementFactory FillWithModules(out ModuleInfoFoldout page)
    {
        rig.Resources.WithText(CoreModuleInfo.ResourcePath + ".json", Modules);
        CoreModuleInfo.ResetCache();
        page = new ModuleInfoFoldout();
        return PageRig.Fill(page);
    }
}
