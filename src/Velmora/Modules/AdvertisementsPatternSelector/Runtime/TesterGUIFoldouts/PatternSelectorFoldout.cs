/*
 * Builds a tester page from the shared PatternSelectorBase.ParameterDict and rebuilds it as that
 * data changes. FillContent keeps the element factory and hooks Redraw to the table event; Redraw
 * then makes one section per ad unit, and RedrawUnit refills a section when its provider reports a
 * change. A step change is lighter, as AddPlayer's handler only rewrites two labels. Handlers are
 * grouped by page, provider and player, so each level can drop its own before it is rebuilt.
 */
using System.Globalization;
using System.Text;
using Velmora.CrossPromo;
using Velmora.TesterGUI;

namespace Velmora.Advertisements.Selectors;

/// <summary>The page "Pattern Selector": the parameters in force per ad unit and the pattern player, which can be stepped by hand.</summary>
public class PatternSelectorFoldout : ITesterGUIFoldout
{
    private readonly FillSubscriptions pageSubscriptions = new();
    private readonly FillSubscriptions providerSubscriptions = new();
    /// <summary>
    /// Keyed by ad unit so that RedrawUnit can release one unit's player handlers while the others
    /// stay subscribed. Entries outlive a redraw and are reused.
    /// </summary>
    private readonly Dictionary<AdUnit, FillSubscriptions> playerSubscriptions = new();
    private readonly bool showPlayerDefaults = true;
    private IElementFactory? factory;

    public string Name => "Pattern Selector";

    /// <summary>Handlers the page holds on the table event, the providers and the players.</summary>
    internal int SubscriptionCount => pageSubscriptions.Count + providerSubscriptions.Count + playerSubscriptions.Values.Sum(s => s.Count);

    public void FillContent(IElementFactory factory)
    {
        this.factory = factory;
        pageSubscriptions.Begin(factory);
        providerSubscriptions.Begin(factory);
        pageSubscriptions.Add(() => PatternSelectorBase.parameterDictUpdated += Redraw, () => PatternSelectorBase.parameterDictUpdated -= Redraw);
        // The player groups are created later, one per unit, and never go through Begin, so their
        // release is tied to the factory's end here.
        factory.Destroyed += ReleasePlayers;
        Redraw();
    }

    private static string PatternText(string pattern, IPatternPlayer<PatternEntry> player)
    {
        var text = new StringBuilder();
        for (var i = 0; i < pattern.Length; i++)
        {
            // Brackets the letter at the player's index: "cmm" with index 1 shows c, then a green
            // m in brackets, then a plain m. An index outside the text marks no letter.
            text.Append(i == player.Index ? string.Format(CultureInfo.InvariantCulture, "[<color=green>{0}</color>]", pattern[i]) : pattern[i].ToString()).Append(' ');
        }

        return text.Append(string.Format(CultureInfo.InvariantCulture, " {0}", player.CurrentStep)).ToString();
    }

    private void ReleasePlayers()
    {
        foreach (var subscriptions in playerSubscriptions.Values)
        {
            subscriptions.Release();
        }
    }

    private void Redraw()
    {
        if (factory is not { } page)
        {
            return;
        }

        // Provider and player handlers write to elements that Clear is about to discard, so they
        // are released first. The page subscription stays, because it is what triggers the next
        // Redraw.
        providerSubscriptions.Release();
        ReleasePlayers();
        page.Clear();
        if (PatternSelectorBase.ParameterDict.Count > 0)
        {
            page.AddLabel("Loaded Patterns:");
        }
        else
        {
            page.AddLabel("No patterns loaded");
            // The explanation is longer than the page column is wide.
            page.AddLabel("This can happen when no ad units were prepared (list populates when an ad unit starts to load.").Style.WhiteSpaceWrap = true;
        }

        // Iterates over a copy, so an entry added to the shared table meanwhile cannot break the
        // loop.
        foreach (var (unit, provider) in PatternSelectorBase.ParameterDict.ToList())
        {
            var section = page.AddSubFactory(unit.ToString());
            if (provider is null)
            {
                section.AddLabel("Pattern config provider is null");
                continue;
            }

            // Held in a local so that the same delegate is added and later removed; it captures
            // this pass's section, unit and provider.
            Action redrawUnit = () => RedrawUnit(section, unit, provider);
            providerSubscriptions.Add(() => provider.ParametersChanged += redrawUnit, () => provider.ParametersChanged -= redrawUnit);
            redrawUnit();
        }
    }

    private void RedrawUnit(IElementFactory section, AdUnit unit, IPatternParameterProvider provider)
    {
        if (!playerSubscriptions.TryGetValue(unit, out var players))
        {
            players = playerSubscriptions[unit] = new FillSubscriptions();
        }

        players.Release();
        section.Clear();
        section.AddValueLabel("Timeout", provider.TimeoutMs.ToString(CultureInfo.InvariantCulture) + "ms");
        section.AddValueLabel("Current Pattern Player", (provider.CurrentPlayer?.Name ?? string.Empty) + " pattern");
        section.AddValueLabel("DefaultPattern", provider.DefaultPatternString);
        section.AddValueLabel("Ecpm Mechanism On", provider.EcpmOn ? "True" : "False");
        if (provider.EcpmOn)
        {
            // The round-trip format shows the threshold unrounded, such as 0.01, with a dot in
            // every culture.
            section.AddValueLabel("Ecpm threshold", provider.EcpmThreshold.ToString("R", CultureInfo.InvariantCulture));
        }

        section.AddValueLabel("Persistence across sessions", provider.PersistData ? "True" : "False");
        if (showPlayerDefaults && provider.DefaultPatternPlayer is { } player)
        {
            AddPlayer(section, players, provider, player, provider.DefaultPatternString);
        }
    }

    private static void AddPlayer(IElementFactory section, FillSubscriptions players, IPatternParameterProvider provider, IPatternPlayer<PatternEntry> player, string pattern)
    {
        var indexLabel = section.AddLabel(player.Name);
        var patternLabel = section.AddLabel(string.Empty);
        // Players are matched by name, and the result is fixed until the section is redrawn;
        // stepping alone does not move the brackets.
        var isCurrent = provider.CurrentPlayer is { } current && current.Name == player.Name;
        Action update = () =>
        {
            indexLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}Pattern {1}{2} Index: {3} loop: {4} ", isCurrent ? "[" : string.Empty, player.Name, isCurrent ? "]" : string.Empty, player.Index, player.Loop ? "True" : "False");
            patternLabel.Text = PatternText(pattern, player);
        };
        players.Add(() => player.OnStepChanged += update, () => player.OnStepChanged -= update);
        update();
        section.AddButton("Advance Player", () =>
        {
            player.AdvanceStep();
            // Refreshes the labels even if the step raised no event; a second run only writes the
            // same texts again.
            update();
        });
    }
}
