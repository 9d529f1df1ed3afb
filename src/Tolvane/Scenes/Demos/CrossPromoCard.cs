using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Tolvane.Scenes.Demos;

/// <summary>The screen the cross-promotion scenes share: a titled card over a backdrop, with a hint line at its foot.</summary>
public static class CrossPromoCard
{
    /// <summary>Builds the screen and gives the card, for the scene's own content.</summary>
    public static Image Build(string canvasName, Vector2 size, string hint)
    {
        var theme = UiTheme.Default;
        if (EventSystem.Current is null)
        {
            new GameObject("Event System").AddComponent<EventSystem>();
        }

        var canvas = Canvas.Create(canvasName);
        UiFactory.Panel(canvas.RectTransform, "Backdrop", theme.Backdrop, 0f, shadow: false).RectTransform.Stretch();
        var card = UiFactory.Panel(canvas.RectTransform, "Card", theme.Panel, theme.PanelRadius, shadow: true);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var title = UiFactory.Label(card.RectTransform, "Games you may like", theme.TitleSize, theme.Text);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(size.X - 40f, 70f));
        var footer = UiFactory.Label(card.RectTransform, hint, theme.SmallSize, theme.MutedText);
        footer.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(size.X - 40f, 50f));
        return card;
    }
}
