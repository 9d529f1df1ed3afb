using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Platform.StandIns;
using Velmora.Facebook;
using Velmora.Privacy;
using Velmora.Tests.Attribution;

namespace Velmora.Tests.Facebook;

/// <summary>The Facebook stand-in's login and share dialogs in the window, played headless with scripted mouse and keys.</summary>
public class FacebookDialogTests
{
    private static IFacebookService Service => Core.GetService<IFacebookService>()!;

    private static StandInDialog Dialog(AttributionRig rig, string title)
    {
        rig.Host.StepUntil(() => EngineObject.FindObjectOfType<StandInDialog>() is { } open && open.Title.Text == title, 30, $"the dialog '{title}' to open");
        rig.Host.Step(2);
        return EngineObject.FindObjectOfType<StandInDialog>()!;
    }

    [Fact]
    public void The_login_and_share_dialogs_cover_the_game_until_answered_by_key_or_mouse()
    {
        using var rig = new AttributionRig("\"facebook\":{\"appId\":\"100000000000002\"}", c => c.Asked = ConsentType.All, typeof(FacebookService));
        StandInSettings.Use(new StandInSettings { Mode = StandInMode.Interactive });
        var input = ScriptedInput.Install();
        rig.Start();
        AttributionRig.Consents.Report(ConsentType.AdvertisingIdentifier, ConsentStatus.Granted);
        rig.Host.Step(2);
        var views = new List<string>();
        Service.ViewWillShow += () => views.Add("shown");
        Service.ViewClosed += () => views.Add("closed");
        var logins = new List<ILoginResult>();
        var shares = new List<IShareResult>();

        Service.FacebookLogin([FacebookLoginPermissions.PublicProfile], logins.Add);
        Dialog(rig, "Login");
        input.TapKey(Key.Enter);
        rig.Host.Step(3);
        Service.ShareLink(new Uri("https://example.com/shop"), shares.Add);
        var share = Dialog(rig, "Share");
        var cancel = share.Focusables.OfType<Button>().Single(b => b.GetComponentsInChildren<Label>().Any(l => l.Text == "Cancel"));
        input.Tap(cancel.RectTransform.ScreenRect.Center);
        rig.Host.Step(4);

        Assert.True(Assert.Single(logins).IsLoggedIn);
        Assert.True(Assert.Single(shares).Cancelled);
        Assert.Equal(["shown", "closed", "shown", "closed"], views);
        Assert.Null(EngineObject.FindObjectOfType<StandInDialog>());
    }
}
