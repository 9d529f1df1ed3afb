using System.Text.Json.Nodes;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Platform.FirebaseAnalytics;
using Platform.StandIns;
using Platform.Usercentrics;
using Platform.UserAgeRange;
using Velmora.Firebase;
using Velmora.Privacy;
using Velmora.Privacy.AdvertisingId;

namespace Velmora.Tests.ConsentFlow;

/// <summary>The privacy dialogs of the window, played headless with scripted mouse and keys.</summary>
public class DialogTests
{
    private const string Usercentrics = "\"usercentrics\":{\"generalRuleSetId\":\"RS-GENERAL\",\"ageRestrictedRuleSetId\":\"RS-CHILD\",\"alternativeRuleSetId\":\"\"}";

    private static readonly string RealViews = ConsentRig.ConsentNode(
        (ConsentType.AgeCompliance, "Velmora.Privacy.UserAgeRange.UserAgeRangeConsentView", true),
        (ConsentType.Legal, "Velmora.Privacy.Usercentrics.UsercentricsConsentView", true),
        (ConsentType.AdvertisingIdentifier, "Velmora.Privacy.AdvertisingId.AdvertisingIdentifierConsentView", true));

    private static ConsentRig Interactive(string country, out ScriptedInput input)
    {
        var rig = new ConsentRig(ConsentRig.Config(RealViews + "," + Usercentrics), null, typeof(ConsentService), typeof(DesktopAdvertisingIdService), typeof(FirebaseService))
            .Answering(new StandInSettings { Mode = StandInMode.Interactive, Country = country });
        // Installed ahead of Core.Initialize, so the scripted devices are in place before the
        // first dialog can open.
        input = ScriptedInput.Install();
        Core.Initialize();
        return rig;
    }

    private static StandInDialog WaitForDialog(ConsentRig rig, string title)
    {
        // An open dialog with another title does not end the wait, so a test can ask for the next
        // dialog while the previous one is still closing. The lookup is repeated after two more
        // steps, and the object found then is returned.
        rig.Host.StepUntil(() => EngineObject.FindObjectOfType<StandInDialog>() is { } open && open.Title.Text == title, 30, $"the dialog '{title}' to open");
        rig.Host.Step(2);
        return EngineObject.FindObjectOfType<StandInDialog>()!;
    }

    /// <summary>
    /// A toggle's text is looked up from its parent, other controls are searched for their own
    /// labels. Single makes the test fail when no control or more than one has the text.
    /// </summary>
    private static Selectable Control(StandInDialog dialog, string text) =>
        dialog.Focusables.Single(c => (c is Toggle ? c.Transform.Parent!.GameObject : c.GameObject).GetComponentsInChildren<Label>().Any(l => l.Text == text));

    private static string FocusedText(StandInDialog dialog) => dialog.Focused!.GetComponentsInChildren<Label>().First().Text;

    /// <summary>
    /// Inside this class the simple name Key in an expression means this method, which is why the
    /// tests write Engine.Input.Key.Tab in full. The steps after the tap let the dialog react
    /// before the caller reads it.
    /// </summary>
    private static void Key(ConsentRig rig, ScriptedInput input, Key key)
    {
        input.TapKey(key);
        rig.Host.Step(3);
    }

    private static void Click(ConsentRig rig, ScriptedInput input, Selectable control)
    {
        input.Tap(control.RectTransform.ScreenRect.Center);
        rig.Host.Step(4);
    }

    private static void Finish(ConsentRig rig) => rig.Host.StepUntilComplete(rig.Consent.AutomaticAsk!, 60);

    [Fact]
    public void The_age_dialog_moves_its_focus_with_tab_and_answers_a_click_and_the_store_keeps_the_answer()
    {
        using var rig = Interactive("BR", out var input);
        var age = WaitForDialog(rig, UserAgeRangeManager.Title);
        Assert.Contains(age.GetComponentsInChildren<Label>(), l => l.Text == "Are you 18 or older?");
        Assert.Equal(UserAgeRangeManager.YesText, FocusedText(age));

        Key(rig, input, Engine.Input.Key.Tab);
        Key(rig, input, Engine.Input.Key.Tab);
        Assert.Equal(UserAgeRangeManager.NoText, FocusedText(age));
        // The click goes to Yes while the focus is on No, so a Granted result has to come from the
        // mouse and not from the focus.
        Click(rig, input, Control(age, UserAgeRangeManager.YesText));

        var platform = WaitForDialog(rig, ConsentDialog.FirstLayerTitle);
        Key(rig, input, Engine.Input.Key.A);
        Finish(rig);

        // The variables still refer to the closed dialogs; the check relies on an engine object
        // converting to false once it is destroyed.
        Assert.False(age);
        Assert.False(platform);
        Assert.Equal(ConsentStatus.Granted, rig.Consent.GetConsents(ConsentType.AgeCompliance).Single().Status);
        Assert.Equal("Granted", StandInStore.Read(UserAgeRangeManager.StoreFile)["18"]!.GetValue<string>());
        Assert.Contains(Analytics.Recorded, e => e.Name == "age_compliance_granted" && e.Parameters.Single().Value as string == "standin:user");
    }

