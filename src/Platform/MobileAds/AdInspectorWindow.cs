using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Input;
using Engine.Scenes;
using Platform.StandIns;

namespace Platform.MobileAds;

/// <summary>
/// The stand-in's ad inspector: a window listing the initialised adapter, the request configuration and every
/// ad unit with its ready ads (preloads) or its state (banners). Escape or "Close" closes it.
/// </summary>
public sealed class AdInspectorWindow : Component
{
    public const string Title = "Ad inspector";

    private Action? closed;

    public StandInDialog Dialog { get; private set; } = null!;

    public static AdInspectorWindow Open(StandInMobileAds sdk, Action onClosed)
    {
        var dialog = StandInDialog.Open("Ad Inspector", Title, "Test ads of the desktop stand-in", new Vector2(1200f, 820f));
        var window = dialog.GameObject.AddComponent<AdInspectorWindow>();
        // Dialog and callback are set before the button and shortcut are wired, because Close uses
        // both.
        window.Dialog = dialog;
        window.closed = onClosed;
        dialog.Text(Describe(sdk), 40f, 520f, StandInDialog.Theme.SmallSize, StandInDialog.Theme.Text);
        dialog.Button("Close", StandInDialog.Theme.Primary, 0f, 320f, window.Close);
        dialog.Shortcut(Key.Escape, window.Close);
        dialog.FocusAt(0);
        return window;
    }

    /// <summary>The lines the window shows.</summary>
    public static string Describe(StandInMobileAds sdk)
    {
        var text = new StringBuilder();
        var configuration = sdk.GetRequestConfiguration();
        text.Append(CultureInfo.InvariantCulture, $"Adapter: {StandInMobileAds.AdapterName} ({(sdk.InitializeCount > 0 ? "initialised" : "not initialised")})\n");
        // Until a configuration is set, both states read "not set" and the device count is 0.
        text.Append(CultureInfo.InvariantCulture, $"Personalisation: {configuration?.PublisherPrivacyPersonalizationState.ToString() ?? "not set"}   Child treatment: {configuration?.AgeRestrictedTreatment.ToString() ?? "not set"}   Test devices: {configuration?.TestDeviceIds.Count ?? 0}\n\n");
        foreach (var (format, adUnitId, ready) in sdk.Preloads)
        {
            text.Append(CultureInfo.InvariantCulture, $"{format}  {adUnitId}  ready: {ready}\n");
        }

        foreach (var banner in sdk.Banners)
        {
            // Loading and showing are independent, so a banner shown before its first fill reads
            // "not loaded, shown".
            text.Append(CultureInfo.InvariantCulture, $"{TestAdFormat.Banner}  {banner.AdUnitId}  {(banner.IsLoaded ? "loaded" : "not loaded")}{(banner.IsShown ? ", shown" : string.Empty)}\n");
        }

        return text.ToString();
    }

    private void Close()
    {
        // The field is emptied before the dialog closes, so a second Close finds null and the
        // callback is delivered only once.
        var callback = closed;
        closed = null;
        Dialog.Close();
        if (callback is not null)
        {
            StandInMobileAds.Deliver(callback);
        }
    }
}
