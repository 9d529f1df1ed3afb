/*
 * Keeps one routine that turns the panel on, waits and turns it off. A new start first drops the
 * routine still waiting, so an earlier call cannot hide the panel partway through a later one.
 */
using System.Collections;
using Engine.Runtime;
using Engine.Scenes;

namespace Tolvane.UI.Popups;

/// <summary>A short not-allowed panel: shown for <see cref="PopupDuration"/> seconds of game time, restarted by every new call.</summary>
public sealed class ActionLockedPopup : Component
{
    private Routine? running;

    public float PopupDuration { get; set; } = 2f;

    public GameObject? PopupPanel { get; set; }

    public bool IsShowing => PopupPanel is { ActiveSelf: true };

    public void StartPopupAnimation()
    {
        StopPopupAnimation();
        running = StartRoutine(ShowForAWhile());
    }

    /// <summary>
    /// Cancels only the wait: a panel already on stays on until a later start runs out or OnEnable
    /// hides it.
    /// </summary>
    public void StopPopupAnimation()
    {
        StopRoutine(running);
        running = null;
    }

    protected override void OnEnable() => PopupPanel?.SetActive(false);

    protected override void OnDisable() => StopPopupAnimation();

    private IEnumerator ShowForAWhile()
    {
        PopupPanel?.SetActive(true);
        yield return new WaitForSeconds(PopupDuration);
        PopupPanel?.SetActive(false);
        running = null;
    }
}
