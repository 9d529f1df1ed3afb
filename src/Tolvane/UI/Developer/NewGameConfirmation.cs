using System.Numerics;
using Engine.UI;

namespace Tolvane.UI.Developer;

/// <summary>The developer option's guard: starting a new game wipes the save, so it is asked first.</summary>
public sealed class NewGameConfirmation : BaseUIScreen
{
    public AnimatedButton? ConfirmButton { get; set; }

    public AnimatedButton? CancelButton { get; set; }

    /// <summary>What confirming does.</summary>
    public Action? Confirmed { get; set; }

    public static NewGameConfirmation Create(MainUIManager ui, RectTransform parent)
    {
        var theme = ScreenKit.Theme;
        var screen = ScreenKit.Screen<NewGameConfirmation>(ui, parent, "New Game Confirmation", popup: true);
        var card = ScreenKit.PopupCard(screen, new Vector2(860f, 460f));
        var title = ScreenKit.Text(card, "UI_NEW_GAME_TITLE", theme.TitleSize + 4f, theme.Text);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(760f, 80f));
        var body = ScreenKit.Text(card, "UI_NEW_GAME_TEXT", theme.BodySize, theme.MutedText);
        body.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(760f, 120f));
        var size = new Vector2(330f, 96f);
        screen.CancelButton = ScreenKit.Button(card, "UI_NEW_GAME_CANCEL", theme.Primary, size);
        screen.CancelButton.RectTransform.Place(new Vector2(0f, 0f), new Vector2(70f, 50f), size);
        screen.ConfirmButton = ScreenKit.Button(card, "UI_NEW_GAME_CONFIRM", theme.Danger, size);
        screen.ConfirmButton.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-70f, 50f), size);
        return screen;
    }

    protected override void Start()
    {
        ConfirmButton?.OnClick.AddListener(Confirm);
        CancelButton?.OnClick.AddListener(Hide);
    }

    private void Confirm()
    {
        Hide();
        Confirmed?.Invoke();
    }
}
