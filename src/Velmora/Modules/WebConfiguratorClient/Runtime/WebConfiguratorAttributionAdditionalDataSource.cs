/*
 * Supplies attribution with the experiment id from the persisted remote-diff node, once a diff has
 * been applied. GetAdditionalDataAsync answers at once if the service has already applied one, and
 * otherwise completes its task from the ConfigDiffApplied event. It sets no time limit itself: a
 * caller that gives up uses GetAdditionalDataAfterTimeout, which takes the current id and has the
 * service refuse the next new experiment. Both ways build their answer in DataList.
 */
using Velmora.Attribution;
using Velmora.Config;
using Velmora.WebConfigurator.Configuration;

namespace Velmora.WebConfigurator;

/// <summary>
/// Gives attribution the short id of the experiment diff in force ("di"); when attribution stops
/// waiting, the next experiment diff that arrives is refused so the two never disagree.
/// </summary>
public class WebConfiguratorAttributionAdditionalDataSource : IAttributionAdditionalDataSourceWithTimeout
{
    public const string DataKey = "di";

    private const string Name = nameof(WebConfiguratorAttributionAdditionalDataSource);

    public virtual bool Enabled => IsEnabled();

    public virtual IReadOnlyList<KeyValuePair<string, string>> GetAdditionalDataAfterTimeout()
    {
        Core.GetService<WebConfiguratorService>()?.ScheduleNextExperimentDiffCancellation();
        return DataList();
    }

    public virtual void Initialize()
    {
    }

    public virtual Task<IReadOnlyList<KeyValuePair<string, string>>> GetAdditionalDataAsync()
    {
        var service = Core.GetService<WebConfiguratorService>();
        if (service is null)
        {
            Log.WarningFormat("{0} Web Configurator service not found ", Name);
            return Task.FromResult<IReadOnlyList<KeyValuePair<string, string>>>([]);
        }

        // Checked before subscribing, because an apply that has already happened would not raise
        // the event for a late listener.
        if (service.HasAppliedConfigDiff)
        {
            Log.InfoFormat("{0} config diff applied at start", Name);
            return Task.FromResult(DataList());
        }

        Log.InfoFormat("{0} waiting for config diff applied state", Name);
        var completion = new TaskCompletionSource<IReadOnlyList<KeyValuePair<string, string>>>();
        // Unsubscribes itself, so later applies do not touch the finished task. The id is read
        // here, after the patch, not when the wait began.
        void OnApplied()
        {
            service.ConfigDiffApplied -= OnApplied;
            completion.TrySetResult(DataList());
        }

        service.ConfigDiffApplied += OnApplied;
        return completion.Task;
    }

    public virtual bool IsEnabled()
    {
        // Matches the end of the name, so a namespace in front is accepted. Both names must be
        // tested, since "...AndFirebaseRemoteConfigHandler" does not end with
        // "WebConfiguratorRemoteConfigHandler". A missing configuration becomes an empty string,
        // which matches neither and disables the source.
        var handler = Core.Config?.GetConfigNode<ServicesFacadeConfigNode>(ServicesFacadeConfigNode.ConfigKey)?.remoteConfigHandlerTypeName ?? string.Empty;
        return handler.EndsWith(nameof(WebConfiguratorAndFirebaseRemoteConfigHandler), StringComparison.Ordinal)
            || handler.EndsWith(nameof(WebConfiguratorRemoteConfigHandler), StringComparison.Ordinal);
    }

    private static IReadOnlyList<KeyValuePair<string, string>> DataList()
    {
        var diffInfo = Core.Config?.GetConfigNode<RemoteDiffConfigNode>(RemoteDiffConfigNode.ConfigKey);
        if (diffInfo is null)
        {
            Log.ErrorFormat("{0} failed to load config node when setting additional data - this should never happen", Name);
            return [];
        }

        // Without an experiment the key is left out altogether, rather than sent with an empty
        // value.
        if (string.IsNullOrEmpty(diffInfo.experimentDiffShortId))
        {
            Log.InfoFormat("{0} di value is null or empty", Name);
            return [];
        }

        Log.InfoFormat("{0} setting di to '{1}'", Name, diffInfo.experimentDiffShortId);
        return [new KeyValuePair<string, string>(DataKey, diffInfo.experimentDiffShortId)];
    }
}
