/*
 * Builds a test page whose buttons call the cross-promotion service and report back as text.
 * FillContent has to run first, as it stores the factory and the service that the button callbacks
 * use later. A show button fetches an ad, attaches handlers through Watch and then shows it; Write
 * puts each outcome on the page and in the log. The buttons share the chosen placement, except
 * that the banner is requested without one.
 */
using System.Runtime.CompilerServices;
using Velmora.TesterGUI;

namespace Velmora.CrossPromo;

/// <summary>
/// The page "Cross-Promotion": shows ads of each unit straight from the cross-promotion service for a chosen
/// placement, hides the banner and asks whether ads are available; every outcome becomes a line on the page.
/// </summary>
public class CrossPromoTesterGUIFoldout : ITesterGUIFoldout
{
    public const string Tag = "[CrossPromoTesterGUI]";

    // An ad handed out twice keeps one set of handlers, so each of its events is written once.
    private readonly ConditionalWeakTable<IAd, object> watched = new();
    private string placement = "default";
    private CrossPromoService? service;
    private IAd? banner;
    private IElementFactory? factory;

    public string Name => "Cross-Promotion";

    public static string GetAdUnitName(AdUnit unit) => unit switch
    {
        AdUnit.Banner => "Banner",
        AdUnit.Interstitial => "Interstitial",
        AdUnit.Rewarded => "Rewarded",
        AdUnit.MoreGames => "More Games",
        _ => "Unknown",
    };

    public void FillContent(IElementFactory factory)
    {
        this.factory = factory;
        service = Core.GetService<CrossPromoService>();
        factory.AddLabel("Placement");
        var choices = new List<string> { "default", "offline" };
        // Without a service or its config, the list stays at the two fixed placements.
        choices.AddRange(service?.ConfigNode?.additionalQueues ?? []);
        factory.AddDropdownField(string.Empty, chosen => placement = chosen, choices, 0);
        factory.AddLabel("Show ads");
        AddShowButton(factory, AdUnit.Rewarded);
        AddShowButton(factory, AdUnit.Interstitial);
        factory.AddButton("Show Banner", ShowBanner);
        factory.AddButton("Hide Banner", () =>
        {
            if (banner is null)
            {
                Write("No Banner");
            }
            else
            {
                banner.Hide();
            }
        });
        AddShowButton(factory, AdUnit.MoreGames);
        factory.AddLabel("Check availability");
        foreach (var unit in new[] { AdUnit.Rewarded, AdUnit.Interstitial, AdUnit.Banner, AdUnit.MoreGames })
        {
            var name = GetAdUnitName(unit);
            // The callback reads the service and placement when pressed, so a later dropdown
            // choice counts. A missing service yields null, which the comparison with true turns
            // into "False".
            factory.AddButton("Check " + name + " Availability", () =>
                Write(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[CrossPromo] {0} available? {1}", name, service?.IsAdAvailable(unit, placement) == true ? "True" : "False")));
        }
    }

    private void AddShowButton(IElementFactory page, AdUnit unit)
    {
        var name = GetAdUnitName(unit);
        page.AddButton("Show " + name, () =>
        {
            // The pattern fails both when the service is missing and when it returns no ad, so
            // both cases write the same line.
            if (service?.GetAd(unit, placement) is not { } ad)
            {
                Write(name + ": no ad");
                return;
            }

            // The handlers go on before Show, so an event raised during that call is written too.
            Watch(ad, name);
            ad.Show();
        });
    }

    private void ShowBanner()
    {
        // Kept in the field for the hide button; a request that yields nothing stores null, after
        // which that button writes "No Banner".
        banner = service?.GetAd(AdUnit.Banner);
        if (banner is null)
        {
            Write("No banner");
            return;
        }

        Watch(banner, "Banner");
        banner.Show();
    }

    private void Watch(IAd ad, string name)
    {
        if (watched.TryGetValue(ad, out _))
        {
            return;
        }

        // The table holds its keys weakly, so watching does not keep an ad alive. Only the key's
        // presence is tested; the stored name is never read back.
        watched.Add(ad, name);
        ad.Shown += () => Write(Tag + " " + name + " Shown");
        ad.ShowFailed += () => Write(Tag + " " + name + " ShowFailed");
        ad.Hidden += () => Write(Tag + " " + name + " Hidden");
        ad.Clicked += () => Write(Tag + " " + name + " Clicked");
    }

    private void Write(string line)
    {
        factory?.AddLabel(line);
        Log.Info(line);
    }
}
