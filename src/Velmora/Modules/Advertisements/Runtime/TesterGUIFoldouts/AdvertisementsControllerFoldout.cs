/*
 * Builds one ad unit's section on the first successful GetVisualElement call and returns the same
 * foldout afterwards. Each button logs its call and then passes it to the controller; OnPrepare
 * and OnShowResult log the answers in the same panel with the time since startup. State changes
 * rewrite the section title through a handler registered with source.Subscriptions. Without a
 * controller the section is still built, but its buttons only log.
 */
using System.Globalization;
using Engine.Runtime;
using Engine.UI.Elements;
using Velmora.TesterGUI;

namespace Velmora.Advertisements;

/// <summary>One ad unit's section: calls to its controller, a log of calls and callbacks, and its live status.</summary>
public class AdvertisementsControllerFoldout<T> : IVisualElement
    where T : IAdResult
{
    private const string placement = "default";

    private readonly string nameString;
    private readonly AdvertisementsFoldout source;
    private IElementFactory? factory;
    private Foldout? foldout;
    private ILogFoldout? logPanel;

    public AdvertisementsControllerFoldout(AdvertisementsFoldout source, string nameString)
    {
        this.source = source;
        this.nameString = nameString;
        // This check only reports; GetVisualElement looks the controller up again when it builds
        // the section.
        if (Controller is null)
        {
            Log.Error("[" + Tag + "] Controller was not returned");
        }
    }

    private static AdUnitController<T>? Controller => Core.GetService<IAdvertisementsService>()?.GetAdUnitController<T>() as AdUnitController<T>;

    private static string RealtimeSinceStartup => "(t=" + Time.RealtimeSinceStartup.ToString("F2", CultureInfo.InvariantCulture) + "s)";

    /// <summary>
    /// A generic type's Name ends in a backtick and its arity, cut off here: the rewarded unit
    /// gives AdvertisementsControllerFoldout:IRewardedAdResult.
    /// </summary>
    private string Tag => GetType().Name.Split('`')[0] + ":" + typeof(T).Name;

    public VisualElement? GetVisualElement()
    {
        // A second build would add a second StateChanged subscription, so the first foldout is
        // reused.
        if (foldout is not null)
        {
            return foldout;
        }

        // Nothing has been stored at this point, so a later call can try again once the source has
        // a factory.
        if (source.Factory is not { } pageFactory)
        {
            Log.Error("no source IElementFactory");
            return null;
        }

        var unit = factory = pageFactory.GetSubFactory(nameString);
        foldout = (Foldout)unit.Content;
        // The button handlers capture the local, while the field lets the callbacks reach the same
        // panel.
        var log = logPanel = unit.GetLogFoldout("Logs");
        var autoPrepare = AutoPrepare();
        var controller = Controller;
        unit.AddButton("Show()", () =>
        {
            log.LogSent("Called: Show(OnShowResult,\"default\");");
            controller?.Show(OnShowResult, placement);
        });
        var prepare = unit.AddButton("Prepare()", () =>
        {
            log.LogSent("Called: .Prepare(OnPrepare,\"default\");");
            controller?.Prepare(OnPrepare, placement);
        });
        // The dimming is only a hint; the button still calls Prepare.
        if (autoPrepare)
        {
            prepare.Style.Opacity = 0.8f;
        }

        unit.AddLabel("Auto prepare: " + (autoPrepare ? "Enabled" : "Disabled"));
        // The test is on the name, not on T, so the caller must pass exactly "Banner" to get these
        // buttons.
        if (nameString == "Banner")
        {
            unit.AddLabel("Hide:");
            unit.AddButton("Hide()", () =>
            {
                log.LogSent("Called: Hide();");
                (controller as IBannerController)?.Hide();
            });
            unit.AddButton("Destroy()", () =>
            {
                log.LogSent("Called: Destroy()");
                (controller as IBannerController)?.Destroy();
            });
        }

        unit.Add(log.GetVisualElement());
        // Passing the section's foldout as parent stops the status refresh when the section is
        // closed.
        var status = new AdUnitControllerStatus<T>(unit, foldout, false);
        if (controller is not null)
        {
            // The state argument is ignored and IsReady is read afresh, so the call below with
            // AdState.Default just sets the first title.
            Action<AdState> onState = _ => unit.Text = nameString + " " + (controller.IsReady ? "Ready" : string.Empty);
            // Both actions use the same controller and delegate instance, so the removal matches
            // what was added.
            source.Subscriptions.Add(() => controller.StateChanged += onState, () => controller.StateChanged -= onState);
            onState(AdState.Default);
        }

        unit.Add(status.content);
        return foldout;
    }

    private bool AutoPrepare()
    {
        // A missing node gives false, which the section shows as "Disabled".
        var node = Core.Config?.GetConfigNode<AdvertisementsConfigNode>(AdvertisementsConfigNode.ConfigKey);
        if (node is null)
        {
            Log.Error("[" + Tag + "] Config node was not returned");
            Log.Error("[" + Tag + "] Ad unit config was not returned");
            return false;
        }

        return node.GetConfigForAdUnit<T>().autoPrepare;
    }

    private void OnPrepare(bool ready) =>
        logPanel?.LogIncoming(string.Format(CultureInfo.InvariantCulture, "PrepareResult Callback for {0} Ready : {1} {2}", nameString, ready ? "True" : "False", RealtimeSinceStartup));

    private void OnShowResult(T result)
    {
        // Only rewarded results carry WasRewarded, so the other units get the shorter line.
        var line = result is IRewardedAdResult rewarded
            ? string.Format(CultureInfo.InvariantCulture, "ShowResult Callback: {0} WasRewarded:{1} Result: {2} {3}", nameString, rewarded.WasRewarded ? "True" : "False", result, RealtimeSinceStartup)
            : string.Format(CultureInfo.InvariantCulture, "ShowResult Callback for {0} Result: {1} {2}", nameString, result, RealtimeSinceStartup);
        logPanel?.LogIncoming(line);
    }
}
