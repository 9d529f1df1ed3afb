using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Velmora.CrossPromo;

namespace Tolvane.Scenes.Demos;

/// <summary>
/// The SDK's interactive icons on one screen: a card of four icon displays in a fading container, filled with the
/// publisher's promoted games once the cross-promotion service has them; animated icons play.
/// </summary>
public static class CrossPromoIconsScene
{
    private const int Slots = 4;

    public static void Build(Scene scene)
    {
        var theme = UiTheme.Default;
        var card = CrossPromoCard.Build("Icons Canvas", new Vector2(1280f, 560f), "Tap a game to open its store page");

        var row = RectTransform.Create("Icons", card.RectTransform);
        row.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), new Vector2(1160f, 280f));
        for (var i = 0; i < Slots; i++)
        {
            var slot = UiFactory.Panel(row, "Slot " + i, theme.PanelInset, 40f, shadow: false);
            slot.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(i * 300f, 0f), new Vector2(260f, 260f));
            var icon = UiFactory.Panel(slot.RectTransform, "Icon", Color.White, 36f, shadow: true);
            icon.RectTransform.Stretch(10f);
            icon.PreserveAspect = true;
            var display = icon.GameObject.AddComponent<InteractiveIconsUiSingleDisplay>();
            display.image = icon;
            display.priority = i + 1;
        }

        // The container takes the displays it finds when it is added.
        row.GameObject.AddComponent<IconContainer>();
    }
}
