/*
 * Fills the SDK's tester pages on a started SDK and checks what they show when services are
 * missing or configured. One theory finds its pages by reflection, so a new page class in Core's
 * assembly is covered without a change here. The other tests pick one page, press its controls by
 * their text and read the result from the page, the log or the live configuration.
 */
using Engine.UI.Elements;
using Velmora.BusinessLogic;
using Velmora.CrossPromo;
using Velmora.Firebase;
using Velmora.Metadata;
using Velmora.Privacy.Usercentrics;
using Velmora.TesterGUI;
using Velmora.Utility;

namespace Velmora.Tests.TesterPages;

public sealed class ModulePageTests
{
    public static TheoryData<Type> Pages()
    {
        var data = new TheoryData<Type>();
        // The assembly filter keeps out foldouts declared elsewhere, such as in a test assembly.
        foreach (var type in ReflectionUtility.GetInheritingTypes(typeof(ITesterGUIFoldout)).Where(t => t.Assembly == typeof(Core).Assembly))
        {
            data.Add(type);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void Every_page_fills_on_a_bare_sdk_without_an_error(Type pageType)
    {
        using var rig = new PageRig().Start();
        rig.Resources.WithText(Velmora.ModuleInfo.CoreModuleInfo.ResourcePath + ".json", "[]");
        // Needs a public parameterless constructor on the page; without one this throws and the
        // case fails.
        var page = (ITesterGUIFoldout)Activator.CreateInstance(pageType)!;

        var factory = PageRig.Fill(page);
        // Plays the panel closing between two fills of the same page instance, so state left over
        // from the first fill would show up in the second.
        factory.Destroyed?.Invoke();
        PageRig.Fill(page);

        Assert.False(string.IsNullOrEmpty(page.Name));
        // Errors from the advertisements controllers page are tolerated. The prefix has no closing
        // bracket, so longer names that begin the same way pass too.
        Assert.DoesNotContain(rig.Log.Errors, e => !e.StartsWith("[AdvertisementsControllerFoldout", StringComparison.Ordinal));
    }

    [Fact]
    public void Optional_services_missing_show_as_stated()
    {
        using var rig = new PageRig().Start();

        Assert.Contains("StoreApplicationIdentifier: No metadata service or value not set", PageRig.Fill(new ApplicationMetadataFoldout()).Content.Texts());
        // Without its service this page draws nothing at all, not even a notice.
        Assert.Equal(0, PageRig.Fill(new BusinessLogicFoldout()).Content.ChildCount);
        var crossPromo = PageRig.Fill(new CrossPromoTesterGUIFoldout());
        // Both buttons must work without a cross-promotion service; their answers are written onto
        // the page, where the assertions below find them.
        crossPromo.Content.Button("Hide Banner").Click();
        crossPromo.Content.Button("Check Rewarded Availability").Click();
        Assert.Contains("No Banner", crossPromo.Content.Texts());
        Assert.Contains("[CrossPromo] Rewarded available? False", crossPromo.Content.Texts());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_metadata_page_shows_the_app_and_store_identifiers_and_the_configured_store_id(bool configured)
    {
        // The fragment brings its own leading comma because it is spliced in after the
        // servicesFacade node; left empty, the JSON stays valid.
        var node = configured ? ",\"core_applicationMetadata\":{\"appStoreId\":\"1234567890\"}" : string.Empty;
        using var rig = new PageRig(configJson: "{\"servicesFacade\":{\"initializeCoreAutomatically\":false}" + node + "}", services: [typeof(ApplicationMetadataService)]).Start();
        var identifier = Engine.Runtime.Application.Identifier;

        var shown = PageRig.Fill(new ApplicationMetadataFoldout()).Content.ContentContainer.Query<Label>().Select(l => l.Text);

        // Labels come as caption and value pairs, and the store identifier equals the app's. With
        // a configured id a third pair follows, making six labels instead of four.
        string[] identifiers = ["App identifier", identifier, "StoreApplicationIdentifier", identifier];
        Assert.Equal(configured ? [.. identifiers, "AppStore Id (meta)", "1234567890"] : identifiers, shown);
    }

    [Fact]
    public void The_crashlytics_crash_says_on_the_page_that_it_needs_android()
    {
        using var rig = new PageRig().Start();
        var factory = PageRig.Fill(new FirebaseCrashlyticsFoldout());

        factory.Content.Button("Crash").Click();

        // The click does not throw on the headless host: the failure is turned into a line on the
        // page, and the attempt is still logged.
        Assert.Contains("Failed: " + AndroidCrashTest.NotSupportedMessage, factory.Content.Texts());
        Assert.Contains("FirebaseCrashlyticsFoldout :: CrashTest", rig.Log.Infos);
    }

    [Fact]
    public void Choosing_a_popup_layout_forces_the_next_first_layer_view_in_it()
    {
        using var rig = new PageRig(configJson: "{\"servicesFacade\":{\"initializeCoreAutomatically\":false},\"usercentrics\":{\"popupLayout\":2}}").Start();
        // This is the node the page itself writes to, so the choice can be read back from it
        // without reloading the configuration.
        var node = Core.Config!.GetConfigNode<UsercentricsConfigNode>(UsercentricsConfigNode.ConfigKey)!;
        var dropdown = PageRig.Fill(new UsercentricsFoldout()).Content.Query<DropdownField>().Single();

        Assert.Equal(["Default", "Sheet", "BottomPopup", "CenterPopup", "Fullscreen"], dropdown.Choices);
        // The configured 2 selects the third choice, counting from Default as 0.
        Assert.Equal("BottomPopup", dropdown.Value);
        dropdown.Value = "Fullscreen";

        Assert.Equal((true, UsercentricsPopupLayout.Fullscreen), (node.forcePopupDisplay, node.popupLayout));
        // Choosing the current value again must leave both settings as they are.
        dropdown.Value = "Fullscreen";
        Assert.Equal((true, UsercentricsPopupLayout.Fullscreen), (node.forcePopupDisplay, node.popupLayout));
    }
}
