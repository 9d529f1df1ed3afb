/*
 * Builds a two-button popup card whose cancel button just hides it, while the confirm button hides
 * it and then runs the Confirmed callback.
 */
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
        var screen = ScreenKit.Screen<NewGameConfirmation>(ui, parent, "New Game Confirmation", popup: true);
        (screen.CancelButton, screen.ConfirmButton) = ScreenKit.QuestionCard(screen, "UI_NEW_GAME_TITLE", "UI_NEW_GAME_TEXT", "UI_NEW_GAME_CANCEL", "UI_NEW_GAME_CONFIRM");
        return screen;
    }

    protected override void Start()
    {
        ConfirmButton?.OnClick.AddListener(Confirm);
        CancelButton?.OnClick.AddListener(Hide);
    }

    private void Confirm()
    {
        // The popup is told to hide before the callback runs, so whatever Confirmed does starts
        // with the question already closing; without a callback, confirming just closes it.
        Hide();
        Confirmed?.Invoke();
    }
}
