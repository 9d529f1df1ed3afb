/*
 * Runs the SDK's static Core through start, stop, restart and failure with small fake services.
 * Each test builds an SdkFixture from a configuration text and a list of service types, calls
 * Core, and compares SdkFixture.StartLog, where the fakes write "+Name" on start and "-Name" on
 * stop. Core and the log are static, so the fixture is held in a using declaration for the length
 * of the test. Services that answer in a later frame need the host to be stepped before the result
 * can be checked.
 */
using Velmora.FilteredLoggerConfigurator;
using Velmora.Tests.Fixtures;
using Velmora.Utility;

namespace Velmora.Tests.Services;

public class CoreStartUpTests
{
    /// <summary>
    /// Leaves the start to the test, which can then subscribe to events or pass a callback before
    /// anything runs.
    /// </summary>
    private const string NoAutoStart = """{"servicesFacade":{"initializeCoreAutomatically":false}}""";

    [Fact]
    public void Services_start_after_what_they_depend_on_in_a_stable_order()
    {
        using var sdk = new SdkFixture(NoAutoStart, typeof(Analytics), typeof(Network), typeof(Beta), typeof(Storage), typeof(Alpha), typeof(SharedOne));
        bool? result = null;
        Core.Initialize(ok => result = ok);

        Assert.True(result);
        Assert.True(Core.IsInitialized);
        // The order fits a walk through the types by name that puts dependencies first. Alpha has
        // none; Analytics pulls in Network, which pulls in Storage, and then SharedOne as the
        // ISharedProbe; Beta comes last. The order of the constructor arguments plays no part.
        Assert.Equal(["+Alpha", "+Storage", "+Network", "+SharedOne", "+Analytics", "+Beta"], SdkFixture.StartLog);
        Assert.Contains("'Core' initialization finished with success.", sdk.Log.Infos);
    }

    [Fact]
    public void Deinitialising_stops_services_in_reverse_start_order()
    {
        using var sdk = new SdkFixture(NoAutoStart, typeof(Network), typeof(Storage), typeof(LateAsync));
        Core.Initialize();
        // LateAsync reports after a delay of 0.1 seconds, so Core is still starting when
        // Initialize returns and frames have to pass first.
        sdk.Host.StepUntil(() => Core.IsInitialized, 60, "the late service reported");
        // Drops the "+" entries, so the comparison below sees the stops alone.
        SdkFixture.StartLog.Clear();
        var done = false;
        var events = new List<string>();
        Core.WillDeinitialize += () => events.Add("will");
        Core.Deinitialized += () => events.Add("done");

        Core.Deinitialize(() => done = true);
        // LateAsync also stops through the main thread scheduler, so completion needs further
        // frames.
        sdk.Host.StepUntil(() => done, 10, "deinitialisation completed");

        // The start order was LateAsync, Storage, Network: by name, with Storage ahead of the
        // Network that requires it. This is its exact reverse.
        Assert.Equal(["-Network", "-Storage", "-LateAsync"], SdkFixture.StartLog);
        Assert.Equal(["will", "done"], events);
        Assert.False(Core.IsInitialized);
        Assert.Null(Core.Config);
    }

    [Fact]
    public void A_cycle_is_logged_and_reported_as_failure_and_core_stays_usable()
    {
        using var sdk = new SdkFixture(NoAutoStart, typeof(CycleA), typeof(CycleB));
        var failed = 0;
        Core.InitializationFailed += () => failed++;
        bool? result = null;

        Core.Initialize(ok => result = ok);

        Assert.False(result);
        Assert.Equal(1, failed);
        Assert.Empty(SdkFixture.StartLog);
        Assert.False(Core.IsInitializing);
        // Only the beginning is compared, because the message goes on with the item on which the
        // cycle was found.
        Assert.Contains(sdk.Log.Errors, e => e.StartsWith("Core initialization failed. Cyclic dependency between services found. Details can be found in inner exception:\n'Cyclic dependency found on item '", StringComparison.Ordinal));
        Assert.Contains("'Core' initialization finished with failure.", sdk.Log.Infos);

        // A second attempt has to run through to its own failure. Had the first one left Core in
        // its initializing state, this call would be ignored and the count would stay at 1.
        Core.Initialize(ok => result = ok);
        Assert.Equal(2, failed);
    }

