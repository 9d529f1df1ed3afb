using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Velmora.CrossPromo;

namespace Tolvane.Scenes;

/// <summary>
/// The SDK's embedded video square on one screen: a card with the square, which plays the promoted games' videos
/// one after another once the cross-promotion service has them; a tap on it opens the game's store page.
/// </summary>
public static class CrossPromoSquareScene
{
    /// <summary>Side of the square on screen and of the texture it plays into, in pixels.</summary>
    public const int Side = 360;

    public static void Build(Scene scene)
    {
        var theme = UiTheme.Default;
        if (EventSystem.Current is null)
        {
            new GameObject("Event System").AddComponent<EventSystem>();
        }

        var canvas = Canvas.Create("Square Canvas");
        UiFactory.Panel(canvas.RectTransform, "Backdrop", theme.Backdrop, 0f, shadow: false).RectTransform.Stretch();
        var card = UiFactory.Panel(canvas.RectTransform, "Card", theme.Panel, theme.PanelRadius, shadow: true);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 600f));
        var title = UiFactory.Label(card.RectTransform, "Games you may like", theme.TitleSize, theme.Text);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(600f, 70f));

        var frame = UiFactory.Panel(card.RectTransform, "Square Frame", theme.PanelInset, 12f, shadow: false);
        frame.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(Side + 20f, Side + 20f));
        var view = UiFactory.Panel(frame.RectTransform, "Square", Color.White, 0f, shadow: false);
        view.RectTransform.Stretch(10f);
        var player = view.GameObject.AddComponent<NativeAdVideoPlayer>();
        player.renderTextureResolution = Side;
        player.rawImage = view;

        var hint = UiFactory.Label(card.RectTransform, "Tap the video to open the game's store page", theme.SmallSize, theme.MutedText);
        hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(600f, 50f));
    }
}
