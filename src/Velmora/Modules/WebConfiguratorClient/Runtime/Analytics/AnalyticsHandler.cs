/*
 * Records in analytics the uuid of the diff held in the RemoteDiffConfigNode. A diff without an
 * experiment uuid is treated as a group diff and one with it as an experiment diff. Without a
 * wrapper or a diff uuid it only logs a warning, and the user properties stay as they were.
 */
using Velmora.WebConfigurator.Configuration;

namespace Velmora.WebConfigurator.Analytics;

/// <summary>Tells analytics which diff is in force, each time one is applied.</summary>
public class AnalyticsHandler
{
    public const string DiffUuidProperty = "diffUuid";
    public const string GroupDiffUuidProperty = "groupDiffUuid";
    public const string GroupDiffEvent = "groupDiff";

    private readonly AnalyticsWrapper? wrapper;

    public AnalyticsHandler(AnalyticsWrapper? wrapper)
    {
        this.wrapper = wrapper;
    }

    public void SetUpConfigDiffAnalytics()
    {
        if (wrapper is null)
        {
            Log.Warning("Analytics handler failed to retrieve Analytics Wrapper");
            return;
        }

        var diffInfo = Core.Config?.GetConfigNode<RemoteDiffConfigNode>(RemoteDiffConfigNode.ConfigKey);
        if (string.IsNullOrEmpty(diffInfo?.diffUuid))
        {
            Log.Warning("Could not set analytics. Diff Uuid in retrieved diff is null or empty. Make sure config and schema are uploaded for current version of the application");
            return;
        }

        // A diff "a" without an experiment gives groupDiffUuid "a", an empty diffUuid and one
        // event; with an experiment it gives diffUuid "a", an empty groupDiffUuid and no event.
        // Blanking the other property keeps the uuid of an earlier diff from standing beside the
        // new one.
        if (string.IsNullOrEmpty(diffInfo.experimentUuid))
        {
            wrapper.SetUserProperty(GroupDiffUuidProperty, diffInfo.diffUuid);
            wrapper.SetUserProperty(DiffUuidProperty, string.Empty);
            wrapper.TrackEvent(GroupDiffEvent, new Dictionary<string, object> { ["uuid"] = diffInfo.diffUuid });
        }
        else
        {
            wrapper.SetUserProperty(DiffUuidProperty, diffInfo.diffUuid);
            wrapper.SetUserProperty(GroupDiffUuidProperty, string.Empty);
        }
    }
}