    /// <summary>
    /// Storage is a real service but implements IStorageProbe only, and the last row names the
    /// interface itself, which cannot be instantiated.
    /// </summary>
    [Theory]
    [InlineData("Velmora.Config.Config")]
    [InlineData("Velmora.Tests.Services.Storage")]
    [InlineData("Velmora.IFrameHostService")]
    public void A_configured_type_that_cannot_serve_its_interface_is_refused_and_the_start_goes_on(string typeName)
    {
        // The name goes in by Replace, so the braces of the JSON literal need no escaping.
        var config = """{"servicesFacade":{"initializeCoreAutomatically":false,"servicesConfig":{"frameHostServiceType":"TYPE"}}}""".Replace("TYPE", typeName, StringComparison.Ordinal);
        using var sdk = new SdkFixture(config, typeof(IFrameHostService), typeof(Storage));
        bool? result = null;

        Core.Initialize(ok => result = ok);

        Assert.True(result);
        Assert.Contains(sdk.Log.Errors, e => e.Contains($"'{typeName}'", StringComparison.Ordinal) && e.Contains("does not implement 'Velmora.IFrameHostService'", StringComparison.Ordinal));
        Assert.DoesNotContain(sdk.Log.Errors, e => e.Contains("Cyclic", StringComparison.Ordinal));
        // The refused type leaves the interface without a service, yet the start as a whole still
        // reports success.
        Assert.Null(Core.GetService<IFrameHostService>());
    }

    [Fact]
    public void Two_services_that_start_after_each_other_both_start()
    {
        using var sdk = new SdkFixture(NoAutoStart, typeof(AfterEachOtherB), typeof(AfterEachOtherA));
        bool? result = null;

        Core.Initialize(ok => result = ok);

        Assert.True(result);
        // InitializeAfterServices only asks for an order, so a mutual wish is no failure, unlike
        // the mutual RequiredServices of CycleA and CycleB. By name A is reached first, and B,
        // which A wants to follow, is put ahead of it.
        Assert.Equal(["+AfterEachOtherB", "+AfterEachOtherA"], SdkFixture.StartLog);
    }

    /// <summary>
    /// NeedsShared requires ISharedProbe and IStorageProbe. The first row has nobody for
    /// ISharedProbe, the second has both SharedOne and SharedTwo; Storage is there in both, so only
    /// ISharedProbe is reported.
    /// </summary>
    [Theory]
    [InlineData(new[] { typeof(NeedsShared), typeof(Storage) }, "\nMissing required services: '" + "Velmora.Tests.Services.ISharedProbe'.")]
    [InlineData(new[] { typeof(NeedsShared), typeof(Storage), typeof(SharedOne), typeof(SharedTwo) }, "\nRedundant implementations found of required service types:\n'Velmora.Tests.Services.ISharedProbe': Velmora.Tests.Services.SharedOne, Velmora.Tests.Services.SharedTwo")]
    public void Required_services_must_have_exactly_one_implementation(Type[] services, string detail)
    {
        using var sdk = new SdkFixture(NoAutoStart, services);
        bool? result = null;
        Core.Initialize(ok => result = ok);

        Assert.False(result);
        // The requirements are checked before the first start, so even Storage, which has no needs
        // of its own, is not started.
        Assert.Empty(SdkFixture.StartLog);
        // Heading, detail and closing advice form one log entry, which is why the three checks
        // below look at the same string.
        var error = Assert.Single(sdk.Log.Errors);
        Assert.StartsWith("Cannot Initialize Core. Services required by 'Velmora.Tests.Services.NeedsShared' are not set up correctly.", error, StringComparison.Ordinal);
        Assert.Contains(detail, error, StringComparison.Ordinal);
        Assert.EndsWith("\nCheck Service Facade Config Node, install missing services or remove redundant implementations of services.", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// FailingAsync reports false and carries ServiceInitializationConfiguration(true), so the
    /// start ends before Storage has its turn. With its name in the ignore list the failure no
    /// longer counts and Storage follows.
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { "+Alpha", "+FailingAsync" })]
    [InlineData(true, true, new[] { "+Alpha", "+FailingAsync", "+Storage" })]
    public void A_failing_service_stops_the_start_up_unless_ignored(bool ignored, bool expected, string[] started)
    {
        // The quotes are part of the inserted text, so the type name becomes a JSON string inside
        // the array.
        var ignore = ignored ? "\"Velmora.Tests.Services.FailingAsync\"" : string.Empty;
        using var sdk = new SdkFixture("{\"servicesFacade\":{\"initializeCoreAutomatically\":false,\"ignoredInitializationFailureTypes\":[" + ignore + "]}}", typeof(Alpha), typeof(FailingAsync), typeof(Storage));
        bool? result = null;
        Core.Initialize(ok => result = ok);

        Assert.Equal(expected, result);
        Assert.Equal(started, SdkFixture.StartLog);
        Assert.Equal(!ignored, sdk.Log.Errors.Contains("Core initialization failed. Service that failed to initialize is 'Velmora.Tests.Services.FailingAsync'"));
    }

