/*
 * Answers the login dialog with the Enter key and the share dialog with a mouse tap on Cancel,
 * then checks both results and the view events around them. Dialog steps the host until the wanted
 * dialog is open. The order matters: the SDK must have started before the login, and the login
 * must be over before the share dialog is asked for. The test runs once with answers on the main
 * thread and once on a worker.
 */
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Platform.StandIns;
using Velmora.Facebook;
using Velmora.Privacy;
using Velmora.Tests.Attribution;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.Facebook;

/// <summary>The Facebook stand-in's login and share dialogs in the window, played headless with scripted mouse and keys.</summary>
public class FacebookDialogTests
{
    private static IFacebookService Service => Core.GetService<IFacebookService>()!;

    private static StandInDialog Dialog(AttributionRig rig, string title)
    {
        // The title is compared too, so that a login dialog still open is not taken for the share
        // dialog.
        rig.Host.StepUntil(() => EngineObject.FindObjectOfType<StandInDialog>() is { } open && open.Title.Text == title, 30, $"the dialog '{title}' to open");
        rig.Host.Step(2);
        return EngineObject.FindObjectOfType<StandInDialog>()!;
    }

    [Theory]
    [InlineData(StandInDelivery.MainThread)]
    [InlineData(StandInDelivery.Worker)]
    public void The_login_and_share_dialogs_cover_the_game_until_answered_by_key_or_mouse(StandInDelivery delivery)
    {
        using var rig = new AttributionRig("\"facebook\":{\"appId\":\"100000000000002\"}", c => c.Asked = ConsentType.All, typeof(FacebookService)) { Delivery = delivery };
        StandInSettings.Use(new StandInSettings { Mode = StandInMode.Interactive });
        var input = ScriptedInput.Install();
        rig.Start();
        AttributionRig.Consents.Report(ConsentType.AdvertisingIdentifier, ConsentStatus.Granted);
        Frames.Until(rig.Host, () => Service.IsSdkInitialized, "the Facebook start");
        var views = new List<string>();
        Service.ViewWillShow += () => views.Add("shown");
        Service.ViewClosed += () => views.Add("closed");
        var logins = new List<ILoginResult>();
        var shares = new List<IShareResult>();

        Service.FacebookLogin([FacebookLoginPermissions.PublicProfile], logins.Add);
        Dialog(rig, "Login");
        input.TapKey(Key.Enter);
        // Each dialog adds two view entries, "shown" and "closed". Waiting for the second one as
        // well as the result makes sure the login dialog has closed before sharing begins.
        Frames.Until(rig.Host, () => logins.Count == 1 && views.Count == 2, "the login answer");
        Service.ShareLink(new Uri("https://example.com/shop"), shares.Add);
        var share = Dialog(rig, "Share");
        // Single fails the test unless exactly one button carries the label "Cancel".
        var cancel = share.Focusables.OfType<Button>().Single(b => b.GetComponentsInChildren<Label>().Any(l => l.Text == "Cancel"));
        input.Tap(cancel.RectTransform.ScreenRect.Center);
        Frames.Until(rig.Host, () => shares.Count == 1 && views.Count == 4, "the share answer");

        Assert.True(Assert.Single(logins).IsLoggedIn);
        Assert.True(Assert.Single(shares).Cancelled);
        Assert.Equal(["shown", "closed", "shown", "closed"], views);
        Assert.Null(EngineObject.FindObjectOfType<StandInDialog>());
    }
}
