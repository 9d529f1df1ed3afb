namespace Velmora.Initialization;

// Inside Velmora.*, "Config" names the namespace unless the types are imported at this level.
using Velmora.Config;

/// <summary>
/// The default handler: never awaited. After a successful start it takes the patch that the plugins
/// service's remote configuration carries under <see cref="PluginsRemoteHandlerConfig.coreDiffKey"/>,
/// and again whenever the plugins service downloads a newer one. Without a plugins service it does nothing.
/// </summary>
public sealed class PluginsRemoteConfigHandler : IRemoteConfigHandler
{
    private string coreDiffKey = string.Empty;
    private IPluginsService? subscribedPlugins;

    public bool IsAwaitable => false;

    public void Initialize(Action? onReady)
    {
        coreDiffKey = Core.Config?.GetConfigNode<PluginsRemoteHandlerConfig>(PluginsRemoteHandlerConfig.ConfigKey)?.coreDiffKey ?? string.Empty;
        if (!string.IsNullOrEmpty(coreDiffKey))
        {
            Core.InitializationSucceeded += OnCoreInitialized;
        }

        onReady?.Invoke();
    }

    public void Deinitialize(Action? onDone)
    {
        Core.InitializationSucceeded -= OnCoreInitialized;
        if (subscribedPlugins is not null)
        {
            subscribedPlugins.RemoteConfigDownloaded -= ApplyRemotePatch;
            subscribedPlugins = null;
        }

        onDone?.Invoke();
    }

    private void OnCoreInitialized()
    {
        if (Core.Plugins is not { IsInitialized: true } plugins)
        {
            return;
        }

        ApplyRemotePatch();
        subscribedPlugins = plugins;
        plugins.RemoteConfigDownloaded += ApplyRemotePatch;
    }

    private void ApplyRemotePatch()
    {
        var patch = Core.Plugins?.GetRemoteConfigValue(coreDiffKey);
        if (!string.IsNullOrEmpty(patch))
        {
            ConfigTools.ApplyPatch(patch, persist: true);
        }
    }
}
