/*
 * Starts the core on a configuration assembled from JSON fragments and checks what the services
 * make of it: legal page addresses, build information, the input event system and the activity
 * count. A rig takes the configuration and the service types to register, and Core.Initialize has
 * to run before a service is fetched or BuildInfo is read. The device locale is static state, so
 * the test that changes it puts it back. The build step test works on a BuildInfoConfigNode alone,
 * without a rig.
 */
using System.Globalization;
using Velmora.Metadata;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.Facade;

public class FacadeServicesTests
{
    /// <summary>
    /// The leading comma lets RemoteConfigRig.Config place the fragment behind other members. "DE"
    /// is in capitals and "fr" is not, so the lookup for de-DE passes only if it ignores case.
    /// </summary>
    private const string Metadata = """
        , "core_applicationMetadata": {
          "privacyPolicyUrl": "https://legal.example/privacy", "termsOfServiceUrl": "https://legal.example/terms",
          "localizedUrls": [
            {"isoLanguageCode": "DE", "privacyPolicyUrl": "https://legal.example/de/privacy", "termsOfServiceUrl": "https://legal.example/de/terms"},
            {"isoLanguageCode": "fr", "privacyPolicyUrl": "https://legal.example/fr/privacy", "termsOfServiceUrl": "https://legal.example/fr/terms"}
          ]
        },
        "BuildInfo": {"infoString": "Tolvane (1.4.0 build:812 (2026-12-01))", "version": "1.4.0", "build": 812, "dateTimeText": "12/01/2026 10:30:00"}
        """;

    /// <summary>
    /// Spanish has no localized entry and falls back to the top-level addresses. The mobile flag
    /// adds "?layout=mobile" to a localized address and to a fallback one alike.
    /// </summary>
    [Theory]
    [InlineData("de-DE", true, "https://legal.example/de/privacy?layout=mobile", "https://legal.example/de/terms?layout=mobile")]
    [InlineData("fr-FR", false, "https://legal.example/fr/privacy", "https://legal.example/fr/terms")]
    [InlineData("es-ES", false, "https://legal.example/privacy", "https://legal.example/terms")]
    [InlineData("es-ES", true, "https://legal.example/privacy?layout=mobile", "https://legal.example/terms?layout=mobile")]
    public void Legal_pages_follow_the_device_language_and_the_mobile_flag(string culture, bool mobile, string privacy, string terms)
    {
        using var rig = new RemoteConfigRig(RemoteConfigRig.Config("", Metadata), typeof(ApplicationMetadataService));
        var before = SystemLocaleProvider.CultureInfo;
        SystemLocaleProvider.CultureInfo = CultureInfo.GetCultureInfo(culture);
        try
        {
            Core.Initialize();
            var service = Core.GetService<IApplicationMetadataService>()!;

            Assert.Equal(privacy, service.GetPrivacyPolicyUrl(mobile));
            Assert.Equal(terms, service.GetTermsOfServiceUrl(mobile));
            Assert.Equal(Engine.Runtime.Application.Identifier, service.StoreApplicationIdentifier);
        }
        finally
        {
            SystemLocaleProvider.CultureInfo = before;
        }
    }

    [Fact]
    public void Build_information_comes_from_the_build_info_node()
    {
        using var rig = new RemoteConfigRig(RemoteConfigRig.Config("", Metadata));
        Core.Initialize();

        Assert.Equal("1.4.0", BuildInfo.BuildVersion);
        Assert.Equal(812, BuildInfo.BuildNumber);
        // The text "12/01/2026" is read month first, giving 1 December and not 12 January.
        Assert.Equal(new DateTime(2026, 12, 1, 10, 30, 0), BuildInfo.BuildDateTime);
        Assert.Equal("Tolvane (1.4.0 build:812 (2026-12-01))", BuildInfo.InfoString);
    }

    [Fact]
    public void The_build_step_writes_the_description_with_the_date_in_its_own_parentheses()
    {
        var node = new BuildInfoConfigNode();
        // The date is passed twice: the text goes into infoString as it is, while the DateTime
        // value is what node.DateTime returns.
        node.UpdateBuildInfo("Tolvane", "2.0.1", 99, "2027-01-02", new DateTime(2027, 1, 2, 8, 0, 0));

        Assert.Equal("Tolvane (2.0.1 build:99 (2027-01-02))", node.infoString);
        Assert.Equal(new DateTime(2027, 1, 2, 8, 0, 0), node.DateTime);
        Assert.Equal("N/A", new BuildInfoConfigNode().infoString);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_input_service_creates_a_lasting_event_system_only_when_configured(bool create)
    {
        // The true case leaves inputConfig out altogether, so it also proves that creating the
        // event system is the default.
        var node = create ? string.Empty : """, "inputConfig": {"createEventSystem": false}""";
        using var rig = new RemoteConfigRig(RemoteConfigRig.Config("", node), typeof(Velmora.Input.InputService));
        Core.Initialize();
        var input = Core.GetService<Velmora.Input.InputService>()!;

        Assert.Equal(create, input.EventSystem is not null);
        // Looking the object up by name checks the scene itself, so in the false case no stray
        // object may be left there either.
        Assert.Equal(create, Engine.Scenes.GameObject.Find(Velmora.Input.InputService.ObjectName) is not null);
    }

    [Fact]
    public void Entering_the_activity_twice_raises_the_count_and_reports_each_entry()
    {
        using var rig = new RemoteConfigRig(RemoteConfigRig.Config(""), typeof(ActivityService));
        Core.Initialize();
        Assert.True(RealTime.StepUntil(rig.Host, () => Core.IsInitialized));
        var activity = Core.GetService<ActivityService>()!;
        var entered = 0;

        activity.Enter(() => entered++);
        activity.Enter(() => entered++);

        Assert.True(activity.IsEntered);
        // Two calls to Enter have run one callback: the second call finds the activity entered,
        // raises the count to 2 and logs that.
        Assert.Equal(1, entered);
        Assert.Contains("Activity was already entered. Raising entered state to '2'", rig.Log.Infos);
        Assert.Equal("activity", activity.Config!.activityStateKey);
        // Each entry needs its own exit, so two exits bring the count of 2 back to not entered.
        activity.Exit();
        activity.Exit();
        Assert.False(activity.IsEntered);
    }
}
