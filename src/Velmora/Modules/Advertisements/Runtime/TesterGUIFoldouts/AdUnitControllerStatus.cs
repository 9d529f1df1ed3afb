/*
 * Builds a foldout with one row per provider and keeps its text current by polling. The
 * constructor resolves the controller once, adds the rows and then schedules Refresh, while each
 * row schedules a poll of its own for its status label. Refresh rewrites the title and the
 * active-provider line, then marks the current provider's label, found by class name in
 * providerStatusLabels. The row buttons call the provider directly, not through the controller.
 */
using System.Globalization;
using Engine.Rendering;
using Engine.UI.Elements;
using Velmora.TesterGUI;

namespace Velmora.Advertisements;

/// <summary>The live status of one ad unit's controller and of each of its providers, refreshed every 100 ms while open.</summary>
public class AdUnitControllerStatus<T>
    where T : IAdResult
{
    public const int statusRefreshTime = 100;
    public const float LabelOpacity = 0.7f;
    public const string placement = "testergui";

    public static readonly Color SelectedProviderColor = new(0.6f, 0.3f, 0.7f, 0.8f);

    public readonly Foldout content;

    /// <summary>
    /// Alpha is zero, so the red never shows; Refresh uses it to clear the highlight.
    /// </summary>
    private static readonly Color Transparent = new(1f, 0f, 0f, 0f);

    private readonly IElementFactory factory;
    private readonly string adUnitName;
    /// <summary>
    /// Keyed by the provider's runtime class name, the same key Refresh looks up from
    /// CurrentProvider.
    /// </summary>
    private readonly Dictionary<string, Label> providerStatusLabels = new(StringComparer.Ordinal);
    /// <summary>
    /// Null when the service is missing or its controller is of another type; then no rows are
    /// added, IsReady is false and Refresh returns early.
    /// </summary>
    private readonly AdUnitController<T>? controller;
    private readonly Label controllerLine;
    /// <summary>
    /// Refresh does nothing while this is false; once built, it changes only when the parent
    /// foldout opens or closes.
    /// </summary>
    private bool update = true;

    public AdUnitControllerStatus(IElementFactory factory, Foldout? parent = null, bool startOpen = false)
    {
        this.factory = factory;
        adUnitName = UnitName(typeof(T));
        controller = Core.GetService<IAdvertisementsService>()?.GetAdUnitController<T>() as AdUnitController<T>;
        // Title reads adUnitName and controller, so both are set before this call.
        content = factory.GetSubFoldout(Title());
        if (startOpen)
        {
            content.Value = true;
        }

        if (parent is not null)
        {
            update = parent.Value;
            parent.RegisterValueChangedCallback(change => update = change.NewValue);
            update = true;
        }

        controllerLine = factory.AddLabelTo("Controller status:", content);
        foreach (var provider in controller?.Providers ?? [])
        {
            AddProvider(provider);
        }

        var contentFactory = factory.GetFactory(content);
        contentFactory.ExecuteEvery(Refresh, statusRefreshTime);
        // Fills the text at once if the foldout is open, rather than after the first interval.
        Refresh();
    }

    public bool IsReady => controller?.IsReady ?? false;

    /// <summary>The result type's name without "Result", "Ad" and the leading "I": IRewardedAdResult gives "Rewarded".</summary>
    internal static string UnitName(Type resultType)
    {
        var name = resultType.Name.Replace("Result", string.Empty, StringComparison.Ordinal).Replace("Ad", string.Empty, StringComparison.Ordinal);
        // The prefix goes last and only once: IInterstitialAdResult becomes IInterstitialAd, then
        // IInterstitial, then Interstitial.
        return name.StartsWith('I') ? name[1..] : name;
    }

    private string Title() => string.Format(CultureInfo.InvariantCulture, "Controller Status {0} {1}", adUnitName, IsReady ? "Ready" : string.Empty);

    private void AddProvider(IAdUnitProvider<T> provider)
    {
        var className = provider.GetType().Name;
        // For the rewarded unit, TestDummyRewardedProvider is cut to TestDummyRewarded and then to
        // TestDummy, as the title already names the unit.
        var nameLabel = factory.GetLabel(className.Replace("Provider", string.Empty, StringComparison.Ordinal).Replace(adUnitName, string.Empty, StringComparison.Ordinal));
        // A quarter of the width stays free on the right.
        nameLabel.Style.MaxWidth = Length.Percent(75f);
        nameLabel.Style.Margin[3] = -2f;
        nameLabel.Style.Opacity = LabelOpacity;
        providerStatusLabels[className] = nameLabel;
        var row = new VisualElement();
        row.Style.FlexDirection = FlexDirection.Row;
        row.Style.Height = 20f;
        var prepare = factory.GetButton("Prepare", () => provider.Prepare(placement));
        var spacer = new VisualElement();
        spacer.Style.Width = 5f;
        var show = factory.GetButton("Show", () => provider.Show(placement));
        foreach (var button in new[] { prepare, show })
        {
            // Two buttons at 47 percent leave 6 percent of the row for the spacer between them.
            button.Style.Width = Length.Percent(47f);
            button.Style.Height = 20f;
        }

        row.Add(prepare);
        row.Add(spacer);
        row.Add(show);
        var statusLabel = factory.GetLabel("Status: ");
        statusLabel.Style.Margin[2] = 30f;
        content.Add(nameLabel);
        content.Add(row);
        content.Add(statusLabel);
        // Depends only on content being open; unlike Refresh, it ignores the update flag.
        factory.GetFactory(content).ExecuteEvery(
            () =>
            {
                if (content.Value)
                {
                    statusLabel.Text = string.Format(CultureInfo.InvariantCulture, "   Status: [{0}]\n   [Ready:{1}]", provider.State, provider.IsReady ? "True" : "False");
                }
            },
            statusRefreshTime);
    }

    private void Refresh()
    {
        if (!content.Value || !update || controller is null)
        {
            return;
        }

        content.Text = Title();
        // The current provider may have changed since the last pass, so all highlights are cleared
        // before one is set.
        foreach (var label in providerStatusLabels.Values)
        {
            label.Style.BackgroundColor = Transparent;
        }

        if (controller.CurrentProvider is { } current)
        {
            var name = current.GetType().Name;
            controllerLine.Text = "Active provider: [" + name.Replace(adUnitName, string.Empty, StringComparison.Ordinal).Replace("Provider", string.Empty, StringComparison.Ordinal) + "]"
                + string.Format(CultureInfo.InvariantCulture, "\n[Ready:{0}] [State:{1}]", controller.IsReady ? "True" : "False", controller.State);
            // Rows are made only in the constructor, so a provider not listed then has no label to
            // mark.
            if (providerStatusLabels.TryGetValue(name, out var label))
            {
                label.Style.BackgroundColor = SelectedProviderColor;
            }
        }
        else
        {
            controllerLine.Text = string.Format(CultureInfo.InvariantCulture, "No active provider: [Null] [State:{0}]", controller.State);
        }
    }
}
