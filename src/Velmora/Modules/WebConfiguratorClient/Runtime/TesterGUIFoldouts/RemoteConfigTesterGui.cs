/*
 * Fills a tester page with status labels and buttons and keeps them current as downloads and
 * applied patches are reported. Results and times live in fields apart from the labels, so filling
 * the page again shows the last known state. Download gets its result through a callback, while
 * applied patches arrive through the service's ConfigDiffApplied event, to which each fill
 * subscribes when the service exists.
 */
using System.Globalization;
using Engine.UI.Elements;
using Velmora.TesterGUI;

namespace Velmora.WebConfigurator;

/// <summary>The page "Web Configurator": the client's tester mode, a download on demand and when a patch last arrived and applied.</summary>
public class RemoteConfigTesterGui : ITesterGUIFoldout
{
    public const string DownloadStatusLabel = "Download status: ";
    public const string ApplyStatusLabel = "Apply status: ";

    private readonly FillSubscriptions subscriptions = new();
    private WebConfiguratorService? webConfiguratorService;
    private Label? testerModeStatusLabel;
    private Label? lastDownloadResultLabel;
    private Label? lastApplyResultLabel;
    /// <summary>
    /// Null means no result has arrived yet, which ResultText shows as "Unknown"; false means a
    /// download that failed.
    /// </summary>
    private bool? lastManualDownloadResult;
    private bool? lastApplyResult;
    private string lastDownloadTime = string.Empty;
    private string lastApplyTime = string.Empty;

    public string Name => "Web Configurator";

    /// <summary>The local time of day in the device culture's long form.</summary>
    public static string TimeNow => Engine.Runtime.WallClock.Now.ToString("T", CultureInfo.CurrentCulture);

    /// <summary>How many event subscriptions the latest fill holds.</summary>
    internal int SubscriptionCount => subscriptions.Count;

    public void FillContent(IElementFactory factory)
    {
        // Begin must come before Add, because it ties the subscriptions that follow to this fill.
        subscriptions.Begin(factory);
        webConfiguratorService = Core.GetService<WebConfiguratorService>();
        if (webConfiguratorService is { } service)
        {
            // Both actions capture the local service, so removal acts on the instance that was
            // subscribed to even if a later fill changes the field.
            subscriptions.Add(() => service.ConfigDiffApplied += OnConfigDiffApplied, () => service.ConfigDiffApplied -= OnConfigDiffApplied);
        }

        testerModeStatusLabel = factory.AddLabel(TesterModeText());
        factory.AddButton("Toggle Tester Mode", () =>
        {
            TesterModeController.IsTesterModeEnabled = !TesterModeController.IsTesterModeEnabled;
            // The text is read back from the controller after the change, so the label shows the
            // mode actually in force.
            testerModeStatusLabel.Text = TesterModeText();
        });
        factory.AddButton("Download remote config", Download);
        lastDownloadResultLabel = factory.AddLabel(DownloadStatusLabel + ": " + ResultText(lastManualDownloadResult, lastDownloadTime));
        lastApplyResultLabel = factory.AddLabel(ApplyStatusLabel + ": " + ResultText(lastApplyResult, lastApplyTime));
    }

    private static string TesterModeText() => "Tester Mode Status: " + (TesterModeController.IsTesterModeEnabled ? "On" : "Off");

    /// <summary>
    /// For true and "14:05:09" this gives "Success (14:05:09)"; without a result the time is
    /// ignored.
    /// </summary>
    private static string ResultText(bool? result, string time) =>
        result is { } done ? (done ? "Success" : "Failure") + " (" + time + ")" : "Unknown";

    private void Download()
    {
        if (lastDownloadResultLabel is { } started)
        {
            started.Text = DownloadStatusLabel + ": " + "Downloading... (Started " + TimeNow + ")";
        }

        // The callback looks up the label when the download ends, so if the page was filled again
        // meanwhile, the new label gets the result.
        webConfiguratorService?.DownloadConfigDiff((success, _) =>
        {
            lastManualDownloadResult = success;
            lastDownloadTime = TimeNow;
            if (lastDownloadResultLabel is { } label)
            {
                label.Text = DownloadStatusLabel + ": " + ResultText(success, lastDownloadTime);
            }
        });
    }

    private void OnConfigDiffApplied()
    {
        // The event only reports that a patch was applied, so this field goes from null to true
        // and is not set to false here.
        lastApplyResult = true;
        lastApplyTime = TimeNow;
        if (lastApplyResultLabel is { } label)
        {
            label.Text = ApplyStatusLabel + ": " + ResultText(true, lastApplyTime);
        }
    }
}
