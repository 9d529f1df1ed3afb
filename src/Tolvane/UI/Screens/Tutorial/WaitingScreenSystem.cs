/*
 * Holds the distinct callers wanting the waiting view: the first one shows it and removing the
 * last hides it, so each caller must pass the same object to Hide as to Show.
 */
using Tolvane.Managers;
using Tolvane.Utility;

namespace Tolvane.UI.Screens.Tutorial;

/// <summary>The waiting overlay, shown while at least one caller wants it; asking twice counts once.</summary>
public sealed class WaitingScreenSystem : Singleton<WaitingScreenSystem>
{
    private readonly List<object> callers = [];

    public IReadOnlyList<object> Callers => callers;

    public void Show(object caller)
    {
        if (!callers.Contains(caller))
        {
            callers.Add(caller);
        }

        if (callers.Count == 1)
        {
            Ui?.WaitingView?.Show();
        }
    }

    public void Hide(object caller)
    {
        // An unknown or already removed caller returns here and leaves the view alone.
        if (!callers.Remove(caller))
        {
            return;
        }

        if (callers.Count == 0)
        {
            Ui?.WaitingView?.Hide();
        }
    }

    private static MainUIManager? Ui => GameManager.Alive is { } game ? game.MainUIManager : null;
}
