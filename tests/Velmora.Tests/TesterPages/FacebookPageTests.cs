/*
 * Runs the Facebook page over the real service and reads the calls that arrive in FB.Trace and the
 * lines in the log. The rig does not start the SDK by itself; StartSdk does so where a test needs
 * it, and the test of the Initialize button leaves it to the click. Calls made by that start are
 * counted off before a button is pressed. A login is answered later, so its test pumps the rig
 * until the answer is logged.
 */
using Engine.Runtime;
using Platform.Facebook;
using Platform.StandIns;
using Velmora.Facebook;
using Velmora.Tests.Attribution;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.TesterPages;

/// <summary>The page "Facebook" over the real service and the Facebook stand-in, which traces what reaches the SDK.</summary>
public sealed class FacebookPageTests
{
    /// <summary>
    /// Goes into the config and is also the value expected in the Init call, which shows that the
    /// button passes on the configured id.
    /// </summary>
    private const string AppId = "100000000000002";

    private static IFacebookService Service => Core.GetService<IFacebookService>()!;

    // The SDK starts only from its button, so each test decides when it starts.
    private static AttributionRig Rig() =>
        new($"\"facebook\":{{\"appId\":\"{AppId}\",\"clientToken\":\"rig-client-token\",\"initializeAutomatically\":false}}", FakeConsentService.GrantAll, typeof(FacebookService));

    [Fact]
    public void The_page_has_its_three_sections_with_their_buttons_in_order()
    {
        using var rig = Rig().Start();
        var page = new FacebookFoldout();
        var content = PageRig.Fill(page).Content;

        Assert.Equal("Facebook", page.Name);
        Assert.Equal(
            ["> Initialize", "Initialize", "> Login", "Is Login In", "Login", "Logout", "> Events", "Send test event"],
            content.Controls());
        Assert.Equal(["Is Login In", "Login", "Logout"], content.Section("Login").Controls());
        Assert.Equal(["Send test event"], content.Section("Events").Controls());
    }

    [Theory]
    [InlineData("Initialize", "Initialize", "Init", "appId", AppId)]
    [InlineData("Login", "Login", "LogInWithReadPermissions", "permissions", "")]
    [InlineData("Login", "Logout", "LogOut", null, null)]
    [InlineData("Events", "Send test event", "LogAppEvent", "name", "Test event")]
    public void Each_button_calls_its_operation_on_the_started_service(string section, string button, string call, string? field, string? value)
    {
        using var rig = Rig().Start();
        // Initialize is tested on an SDK that has not started, so that the click itself causes the
        // Init call. The other operations need a started SDK.
        if (button != "Initialize")
        {
            StartSdk(rig);
        }

        var page = PageRig.Fill(new FacebookFoldout());
        // The start has already traced calls, so only those after this count belong to the click,
        // and there must be exactly one.
        var before = FB.Trace.Calls.Count;

        page.Content.Section(section).Button(button).Click();

        var sent = Assert.Single(FB.Trace.Calls.Skip(before));
        Assert.Equal(call, sent.Name);
        if (field is not null)
        {
            // A list argument is joined with commas to compare it with the text in the test data;
            // the empty text for permissions means that Login asks for an empty list.
            Assert.Equal(value, sent[field] is IEnumerable<string> list ? string.Join(",", list) : sent[field]);
        }
    }

    /// <summary>
    /// With the clock at 2 January 2026, 60 days lead to 3 March: 29 to the end of January, 28 in
    /// February and 3 more. A cancelled login has no token, so its user id is empty and its date is
    /// the default 0001-01-01.
    /// </summary>
    [Theory]
    [InlineData(true, "FACEBOOK LOGGED IN? :: True whole result LoginResult :: IsLoggedIn=True, UserId=standin-user, ExpirationTime=2026-03-03, Error=, Cancelled=False")]
    [InlineData(false, "FACEBOOK LOGGED IN? :: False whole result LoginResult :: IsLoggedIn=False, UserId=, ExpirationTime=0001-01-01, Error=, Cancelled=True")]
    public void The_login_buttons_log_whether_logged_in_and_the_login_answer_when_it_comes_on_the_main_thread(bool accepted, string answer)
    {
        using var rig = Rig();
        // The scripted login answer is set before the rig starts, so it is in place for everything
        // that follows.
        StandInSettings.Use(new StandInSettings { Mode = StandInMode.Scripted, Facebook = new() { Login = accepted } });
        rig.Start();
        StartSdk(rig);
        // The login token expires 60 days from now; a set clock makes its date known.
        WallClock.Set(new DateTime(2026, 1, 2, 12, 0, 0, DateTimeKind.Utc));
        var login = PageRig.Fill(new FacebookFoldout()).Content.Section("Login");

        login.Button("Is Login In").Click();
        login.Button("Login").Click();
        // Right after the Login click there is still one line, which shows that the answer does
        // not arrive within the click. The wait below lets the rig run until it is logged.
        Assert.Equal(["FACEBOOK LOGGED IN? :: False"], LoginLines(rig));
        rig.Until(() => LoginLines(rig).Count == 2, "the login answer");
        login.Button("Is Login In").Click();

        Assert.Equal(["FACEBOOK LOGGED IN? :: False", answer, "FACEBOOK LOGGED IN? :: " + accepted], LoginLines(rig));
    }

    private static List<string> LoginLines(AttributionRig rig) =>
        rig.Log.Infos.Where(l => l.StartsWith("FACEBOOK LOGGED IN? :: ", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Waits for ActivateApp as well as for the initialized flag. Otherwise that call could arrive
    /// after a test has counted the trace and be taken for the button's own.
    /// </summary>
    private static void StartSdk(AttributionRig rig)
    {
        Service.InitializeSdk();
        rig.Until(() => Service.IsSdkInitialized && FB.Trace.Names.Contains("ActivateApp"), "the Facebook start");
    }
}