    [Fact]
    public void A_service_whose_start_throws_has_failed_and_the_rest_go_on()
    {
        using var sdk = new SdkFixture(NoAutoStart, typeof(Throwing), typeof(Storage));
        bool? result = null;
        Core.Initialize(ok => result = ok);

        // Throwing lacks the ServiceInitializationConfiguration mark that FailingAsync has, so its
        // exception is logged but does not turn the overall result into a failure.
        Assert.True(result);
        Assert.Equal(["+Storage"], SdkFixture.StartLog);
        Assert.Contains(sdk.Log.Errors, e => e.Contains("broken service", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_initialize_while_starting_does_nothing_and_is_not_called_back()
    {
        using var sdk = new SdkFixture(NoAutoStart, typeof(NeverReports));
        // Both callbacks raise the same counter, so zero means that neither the first nor the
        // second call was answered.
        var calls = 0;
        Core.Initialize(_ => calls++);
        Core.Initialize(_ => calls++);
        sdk.Host.Step(30);

        Assert.True(Core.IsInitializing);
        Assert.Equal(0, calls);
        // A single entry shows that the second call did not start the service again.
        Assert.Equal(["+NeverReports"], SdkFixture.StartLog);
    }

    [Fact]
    public void Deinitialising_with_initialise_as_completion_restarts_the_sdk_with_one_working_frame_host()
    {
        using var sdk = new SdkFixture(NoAutoStart, typeof(FrameHostService), typeof(Storage));
        Core.Initialize();
        var firstHost = Core.FrameHost;

        // Core.Initialize is the completion callback itself, so the restart begins from within the
        // end of the deinitialisation. Core must therefore already accept a new start when it
        // calls back.
        Core.Deinitialize(Core.Initialize);
        sdk.Host.Step();

        Assert.True(Core.IsInitialized);
        Assert.Equal(["+Storage", "-Storage", "+Storage"], SdkFixture.StartLog);
        Assert.NotSame(firstHost, Core.FrameHost);
        // Exactly one component may be left in the scene; one surviving from the first run would
        // make two.
        Assert.Single(Engine.Scenes.EngineObject.FindObjectsOfType<FrameHostComponent>());
        var seen = new List<string>();
        Core.FrameHost!.Frame += () => seen.Add("frame");
        // Posting from another thread makes the action wait for the main thread's next frame
        // instead of running at once.
        var poster = new Thread(() => ThreadUtility.ExecuteOnMainThread(() => seen.Add("posted")));
        poster.Start();
        // Waits until the action has been posted, at most 10 seconds, so the step below finds it
        // in the queue.
        poster.Join(TimeSpan.FromSeconds(10));
        sdk.Host.Step();
        // The exact list also rules out duplicates: one step raises one frame event and then runs
        // the posted action once.
        Assert.Equal(["frame", "posted"], seen);
    }

    [Fact]
    public void Deinitialising_an_sdk_that_is_not_started_logs_and_never_completes()
    {
        using var sdk = new SdkFixture(NoAutoStart, typeof(Storage));
        var done = false;
        // Storage is registered but Core.Initialize was not called, so both requests are turned
        // down. They share the flag, so a callback from either one would show.
        Core.Deinitialize(() => done = true);
        Core.ShutDown(true, () => done = true);
        sdk.Host.Step(5);

        Assert.False(done);
        Assert.False(Core.IsDeinitializing);
        Assert.False(Core.IsShuttingDown);
        Assert.Contains("Cannot start deinitialization process until Core is initialized.", sdk.Log.Errors);
    }

    /// <summary>
    /// No configuration, one without the setting, and the text "TRUE" in capitals all start the
    /// SDK; the text "yes" does not.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("""{"diagnostics":{"throwExceptions":true}}""", true)]
    [InlineData("""{"servicesFacade":{"initializeCoreAutomatically":"TRUE"}}""", true)]
    [InlineData("""{"servicesFacade":{"initializeCoreAutomatically":"yes"}}""", false)]
    public void Bootstrap_starts_the_sdk_unless_the_configuration_says_otherwise(string? config, bool started)
    {
        using var sdk = new SdkFixture(config, typeof(Storage));
        Core.Bootstrap();
        // The repeated call must change nothing: the log below still holds a single "+Storage".
        Core.Bootstrap();

        Assert.Equal(started, Core.IsInitialized);
        Assert.Equal(started ? ["+Storage"] : [], SdkFixture.StartLog);
        Assert.Equal(started, Core.RemoteConfigHandler is Velmora.Initialization.PluginsRemoteConfigHandler);
    }

    [Fact]
    public void The_sdk_services_start_and_are_found_by_their_interfaces()
    {
        // Takes the service types from the assembly that holds Core, which keeps the fakes of the
        // tests out of the start.
        using var sdk = new SdkFixture(null, () => ReflectionUtility.GetInheritingTypes(typeof(ICoreServiceBase), true, true, typeof(Core).Assembly));
        Core.Bootstrap();

        Assert.True(Core.IsInitialized);
        Assert.Same(Core.FrameHost, Core.GetService<IFrameHostService>());
        Assert.IsType<FrameHostService>(Core.GetService<FrameHostService>());
        Assert.Same(Core.LoggerConfigurator, Core.GetService<ILoggerConfiguratorService>());
        Assert.IsType<Velmora.Assets.AssetsService>(Core.Assets);
        Assert.Same(Core.Assets, Core.GetService<IAssetsService>());
        // Other services write to the log as well, so it is narrowed to three kinds of line. What
        // remains proves that the logger configurator starts before the frame host and that Core
        // reports last.
        Assert.Equal(
            ["Initialize service of type 'Velmora.FilteredLoggerConfigurator.LoggerConfiguratorService'", "Initialize service of type 'Velmora.FrameHostService'", "'Core' initialization finished with success."],
            sdk.Log.Infos.Where(l => l.Contains("LoggerConfiguratorService'", StringComparison.Ordinal) || l.Contains("FrameHostService'", StringComparison.Ordinal) || l.StartsWith("'Core'", StringComparison.Ordinal)));
        Assert.NotNull(Engine.Scenes.GameObject.Find(FrameHostService.ObjectName));
    }

    [Fact]
    public void Shut_down_stops_the_services_without_the_scene_clean_up()
    {
        using var sdk = new SdkFixture(NoAutoStart, typeof(Storage));
        Core.Initialize();
        var done = false;
        Core.ShutDown(false, () => done = true);

        // No frame is stepped here: Storage stops at once, so the completion has run by the time
        // ShutDown returns.
        Assert.True(done);
        Assert.False(Core.IsShuttingDown);
        Assert.Equal(["+Storage", "-Storage"], SdkFixture.StartLog);
    }

    [Fact]
    public void Get_service_answers_the_first_started_of_two_implementations()
    {
        using var sdk = new SdkFixture(NoAutoStart, typeof(SharedTwo), typeof(SharedOne));
        Assert.Null(Core.GetService<ISharedProbe>());
        Core.Initialize();
        // SharedOne starts first by name although it is listed second, and no service requires
        // ISharedProbe here, so having two implementations is no error.
        Assert.IsType<SharedOne>(Core.GetService<ISharedProbe>());
    }
}