    [Fact]
    public void The_first_layer_denies_all_on_d_and_the_next_show_answers_from_the_stored_decisions_without_a_dialog()
    {
        using var rig = Interactive("US", out var input);
        var first = WaitForDialog(rig, ConsentDialog.FirstLayerTitle);
        Assert.Equal(ConsentDialog.AcceptAllText, FocusedText(first));

        Key(rig, input, Engine.Input.Key.D);
        Finish(rig);

        Assert.Equal(6, rig.Consent.GetConsents(ConsentType.Legal).Count);
        Assert.All(rig.Consent.GetConsents(ConsentType.Legal), c => Assert.Equal(ConsentStatus.Denied, c.Status));
        Assert.Equal([false], Analytics.ConsentCalls);
        var stored = (JsonObject)StandInStore.Read(CoreUsercentrics.StoreFile)[CoreUsercentrics.GeneralRuleSet]!;
        Assert.All(stored, s => Assert.False(s.Value!.GetValue<bool>()));

        var again = rig.Run(rig.Consent.AskForConsentAsync(ConsentType.Legal), 10);
        Assert.True(again.IsSuccess);
        Assert.Null(EngineObject.FindObjectOfType<StandInDialog>());
        // The automatic ask counts one and the repeated ask one more: the platform is called
        // again, but it answers from the store and opens nothing.
        Assert.Equal(2, CoreUsercentrics.ShowCount);
    }

    [Fact]
    public void More_options_opens_the_switches_and_save_answers_what_they_show_and_the_settings_entry_reopens_them()
    {
        using var rig = Interactive("US", out var input);
        var first = WaitForDialog(rig, ConsentDialog.FirstLayerTitle);
        Key(rig, input, Engine.Input.Key.Tab);
        Key(rig, input, Engine.Input.Key.Tab);
        Assert.Equal(ConsentDialog.MoreOptionsText, FocusedText(first));
        Key(rig, input, Engine.Input.Key.Enter);

        var second = WaitForDialog(rig, ConsentDialog.SecondLayerTitle);
        // The switches start off here, so one click turns this one and the next one on; ocv9HNX_g
        // is left alone and comes out Denied.
        Click(rig, input, Control(second, "Firebase"));
        Click(rig, input, Control(second, "Google Mobile Ads"));
        Click(rig, input, Control(second, ConsentDialog.SaveText));
        Finish(rig);

        Assert.Equal(ConsentStatus.Granted, rig.Consent.GetConsentStatus(DesktopFirebase.UsercentricsID));
        Assert.Equal(ConsentStatus.Granted, rig.Consent.GetConsentStatus("c4uscdpKw"));
        Assert.Equal(ConsentStatus.Denied, rig.Consent.GetConsentStatus("ocv9HNX_g"));
        Assert.True(Core.GetService<FirebaseService>()!.HasConsent);

        // The privacy entry: the switches show what is stored; one click and Enter on Save withdraw the analytics consent.
        var statuses = new List<(string, ConsentStatus)>();
        // Subscribed after the first ask, so the list holds just the events of the management
        // visit, among them c4uscdpKw, which is reported Granted again although its status did not
        // change.
        rig.Consent.ConsentStatusChanged += (_, id, status) => statuses.Add((id, status));
        var management = rig.Consent.OpenConsentManagementAsync();
        var reopened = WaitForDialog(rig, ConsentDialog.SecondLayerTitle);
        Assert.True(((Toggle)Control(reopened, "Firebase")).IsOn);
        Click(rig, input, Control(reopened, "Firebase"));
        // Save is last in the focus order, so this reaches it without counting Tab presses.
        reopened.FocusAt(reopened.Focusables.Count - 1);
        Key(rig, input, Engine.Input.Key.Enter);
        rig.Run(management, 10);

        Assert.Contains((DesktopFirebase.UsercentricsID, ConsentStatus.Denied), statuses);
        Assert.Contains(("c4uscdpKw", ConsentStatus.Granted), statuses);
        Assert.False(Core.GetService<FirebaseService>()!.HasConsent);
        Assert.Equal([true, false], Analytics.ConsentCalls);
    }
}
