using Velmora.Config;
using Velmora.FilteredLogger;

namespace Velmora.FilteredLoggerConfigurator;

/// <summary>Gives the logger the node "logger" of the shipped configuration, and again whenever a patch changes it.</summary>
public sealed class LoggerConfiguratorOutputLoader : ILoggerOutputConfigLoader
{
    private static LoggerConfiguratorConfigNode? loadedNode;

    public event Action<ILoggerOutputConfig?, ILoggerOutputConfig?>? LoggerOutputConfigChangedFrom;

    /// <summary>The node the last load took; the logger configurator service hands it out.</summary>
    public static LoggerConfiguratorConfigNode? LoadedNode => loadedNode;

    public bool AutogenerateCategories => loadedNode?.releaseBuildFilterSettings?.autogenerateCategories ?? false;

    public ILoggerOutputConfig? Load()
    {
        var node = ConfigTools.LoadConfig().GetConfigNode<LoggerConfiguratorConfigNode>(LoggerConfiguratorConfigNode.ConfigKey);
        if (loadedNode is not null)
        {
            loadedNode.UpdatedExternally -= OnNodeUpdated;
        }

        loadedNode = node;
        if (node is not null)
        {
            node.UpdatedExternally += OnNodeUpdated;
        }

        return node;
    }

    private void OnNodeUpdated() => LoggerOutputConfigChangedFrom?.Invoke(loadedNode, loadedNode);
}
