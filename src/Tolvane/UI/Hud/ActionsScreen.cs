using Engine.Input;
using Engine.Scenes;
using Tolvane.DataAssets;

namespace Tolvane.UI;

/// <summary>
/// The in-game screen: the buttons of the actions the aimed-at or carried object offers, and the end-of-day
/// button. On the desktop the keys on the buttons' key caps press them; they keep acting while a carried
/// cardbox hides the buttons, since the box's own gestures need a finger on the box.
/// </summary>
public sealed class ActionsScreen : BaseUIScreen
{
    /// <summary>The keys of the slots, first slot first.</summary>
    public static readonly Key[] SlotKeys = [Key.E, Key.Q, Key.R];

    public GameObject? ActionContainer { get; set; }

    public List<ActionButton> ActionButtons { get; } = [];

    public GameObject? EndDayAction { get; set; }

    /// <summary>Whether the player carries a cardbox; while one is carried no action button shows.</summary>
    public Func<bool> CarriesCardbox { get; set; } = static () => false;

    private IReadOnlyList<ActionData>? shownActions;

    public void ShowActions(IReadOnlyList<ActionData>? actions)
    {
        shownActions = actions;
        if (actions is null || CarriesCardbox())
        {
            ActionContainer?.SetActive(false);
            return;
        }

        ActionContainer?.SetActive(true);
        for (var i = 0; i < ActionButtons.Count; i++)
        {
            var slot = ActionButtons[i];
            var shown = i < actions.Count;
            slot.GameObject.SetActive(shown);
            if (shown)
            {
                slot.Init(actions[i]);
            }
        }
    }

    public void ShowEndDay(bool show) => EndDayAction?.SetActive(show);

    protected override void Update()
    {
        if (!IsVisible || shownActions is not { } actions)
        {
            return;
        }

        var buttonsShown = ActionContainer is { ActiveSelf: true };
        for (var i = 0; i < ActionButtons.Count && i < actions.Count; i++)
        {
            var slot = ActionButtons[i];
            if (!Input.GetKeyDown(slot.KeyFor(actions[i])))
            {
                continue;
            }

            if (buttonsShown)
            {
                slot.Button?.Press();
            }
            else
            {
                slot.Perform?.Invoke(actions[i].ActionType);
            }
        }
    }
}
