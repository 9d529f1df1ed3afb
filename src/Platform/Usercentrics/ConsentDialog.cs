/*
 * Shows the consent choices and turns the player's action into a dictionary from template
 * identifier to granted. Show wraps the caller's callback in a one-time Answer and hands it to
 * whichever layer opens first; More options closes the first layer without answering and passes
 * the same Answer on to the second. Both layers take their entries from ConsentTemplate.All and
 * share the keyboard shortcuts.
 */
using System.Numerics;
using Engine.Input;
using Platform.StandIns;

namespace Platform.Usercentrics;

/// <summary>
/// The consent platform's two layers in the window. The first offers Accept all, Deny all and More options;
/// the second has one switch per service and Save. A accepts all, D and Escape deny all, Tab and Enter move
/// and choose. Each dialog ends with exactly one set of decisions.
/// </summary>
public static class ConsentDialog
{
    public const string FirstLayerTitle = "Privacy choices";
    public const string SecondLayerTitle = "Privacy settings";
    public const string AcceptAllText = "Accept all";
    public const string DenyAllText = "Deny all";
    public const string MoreOptionsText = "More options";
    public const string SaveText = "Save";
    /// <summary>
    /// Shown on both layers, so it must match the keys bound in Shortcuts.
    /// </summary>
    public const string KeyHint = "A accept all  \u00b7  D deny all  \u00b7  Tab and Enter to choose";

    /// <summary>Opens the first or second layer; <paramref name="done"/> gets the decisions once.</summary>
    public static StandInDialog Show(bool secondLayer, string ruleSet, IReadOnlyDictionary<string, bool>? stored, bool pause, Action<IReadOnlyDictionary<string, bool>> done)
    {
        // Lives outside the layers, so moving from the first to the second still allows one answer
        // for the whole flow. It is set before Close and the callback, so a call made during
        // either is ignored.
        var answered = false;
        void Answer(StandInDialog dialog, IReadOnlyDictionary<string, bool> decisions)
        {
            if (answered)
            {
                return;
            }

            answered = true;
            dialog.Close();
            done(decisions);
        }

        return secondLayer ? SecondLayer(ruleSet, stored, pause, Answer) : FirstLayer(ruleSet, stored, pause, Answer);
    }

    private static StandInDialog FirstLayer(string ruleSet, IReadOnlyDictionary<string, bool>? stored, bool pause, Action<StandInDialog, IReadOnlyDictionary<string, bool>> answer)
    {
        var theme = StandInDialog.Theme;
        var dialog = StandInDialog.Open("Consent First Layer", FirstLayerTitle, RuleSetLine(ruleSet), new Vector2(1180f, 760f));
        dialog.PausesGame = pause;
        dialog.Text("We and our partners use data from this device to show ads, measure how the game is played and find faults. Choose what you allow; you can change it at any time in the settings under Privacy.", 36f, 150f, theme.BodySize - 2f, theme.Text);
        dialog.Text("Used for:", 200f, 44f, theme.SmallSize, theme.MutedText).Bold = true;
        // Lays the names out in two columns: index 3 gets column 1 and row 1, so offset 302 in the
        // right half. Six entries fill three rows, the last ending at 402; a seventh would start
        // at 406 and run into the key hint at 418.
        for (var i = 0; i < ConsentTemplate.All.Count; i++)
        {
            var column = i % 2;
            var row = i / 2;
            var item = dialog.Text("\u2022 " + ConsentTemplate.All[i].Name, 250f + (row * 52f), 48f, theme.SmallSize, theme.Text);
            item.RectTransform.AnchorMin = new Vector2(column * 0.5f, 1f);
            item.RectTransform.AnchorMax = new Vector2((column * 0.5f) + 0.5f, 1f);
            item.RectTransform.AnchoredPosition = new Vector2(column == 0 ? 48f : 0f, item.RectTransform.AnchoredPosition.Y);
        }

        dialog.Text(KeyHint, 418f, 40f, theme.SmallSize - 4f, theme.MutedText).Alignment = Engine.UI.TextAlignment.Center;
        dialog.Button(DenyAllText, theme.MutedText, -370f, 320f, () => answer(dialog, All(false)));
        dialog.Button(MoreOptionsText, theme.Primary, 0f, 320f, () =>
        {
            dialog.Close();
            SecondLayer(ruleSet, stored, pause, answer);
        });
        dialog.Button(AcceptAllText, theme.Success, 370f, 320f, () => answer(dialog, All(true)));
        Shortcuts(dialog, answer);
        dialog.FocusAt(2);
        return dialog;
    }

    private static StandInDialog SecondLayer(string ruleSet, IReadOnlyDictionary<string, bool>? stored, bool pause, Action<StandInDialog, IReadOnlyDictionary<string, bool>> answer)
    {
        var theme = StandInDialog.Theme;
        var dialog = StandInDialog.Open("Consent Second Layer", SecondLayerTitle, RuleSetLine(ruleSet), new Vector2(1180f, 1000f));
        dialog.PausesGame = pause;
        var switches = new List<(string Id, Engine.UI.Toggle Toggle)>();
        for (var i = 0; i < ConsentTemplate.All.Count; i++)
        {
            var template = ConsentTemplate.All[i];
            // Without stored decisions, or for a template missing from them, the switch starts
            // off, so consent is not preselected. Switches are 108 apart: the sixth starts at 572,
            // and a seventh would start at 680, past the key hint at 668.
            var toggle = dialog.Switch(template.Name, template.Detail, 32f + (i * 108f), stored?.GetValueOrDefault(template.TemplateId) ?? false);
            switches.Add((template.TemplateId, toggle));
        }

        dialog.Text(KeyHint, 668f, 40f, theme.SmallSize - 4f, theme.MutedText).Alignment = Engine.UI.TextAlignment.Center;
        // The lambda reads the switches when Save is pressed, not when the dialog is built.
        dialog.Button(SaveText, theme.Success, 0f, 420f, () =>
            answer(dialog, switches.ToDictionary(s => s.Id, s => s.Toggle.IsOn, StringComparer.Ordinal)));
        Shortcuts(dialog, answer);
        dialog.FocusAt(0);
        return dialog;
    }

    /// <summary>
    /// On the second layer these keys ignore the switches: A grants every template, and D or Escape
    /// denies every one, whatever is set on screen.
    /// </summary>
    private static void Shortcuts(StandInDialog dialog, Action<StandInDialog, IReadOnlyDictionary<string, bool>> answer)
    {
        dialog.Shortcut(Key.A, () => answer(dialog, All(true)));
        dialog.Shortcut(Key.D, () => answer(dialog, All(false)));
        dialog.Shortcut(Key.Escape, () => answer(dialog, All(false)));
    }

    /// <summary>
    /// Builds a new dictionary with an entry per template, so a denial is an explicit false rather
    /// than a missing key. Two templates with the same identifier would make ToDictionary throw.
    /// </summary>
    private static Dictionary<string, bool> All(bool granted) =>
        ConsentTemplate.All.ToDictionary(t => t.TemplateId, _ => granted, StringComparer.Ordinal);

    private static string RuleSetLine(string ruleSet) =>
        "Rule set: " + (ruleSet.Length > 0 ? ruleSet : CoreUsercentrics.GeneralRuleSet);
}
