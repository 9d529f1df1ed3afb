/*
 * Builds the price screen in code, as one card with the product, slider, price field, two value
 * tiles and confirm button. Create makes the screen component first, then stores the widgets in
 * its properties and binds the buttons to its methods. Listen is called last, when the slider, the
 * field and the labels are all assigned. Tile returns only its value label, since the caption
 * takes its text from its key.
 */
using System.Numerics;
using Engine.UI;
using Color = Engine.Rendering.Color;

namespace Tolvane.UI.Screens.Store;

/// <summary>How the price screen is built: a card with the product, the slider, the price field, the profit and fee tiles and the confirm button.</summary>
public sealed partial class EditPriceScreen
{
    /// <summary>A card in the middle of the screen: the product at the top, the slider with minus and plus, the price, profit and fee, and the confirm button.</summary>
    public static EditPriceScreen Create(MainUIManager? ui, RectTransform parent)
    {
        var theme = StoreUi.Theme;
        var screen = StoreUi.Screen<EditPriceScreen>(ui, parent, "Price Screen", popup: false, dim: true);
        var rect = screen.GetComponent<RectTransform>()!;
        var card = StoreUi.Panel(rect, "Card", theme.Panel, theme.PanelRadius, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1120f, 820f), shadow: true);
        StoreUi.GrowIn(screen, card);
        var c = card.RectTransform;
        var top = new Vector2(0f, 1f);

        var well = StoreUi.Panel(c, "Picture", theme.PanelInset, 28f, top, new Vector2(48f, -48f), new Vector2(190f, 190f));
        screen.ProductImage = UiFactory.Panel(well.RectTransform, "Icon", Color.White, 0f, shadow: false);
        screen.ProductImage.PreserveAspect = true;
        screen.ProductImage.RectTransform.Stretch(14f);
        screen.ProductName = StoreUi.Text(c, string.Empty, 52f, StoreUi.Ink, top, new Vector2(270f, -52f), new Vector2(700f, 70f), TextAlignment.Left, bold: true);
        screen.Cost = StoreUi.Text(c, string.Empty, 32f, theme.MutedText, top, new Vector2(270f, -130f), new Vector2(500f, 46f), TextAlignment.Left);
        var market = StoreUi.Panel(c, "Market Price", theme.Warning, 24f, top, new Vector2(270f, -190f), new Vector2(420f, 56f));
        // Moves the pivot from the top left corner to the centre, so that scaling works about the
        // middle. The next line makes up for the shift by adding half the size, 210 of 420 across
        // and 28 of 56 down; a new size needs new halves there.
        market.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        market.RectTransform.AnchoredPosition = new Vector2(270f + 210f, -190f - 28f);
        screen.MarketPrice = StoreUi.Text(market.RectTransform, string.Empty, 28f, Color.White, bold: true);
        screen.MarketPrice.RectTransform.Stretch(8f);
        StoreUi.Close(c, screen.Close);

        var sliderRow = new Vector2(0.5f, 1f);
        // The flag tells the shared handler the direction: true for minus, false for plus.
        StoreUi.Round(c, "-", theme.Warning, sliderRow, new Vector2(-430f, -300f), 84f, () => screen.OnSliderValueChangeClick(true)).GameObject.Name = "MinusButton";
        screen.Slider = UiFactory.Slider(c, 0f, 1f, wholeNumbers: false, theme, 680f);
        // The slider starts 14 lower than the round buttons because it is 28 less tall, so all
        // three are centred 342 below the card's top. Its ends at 340 either side stay 48 clear of
        // the buttons.
        screen.Slider.GetComponent<RectTransform>()!.Place(sliderRow, new Vector2(0f, -314f), new Vector2(680f, 56f));
        StoreUi.Round(c, "+", theme.Success, sliderRow, new Vector2(430f, -300f), 84f, () => screen.OnSliderValueChangeClick(false)).GameObject.Name = "PlusButton";

        screen.priceInputField = UiFactory.InputField(c, "$0.00", ContentType.Standard, theme, 360f);
        screen.priceInputField.GetComponent<RectTransform>()!.Place(sliderRow, new Vector2(0f, -410f), new Vector2(360f, 84f));
        // Without a text component the field simply keeps its default look.
        if (screen.priceInputField.TextComponent is { } typed)
        {
            typed.FontSize = 44f;
            typed.Bold = true;
            typed.Alignment = TextAlignment.Center;
        }

        screen.Profit = Tile(c, "UI_PRICE_PROFIT", new Vector2(-250f, -560f));
        screen.PremiumPrice = Tile(c, "UI_PRICE_FEE", new Vector2(250f, -560f));
        // Replaces the ink colour that Tile gives its values, which the profit tile keeps at this
        // point.
        screen.PremiumPrice.Color = Color.FromBytes(124, 58, 237);

        // The button covers 44 to 140 above the bottom edge, so its top lies 680 below the top of
        // the 820 high card, 45 under the tiles.
        var confirm = StoreUi.Button(c, string.Empty, theme.Success, new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(560f, 96f), screen.ConfirmPrice);
        confirm.GameObject.Name = "ConfirmPriceButton";
        StoreUi.ButtonLabel(confirm).GameObject.AddComponent<LocalizedLabel>().SetEntry("UI_PRICE_CONFIRM");
        screen.ConfirmButton = confirm;
        screen.Listen();
        return screen;
    }

    /// <summary>A rounded tile with a caption over a big value.</summary>
    private static Label Tile(RectTransform card, string captionKey, Vector2 position)
    {
        var tile = StoreUi.Panel(card, captionKey, StoreUi.Theme.PanelInset, 24f, new Vector2(0.5f, 1f), position, new Vector2(440f, 150f));
        // The position is not corrected for the new pivot, so callers pass the tile's centre: at
        // -250 and 250 with a width of 440, the tiles cover -470 to -30 and 30 to 470, leaving 60
        // between them.
        tile.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var caption = StoreUi.Text(tile.RectTransform, string.Empty, 26f, StoreUi.Theme.MutedText, new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(400f, 40f));
        caption.GameObject.AddComponent<LocalizedLabel>().SetEntry(captionKey);
        return StoreUi.Text(tile.RectTransform, string.Empty, 52f, StoreUi.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(400f, 74f), bold: true);
    }
}
