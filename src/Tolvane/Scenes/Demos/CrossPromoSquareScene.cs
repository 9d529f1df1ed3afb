using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Velmora.CrossPromo;

namespace Tolvane.Scenes.Demos;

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
        var card = CrossPromoCard.Build("Square Canvas", new Vector2(640f, 600f), "Tap the video to open the game's store page");

        var frame = UiFactory.Panel(card.RectTransform, "Square Frame", theme.PanelInset, 12f, shadow: false);
        frame.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(Side + 20f, Side + 20f));
        var view = UiFactory.Panel(frame.RectTransform, "Square", Color.White, 0f, shadow: false);
        view.RectTransform.Stretch(10f);
        var player = view.GameObject.AddComponent<NativeAdVideoPlayer>();
        player.renderTextureResolution = Side;
        player.rawImage = view;
    }
}
