using Engine.UI;

namespace Tolvane.UI;

/// <summary>
/// The game's canvases, bottom to top, each with a rectangle fitted to the screen's safe area: the HUD and
/// on-screen controls, the full screens, the popups, and the overlay of the loading screen. In a right-to-left
/// language each is laid out mirrored.
/// </summary>
public sealed class ScreenLayers
{
    private ScreenLayers(RectTransform hud, RectTransform screens, RectTransform popups, RectTransform overlay)
    {
        Hud = hud;
        Screens = screens;
        Popups = popups;
        Overlay = overlay;
    }

    public RectTransform Hud { get; }

    public RectTransform Screens { get; }

    public RectTransform Popups { get; }

    public RectTransform Overlay { get; }

    public static ScreenLayers Create() => new(Layer("HUD Canvas", 10), Layer("Screens Canvas", 20), Layer("Popups Canvas", 30), Layer("Overlay Canvas", 40));

    private static RectTransform Layer(string name, int order)
    {
        var canvas = Canvas.Create(name, order);
        canvas.GameObject.AddComponent<RtlLayout>();
        var safe = RectTransform.Create("Safe Area", canvas.RectTransform).Stretch();
        safe.GameObject.AddComponent<SafeArea>();
        return safe;
    }
}
