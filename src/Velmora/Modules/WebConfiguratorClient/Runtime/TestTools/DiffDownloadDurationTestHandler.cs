/*
 * Sends a patch's modification time to a test endpoint after the patch has taken effect.
 * TrySendDiffDownloadReport checks the Firebase switch, then SendDiffDownloadReport waits for the
 * "diffInfo" node to be updated from outside before it reads the time from the download's response
 * header. The parsed time and the raw header are kept in fields, which SendRequestTimeDiff turns
 * into a request. The request is kept in a field too, because its completion handler receives no
 * argument.
 */
using System.Globalization;
using Velmora.Firebase;
using Velmora.Serialization.Json;
using Velmora.Web;
using Velmora.WebConfigurator.Configuration;

namespace Velmora.WebConfigurator.TestTools;

/// <summary>
/// Reports when a downloaded configuration patch was last modified, to the remote configuration service's test
/// endpoint, when the Firebase parameter "SEND_TIME_DIFF" is true. Nothing in this build calls it.
/// </summary>
public class DiffDownloadDurationTestHandler
{
    public const string FirebaseRemoteConfigParameterSendTimeDiff = "SEND_TIME_DIFF";
    public const string TimeDiffEndpoint = "test/upload-time-diff";

    /// <summary>
    /// The month comes first, so a first field of 13 is refused and not read as a day. Hours are on
    /// the 24-hour clock.
    /// </summary>
    private static readonly string[] DateFormats = ["M/d/yyyy"];
    private static readonly string[] TimeFormats = ["H:mm:ss"];

    private string modificationTimeStampHeader = string.Empty;
    private WebRequest? webRequestDiff;
    private DateTime modificationTimeDate;

    /// <summary>The report in flight, or null.</summary>
    public WebRequest? PendingReport => webRequestDiff;

    /// <summary>
    /// The header "ModificationTimeStamp" ("month/day/year hours:minutes:seconds") as a date-time, read with
    /// fixed formats so that the device's culture cannot swap or refuse the fields; null when it does not parse.
    /// </summary>
    public static DateTime? ParseModificationTimeStamp(string? header)
    {
        // A null header becomes an empty string and so yields no parts. Dropping empty entries
        // lets several spaces stand between date and time.
        var parts = (header ?? string.Empty).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2
            || !DateTime.TryParseExact(parts[0], DateFormats, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
            || !DateTime.TryParseExact(parts[1], TimeFormats, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time))
        {
            return null;
        }

        // A time parsed alone carries the current day as its date, so only its hour, minute and
        // second are taken. The kind stays unspecified because the parsed text is not read for a
        // time zone.
        return new DateTime(date.Year, date.Month, date.Day, time.Hour, time.Minute, time.Second, DateTimeKind.Unspecified);
    }

    /// <summary>
    /// Only registers the work; nothing is sent until the node reports an external update. The wait
    /// matters because the report's address takes diffUuid from that same node at the moment of
    /// sending.
    /// </summary>
    public void SendDiffDownloadReport(WebRequest downloadRequest)
    {
        if (Core.Config?.GetConfigNode<RemoteDiffConfigNode>(RemoteDiffConfigNode.ConfigKey) is not { } diffInfo)
        {
            return;
        }

        diffInfo.UpdatedExternally += () =>
        {
            modificationTimeStampHeader = downloadRequest.GetResponseHeader("ModificationTimeStamp") ?? string.Empty;
            if (modificationTimeStampHeader.Length == 0 || ParseModificationTimeStamp(modificationTimeStampHeader) is not { } stamp)
            {
                return;
            }

            modificationTimeDate = stamp;
            SendRequestTimeDiff();
        };
    }

    public void SendRequestTimeDiff()
    {
        // Until a header has been stored, modificationTimeDate still holds its default value, so a
        // direct call made too early sends nothing.
        if (string.IsNullOrEmpty(modificationTimeStampHeader))
        {
            return;
        }

        var node = Core.Config?.GetConfigNode<WebConfiguratorConfigNode>(WebConfiguratorConfigNode.ConfigKey) ?? new WebConfiguratorConfigNode();
        var diffUuid = Core.Config?.GetConfigNode<RemoteDiffConfigNode>(RemoteDiffConfigNode.ConfigKey)?.diffUuid ?? string.Empty;
        var payload = JsonPayload.CreatePostFromObject(new TimeDiffPayload { modificationTimeStamp = modificationTimeDate });
        var request = new WebRequest(node.webRequestConfiguration.requestUrl + TimeDiffEndpoint + "/" + diffUuid, payload) { DispatchEventsInMainThread = true };
        // Stored before Send, since RequestOnExecutedTimeDiff finds its request through this
        // field.
        webRequestDiff = request;
        request.Executed += RequestOnExecutedTimeDiff;
        Log.Info("Payload " + payload.Payload);
        request.Send();
    }

    internal void TrySendDiffDownloadReport(WebRequest downloadRequest)
    {
        if (Core.GetService<IFirebaseRemoteConfigService>() is not { } remoteConfig)
        {
            return;
        }

        remoteConfig.FetchRemoteConfig(
            values =>
            {
                // A missing parameter counts as off, and "true" is accepted in any case. A failed
                // fetch reaches the empty callback below, so it sends nothing either.
                if (values.TryGetValue(FirebaseRemoteConfigParameterSendTimeDiff, out var send) && send.ToUpperInvariant() == "TRUE")
                {
                    SendDiffDownloadReport(downloadRequest);
                }
            },
            static () => { });
    }

    private void RequestOnExecutedTimeDiff()
    {
        var request = webRequestDiff;
        if (request is null)
        {
            return;
        }

        // Detaches first, so this handler runs once per subscription. A missing response and an
        // unsuccessful one are logged apart; success is silent.
        request.Executed -= RequestOnExecutedTimeDiff;
        if (request.Response is not { } response)
        {
            Log.Error("TIME DIFF Failed to get response from server");
        }
        else if (!response.success)
        {
            Log.ErrorFormat("TIME DIFF Failure during fetching config from {0}.\nError: {1}", request.Url, response.message);
        }
    }
}
