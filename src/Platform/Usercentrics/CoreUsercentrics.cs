/*
 * Answers consent questions without the real platform and remembers what was granted. Both show
 * methods read the active rule set's stored decisions; the first layer may reply straight from
 * them, while all other shows go through Ask, which gets decisions from the script or a queued
 * dialog. Decide then writes them to the store before handing the listener its JSON. The active
 * rule set, the show count and the dialog queue live in one State per host, whereas decisions are
 * read from the store on each show. Call Reinitialize before a show that should use another rule
 * set.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Runtime;
using Platform.StandIns;

namespace Platform.Usercentrics;

/// <summary>
/// Desktop stand-in for the consent-management platform. Decisions are kept per rule set in
/// "standin/cmp.json"; the first layer answers at once from them unless nothing is stored or the display is
/// forced. Otherwise it asks: scripted from <see cref="StandInSettings"/>, or with <see cref="ConsentDialog"/>
/// in the window, one dialog at a time. Every show and every country lookup gets exactly one answer, on the
/// main thread, in the order asked.
/// </summary>
public static class CoreUsercentrics
{
    public const string StoreFile = "cmp.json";
    public const string GeneralRuleSet = "general";

    private static readonly PerHost<State> state = new(static _ => new State());

    /// <summary>The rule set the last <see cref="Reinitialize"/> chose; empty for the platform's general one.</summary>
    public static string ActiveRuleSet => state.Value.RuleSet;

    /// <summary>Shows asked for in this host, first layer and second.</summary>
    public static int ShowCount => state.Value.Shows;

    /// <summary>
    /// A non-null reference is not enough: the object must also convert to true, so a dialog object
    /// that no longer does counts as closed.
    /// </summary>
    public static bool IsDialogOpen => state.Value.Open is { } open && open;

    /// <summary>
    /// Switches which stored entry is read and written; no decisions are erased. A null id counts
    /// as the general rule set, though the recorder still gets the null.
    /// </summary>
    public static void Reinitialize(string ruleSetId)
    {
        state.Value.RuleSet = ruleSetId ?? string.Empty;
        Record("reinitialize", new() { ["ruleSetId"] = ruleSetId });
    }

    public static bool UsingAlternativeRuleSet() => state.Value.RuleSet.Length > 0;

    public static void ResetRuleSet()
    {
        state.Value.RuleSet = string.Empty;
        Record("resetRuleSet", new());
    }

    public static void ShowFirstLayerIfNeeded(IUsercentricsListener listener, bool shouldPausePlayer, int popupLayout, bool forcePopupDisplay)
    {
        Record("showFirstLayerIfNeeded", new() { ["shouldPausePlayer"] = shouldPausePlayer, ["popupLayout"] = popupLayout, ["forcePopupDisplay"] = forcePopupDisplay });
        // Counted before the store is consulted, so a show answered without a dialog counts too.
        state.Value.Shows++;
        var stored = Stored();
        // shouldCollectConsent is false here because nothing new was decided. A forced display
        // skips this branch but still passes the stored decisions on to the dialog.
        if (stored is not null && !forcePopupDisplay)
        {
            StandInDispatch.Deliver(() => listener.ResponseReceived(Answer(stored, shouldCollect: false)));
            return;
        }

        Ask(listener, secondLayer: false, shouldPausePlayer, stored);
    }

    public static void ShowSecondLayer(IUsercentricsListener listener, bool shouldPausePlayer)
    {
        Record("showSecondLayer", new() { ["shouldPausePlayer"] = shouldPausePlayer });
        state.Value.Shows++;
        Ask(listener, secondLayer: true, shouldPausePlayer, Stored());
    }

    public static void CheckCountryAndRegion(IUsercentricsListener listener)
    {
        var settings = StandInSettings.Current;
        Record("checkCountryAndRegion", new());
        if (settings.FailLocalization.Length > 0)
        {
            StandInDispatch.Deliver(() => listener.GetLocalizationFailed(settings.FailLocalization));
            return;
        }

        var country = settings.EffectiveCountry;
        var region = settings.Region;
        StandInDispatch.Deliver(() => listener.GetLocalizationSucceeded(country, region));
    }

    /// <summary>The decisions stored for the active rule set, template by template; null when none are.</summary>
    public static IReadOnlyDictionary<string, bool>? Stored()
    {
        // A missing entry and one that is not a JSON object both give null, which makes the first
        // layer ask. An empty object gives an empty dictionary instead, which counts as stored and
        // answers every service with false.
        if (StandInStore.Read(StoreFile)[RuleSetKey()] is not JsonObject decisions)
        {
            return null;
        }

        var result = new Dictionary<string, bool>(StringComparer.Ordinal);
        foreach (var (id, value) in decisions)
        {
            if (value is JsonValue flag && flag.TryGetValue<bool>(out var granted))
            {
                result[id] = granted;
            }
        }

        return result;
    }

    private static void Ask(IUsercentricsListener listener, bool secondLayer, bool shouldPausePlayer, IReadOnlyDictionary<string, bool>? stored)
    {
        var settings = StandInSettings.Current;
        if (settings.IsScripted)
        {
            // ToDictionary throws on a repeated key, so template identifiers must stay unique.
            var scripted = ConsentTemplate.All.ToDictionary(t => t.TemplateId, t => settings.Grants(t.TemplateId), StringComparer.Ordinal);
            Decide(listener, scripted);
            return;
        }

        var current = state.Value;
        // Queued as a function so that the dialog is built only when its turn comes. Its callback
        // clears Open, passes on this answer and only then opens the next one, which keeps answers
        // in the order asked.
        current.Waiting.Enqueue(() => ConsentDialog.Show(secondLayer, current.RuleSet, stored, shouldPausePlayer, decisions =>
        {
            current.Open = null;
            Decide(listener, decisions);
            ShowNext(current);
        }));
        if (!IsDialogOpen)
        {
            ShowNext(current);
        }
    }

    private static void ShowNext(State current)
    {
        if (current.Waiting.TryDequeue(out var show))
        {
            current.Open = show().GameObject;
        }
    }

    private static void Decide(IUsercentricsListener listener, IReadOnlyDictionary<string, bool> decisions)
    {
        // The whole file is read and written back so that other rule sets keep their entries; this
        // rule set's entry is replaced, not merged.
        var root = StandInStore.Read(StoreFile);
        var entry = new JsonObject();
        foreach (var (id, granted) in decisions)
        {
            entry[id] = granted;
        }

        root[RuleSetKey()] = entry;
        StandInStore.Write(StoreFile, root);
        Debug.Log($"Consent platform: {decisions.Count(d => d.Value)} of {decisions.Count} services allowed (rule set {RuleSetKey()}).");
        var answer = Answer(decisions, shouldCollect: true);
        StandInDispatch.Deliver(() => listener.ResponseReceived(answer));
    }

    /// <summary>
    /// Lists the known templates rather than the decisions: a template without a decision is
    /// reported as false, and an unknown identifier is left out. With one stored grant, the answer
    /// still has six entries, five of them false.
    /// </summary>
    private static string Answer(IReadOnlyDictionary<string, bool> decisions, bool shouldCollect)
    {
        var consents = new JsonArray();
        foreach (var template in ConsentTemplate.All)
        {
            consents.Add(new JsonObject { ["templateId"] = template.TemplateId, ["status"] = decisions.GetValueOrDefault(template.TemplateId) });
        }

        return new JsonObject { ["consents"] = consents, ["shouldCollectConsent"] = shouldCollect }.ToJsonString(new JsonSerializerOptions());
    }

    /// <summary>
    /// The store needs a non-empty key, so an empty rule set maps to "general"; a rule set with
    /// that very name would share its entry.
    /// </summary>
    private static string RuleSetKey() => state.Value.RuleSet.Length > 0 ? state.Value.RuleSet : GeneralRuleSet;

    private static void Record(string call, Dictionary<string, object?> fields) => StandInRecorder.Record("usercentrics", call, fields);

    private sealed class State
    {
        public string RuleSet { get; set; } = string.Empty;

        public int Shows { get; set; }

        public Engine.Scenes.GameObject? Open { get; set; }

        public Queue<Func<StandInDialog>> Waiting { get; } = new();
    }
}
