using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Tolvane.UI.Screens.Settings;

/// <summary>
/// The card of the buy dialogs and the reward screen: a coloured ribbon with the title, a line of text, a price
/// or amount in a pill (a text with the dollar sprite), the main button and a close button in the corner.
/// </summary>
internal sealed record PurchaseCard(Label Title, Label Description, Label Amount, AnimatedButton Action, AnimatedButton Close)
{
    public static readonly Vector2 Size = new(980f, 620f);

    /// <summary>
    /// Builds the card on <paramref name="screen"/>: <paramref name="titleKey"/> and <paramref name="textKey"/> are
    /// table entries (empty for texts set later), <paramref name="actionKey"/> the button's caption.
    /// </summary>
    public static PurchaseCard Build(BaseUIScreen screen, string titleKey, string textKey, string actionKey, Color ribbonColor, Color actionColor)
    {
        var theme = ScreenKit.Theme;
        var card = ScreenKit.PopupCard(screen, Size);
        var ribbon = UiFactory.Panel(card, "Ribbon", ribbonColor, theme.PanelRadius, shadow: false);
        ribbon.RectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(Size.X, 140f));
        var title = ScreenKit.Text(ribbon.RectTransform, titleKey, 54f, Color.White);
        title.Bold = true;
        title.WordWrap = false;
        title.RectTransform.Stretch(20f);
        title.RectTransform.OffsetMin = new Vector2(130f, 10f);
        title.RectTransform.OffsetMax = new Vector2(-130f, -10f);

        var description = ScreenKit.Text(card, textKey, theme.BodySize + 2f, theme.Text);
        description.AutoSize = false;
        description.LineSpacing = 1.15f;
        description.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(860f, 150f));

        var pill = UiFactory.Panel(card, "Amount", theme.PanelInset, 44f, shadow: false);
        pill.OutlineWidth = 3f;
        pill.OutlineColor = UiTheme.Darker(theme.PanelInset, 0.1f);
        pill.RaycastTarget = false;
        pill.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(420f, 96f));
        var amount = ScreenKit.Text(pill.RectTransform, string.Empty, 52f, theme.Text);
        amount.Bold = true;
        amount.WordWrap = false;
        amount.RectTransform.Stretch(10f);

        var action = ScreenKit.Button(card, actionKey, actionColor, new Vector2(420f, 100f));
        action.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(420f, 100f));

        var close = CloseButton(ribbon.RectTransform, ribbonColor);
        return new PurchaseCard(title, description, amount, action, close);
    }

    /// <summary>Sets a text made in code on a label that may be missing.</summary>
    public static void Set(Label? label, string text)
    {
        if (label is not null)
        {
            ScreenKit.SetText(label, text);
        }
    }

    /// <summary>A round white button with a cross, in the ribbon's top right corner.</summary>
    private static AnimatedButton CloseButton(RectTransform ribbon, Color ribbonColor)
    {
        var circle = UiFactory.Panel(ribbon, "Close", Color.White, 40f, shadow: false);
        circle.ShadowColor = UiTheme.Darker(ribbonColor, 0.3f);
        circle.ShadowOffset = new Vector2(0f, 5f);
        circle.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-34f, 0f), new Vector2(80f, 80f));
        circle.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        circle.RectTransform.AnchoredPosition = new Vector2(-74f, 0f);
        var cross = UiFactory.Panel(circle.RectTransform, "Cross", ribbonColor, 0f, shadow: false);
        cross.Sprite = Sprites.Close;
        cross.RaycastTarget = false;
        cross.RectTransform.Stretch(20f);
        return circle.GameObject.AddComponent<AnimatedButton>();
    }
}
