/*
 * Checks how a remote configuration handler, named in the configuration by its type, affects the
 * start of the services. HeldHandler keeps the callback Core gives it until the test releases it,
 * which makes the waiting visible. Another test reads the analytics event sent through a recording
 * plugins service.
 */
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.Services;

public class RemoteHandlerStartUpTests
{
    /// <summary>
    /// The flag is spelled out because a C# bool turns into "True" as text, which is not valid
    /// JSON.
    /// </summary>
    private static string Config(bool wait) =>
        "{\"servicesFacade\":{\"initializeCoreAutomatically\":false,\"waitForRemoteConfig\":" + (wait ? "true" : "false")
        + ",\"remoteConfigHandlerTypeName\":\"" + typeof(HeldHandler).FullName + "\"}}";

    /// <summary>
    /// Only the first row, with both the setting and an awaitable handler, holds the services back.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void Services_wait_only_for_an_awaitable_handler_when_asked(bool wait, bool awaitable, bool startsAtOnce)
    {
        using var sdk = new SdkFixture(Config(wait), typeof(Storage));
        // Static, so it keeps the value of the row before and has to be set ahead of Initialize.
        HeldHandler.Awaitable = awaitable;
        Core.Initialize();
        sdk.Host.Step(30);

        Assert.IsType<HeldHandler>(Core.RemoteConfigHandler);
        Assert.Equal(startsAtOnce, Core.IsInitialized);
        Assert.Equal(!startsAtOnce, Core.IsInitializing);
        if (!startsAtOnce)
        {
            // Runs the callback stored by HeldHandler.Initialize; Storage starts within this call,
            // so no step is needed.
            HeldHandler.Release!();
            Assert.True(Core.IsInitialized);
        }

        Assert.Equal(["+Storage"], SdkFixture.StartLog);
    }

    /// <summary>
    /// The first name matches no type, the second a real type that is not a handler.
    /// </summary>
    [Theory]
    [InlineData("No.Such.Handler")]
    [InlineData("Velmora.Tests.Services.Storage")]
    public void A_handler_name_that_is_not_a_handler_gives_none_and_the_services_start(string name)
    {
        using var sdk = new SdkFixture("{\"servicesFacade\":{\"initializeCoreAutomatically\":false,\"remoteConfigHandlerTypeName\":\"" + name + "\"}}", typeof(Storage));
        Core.Initialize();
        Assert.Null(Core.RemoteConfigHandler);
        Assert.True(Core.IsInitialized);
    }

    [Fact]
    public void A_configuration_that_is_not_the_shipped_one_is_reported_through_the_plugins_service()
    {
        var config = "{\"servicesFacade\":{\"initializeCoreAutomatically\":false,\"servicesConfig\":{\"pluginsServiceType\":\"" + typeof(RecordingPlugins).FullName + "\"}}}";
        using var sdk = new SdkFixture(config, typeof(IPluginsService), typeof(RecordingPlugins));
        // The list is static and outlives a single test, so earlier events are removed first.
        RecordingPlugins.Events.Clear();
        Core.Initialize();

        Assert.IsType<RecordingPlugins>(Core.Plugins);
        Assert.Equal(["core_config_hash_mismatch"], RecordingPlugins.Events);
    }
}
