using Tolvane.Managers;
using Tolvane.Tutorial;

namespace Tolvane.Entities.PhoneRepair;

/// <summary>The repair's hints, shown through the tutorial's first-time hints on the bottom message line.</summary>
public static class RepairHints
{
    /// <summary>The hint last shown, or null while none shows.</summary>
    public static InitialIteractionHint? Shown { get; private set; }

    /// <summary>Shows <paramref name="hint"/> whatever the tutorial's own rules; the start hint on the left.</summary>
    public static void Show(InitialIteractionHint hint)
    {
        if (TutorialManager.Instance is not { } tutorial || !tutorial)
        {
            return;
        }

        Shown = hint;
        tutorial.ShowInitialInteractionHint(hint, hint == InitialIteractionHint.PhoneRepairStart, force: true);
    }

    public static void Hide()
    {
        if (Shown is null)
        {
            return;
        }

        Shown = null;
        if (GameManager.Instance is { } game && game)
        {
            game.HideMessage();
        }
    }
}
