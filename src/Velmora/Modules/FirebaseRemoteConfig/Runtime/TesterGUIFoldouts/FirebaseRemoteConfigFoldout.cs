/*
 * Builds a tester page that shows remote values and lets a tester fetch them or switch local
 * overrides. FillContent lays out the page and hands the values section to Rebuild, which redraws
 * it after a fetch or a real-time update. Marked adds the override notes to each value. The page
 * reads the service and the configuration node at fill time, and its button and toggle handlers
 * keep using those.
 */
using System.Globalization;
using Engine.UI.Elements;
using Velmora.Firebase.Configuration;
using Velmora.TesterGUI;
using EngineApplication = Engine.Runtime.Application;

namespace Velmora.Firebase;

/// <summary>The page "Firebase Remote Config": the remote values with marks for local overrides, a fetch, and the override switch.</summary>
public class FirebaseRemoteConfigFoldout : ITesterGUIFoldout
{
    private const string ValuesTitle = "Remote Values";

    /// <summary>
    /// Pairs each subscription with the action that removes it, so that refilling the page need not
    /// leave old listeners on the service.
    /// </summary>
    private readonly FillSubscriptions subscriptions = new();

    public string Name => "Firebase Remote Config";

    /// <summary>How many event subscriptions the latest fill holds.</summary>
    internal int SubscriptionCount => subscriptions.Count;

    public void FillContent(IElementFactory factory)
    {
        subscriptions.Begin(factory);
        var service = Core.GetService<IFirebaseRemoteConfigService>();
        if (service is null)
        {
            factory.AddLabel("Firebase remote config service not available.");
            return;
        }

        var node = Core.Config?.GetConfigNode<FirebaseRemoteConfigConfigNode>(FirebaseRemoteConfigConfigNode.ConfigKey);
        var values = factory.AddSubFactory(ValuesTitle);
        values.AddLabel("No values received (Please fetch).");
        // Kept in a local so that adding and removing use the same delegate. The update carries
        // all current values, so the section is redrawn whole and the changed keys are not needed.
        Action<IReadOnlyDictionary<string, string>, IReadOnlyList<string>> onUpdated = (all, _) => Rebuild(values, node, all);
        subscriptions.Add(() => service.RemoteConfigUpdated += onUpdated, () => service.RemoteConfigUpdated -= onUpdated);
        factory.AddButton("Fetch Remote Config", () =>
        {
            // Empties the section first, so old values are not taken for the new answer; its title
            // reads "Remote Values (0)" until values arrive.
            Rebuild(values, node, new Dictionary<string, string>());
            service.FetchRemoteConfig(
                received =>
                {
                    Log.InfoFormat("[FirebaseRemoteConfigFoldout] Config Received with {0} values", received.Count);
                    Rebuild(values, node, received);
                },
                () =>
                {
                    Log.Info("[FirebaseRemoteConfigFoldout] Fetch failed");
                    factory.AddLabel("Fetch failed.");
                });
        });
        var enabled = node?.overrideValues.Where(o => o.Enabled).ToList() ?? [];
        // Without an enabled override there is nothing to switch, so the page ends here.
        if (node is null || enabled.Count == 0)
        {
            return;
        }

        // Created before the toggle because the toggle's handler reveals it; hidden until the
        // switch is used, as the change is meant to apply after a restart.
        var restart = factory.GetButton("Restart App to apply changes", EngineApplication.Quit);
        restart.Style.Display = DisplayStyle.None;
        factory.AddToggle(string.Format(CultureInfo.InvariantCulture, "Use {0} overrides", enabled.Count), node.UseOverrideValues, use =>
        {
            restart.Style.Display = DisplayStyle.Flex;
            node.UseOverrideValues = use;
        });
        factory.Add(restart);
        // Decided when the page is filled: using the toggle does not redraw this list.
        if (node.UseOverrideValues)
        {
            factory.AddLabel("Used value overrides:");
            var box = factory.AddRoundedBox();
            foreach (var entry in enabled)
            {
                factory.AddLabelTo(entry.key + ": " + entry.value, box);
            }
        }
        else
        {
            // The switch is off in both cases. If the node's own setting is on, the toggle can
            // enable overrides for this install; otherwise the text says they are disabled
            // globally.
            factory.AddLabel(node.useOverrideValues ? "Use the toggle to enable overrides for this install." : "Overrides are disabled globally.");
        }
    }

    /// <summary>
    /// Replaces the section's content and puts the count in its title, so three values give "Remote
    /// Values (3)". Without a node only the title is shown. Keys are in ordinal order, which keeps
    /// their places stable between fetches.
    /// </summary>
    private static void Rebuild(IElementFactory section, FirebaseRemoteConfigConfigNode? node, IReadOnlyDictionary<string, string> values)
    {
        section.Clear();
        section.Text = string.Format(CultureInfo.InvariantCulture, "{0} ({1})", ValuesTitle, values.Count);
        if (node is null)
        {
            return;
        }

        foreach (var (key, value) in values.OrderBy(v => v.Key, StringComparer.Ordinal))
        {
            section.AddValueLabel(key, Marked(node, key, value));
        }
    }

    private static string Marked(FirebaseRemoteConfigConfigNode node, string key, string value)
    {
        // A key may have several entries, so both marks can appear: value "5" with one enabled and
        // one disabled entry becomes "5 [Override] [Override Available]". With the switch off, any
        // entry gives just "5 [Override Available]".
        var entries = node.overrideValues.Where(o => o.key == key).ToList();
        if (entries.Count == 0)
        {
            return value;
        }

        if (!node.UseOverrideValues)
        {
            return value + " [Override Available]";
        }

        return value
            + (entries.Any(o => o.enabled) ? " [Override]" : string.Empty)
            + (entries.Any(o => !o.enabled) ? " [Override Available]" : string.Empty);
    }
}
