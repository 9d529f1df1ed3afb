using System.Numerics;
using Engine.UI;
using Tolvane.Art;
using Tolvane.UI.Hud;

namespace Tolvane.UI.Screens.Settings;

/// <summary>The HUD's round gear button that opens the settings; it sits left of the store level badge.</summary>
public static class SettingsButton
{
    public const float Size = 84f;

    /// <summary>Canvas units from the top right corner to the button's centre.</summary>
    public static readonly Vector2 Position = new(-(HudBuilder.Margin + 400f + 24f + (Size * 0.5f)), -32f - (Size * 0.5f));

    public static AnimatedButton Create(MainUIManager ui, RectTransform hud)
    {
        var theme = ScreenKit.Theme;
        var disc = UiFactory.Panel(hud, "Settings Button", theme.Primary, Size * 0.5f, shadow: true);
        disc.ShadowOffset = new Vector2(0f, 6f);
        disc.OutlineWidth = 5f;
        disc.OutlineColor = theme.Panel;
        disc.RectTransform.Place(new Vector2(1f, 1f), Position, new Vector2(Size, Size));
        disc.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        ScreenKit.Icon(disc.RectTransform, SettingsIcons.Gear(theme.Primary), Vector2.Zero, Size - 24f, new Vector2(0.5f, 0.5f));
        var button = disc.GameObject.AddComponent<AnimatedButton>();
        button.OnClick.AddListener(ui.ShowSettings);
        return button;
    }
}
