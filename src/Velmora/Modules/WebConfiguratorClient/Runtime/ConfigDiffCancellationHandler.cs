/*
 * Decides whether a diff that ConfigDiffController has downloaded is dropped because it belongs to
 * a new experiment. The request to do so works once and is used up by the next diff examined,
 * whatever that diff holds. A refusal is reported to the service through the ConfigDiffDownload
 * that the controller also uses.
 */
using Velmora.Serialization.Json;
using Velmora.WebConfigurator.Configuration;

namespace Velmora.WebConfigurator;

/// <summary>Refuses one downloaded experiment diff when asked to, and reports the refusal to the service.</summary>
public class ConfigDiffCancellationHandler
{
    private readonly ConfigDiffDownload download;
    private readonly WebConfiguratorConfigNode configNode;

    public ConfigDiffCancellationHandler(ConfigDiffDownload download, WebConfiguratorConfigNode configNode)
    {
        this.download = download;
        this.configNode = configNode;
    }

    /// <summary>Set to refuse the next downloaded diff of a new experiment.</summary>
    public bool CancelNextExperimentDiff { get; set; }

    /// <summary>True when the diff is refused (and the service told); false when it is to be used.</summary>
    public bool CancelDiffIfRequested(string? diffText)
    {
        if (!CancelNextExperimentDiff)
        {
            return false;
        }

        // Cleared before the diff is looked at, so a diff that turns out to have no experiment
        // uses up the request too.
        CancelNextExperimentDiff = false;
        var diffInfo = ReadDiffInfo(diffText);
        if (diffInfo is null)
        {
            Log.Info("Diff info property not found in diff");
            return false;
        }

        if (string.IsNullOrEmpty(diffInfo.experimentUuid))
        {
            Log.Info("Experiment UUID not found in diff");
            return false;
        }

        var current = Core.Config?.GetConfigNode<RemoteDiffConfigNode>(RemoteDiffConfigNode.ConfigKey);
        // With "e1" in the current configuration, a diff of "e1" is kept and one of "e2" is
        // refused. Without a current node, any experiment uuid counts as new.
        if (diffInfo.experimentUuid == current?.experimentUuid)
        {
            Log.Info("Experiment diff was downloaded previously. Will not cancel application");
            return false;
        }

        var experimentUuid = diffInfo.experimentUuid;
        var diffUuid = diffInfo.diffUuid;
        // The refusal does not wait for the service: true is returned once the request is sent,
        // and the log entry follows when the exchange completes.
        download.SendCancelDiffDistributionRequest(experimentUuid, diffUuid, configNode.webRequestConfiguration, () =>
            Log.InfoFormat("Diff distribution canceled for experiment '{0}' diff '{1}'", experimentUuid, diffUuid));
        return true;
    }

    /// <summary>
    /// Gives null both for text that is not valid JSON and for a diff without the node's section,
    /// and the caller then lets the diff through.
    /// </summary>
    private static RemoteDiffConfigNode? ReadDiffInfo(string? diffText)
    {
        PropertyTree? tree;
        try
        {
            tree = Json.GetPropertyTreeFromJson(diffText).GetPropertyTree(RemoteDiffConfigNode.ConfigKey);
        }
        catch (InvalidJsonFormatException)
        {
            return null;
        }

        return tree is null ? null : Json.DeserializeFromPropertyTree<RemoteDiffConfigNode>(tree);
    }
}
