using Engine.Input;
using Engine.Scenes;
using Tolvane.DataAssets;

namespace Tolvane.UI.Hud;

/// <summary>
/// The in-game screen: the buttons of the actions the aimed-at or carried object offers, and the end-of-day
/// button. Each button shows its desktop key on a key cap and plays its press when the key goes down (the
/// interaction system's keys perform the action).
/// </summary>
public sealed class ActionsScreen : BaseUIScreen
{
    /// <summary>The keys of the slots, first slot first.</summary>
    public static readonly Key[] SlotKeys = [Key.E, Key.Q, Key.R];

    private IReadOnlyList<ActionData>? shownActions;

    public GameObject? ActionContainer { get; set; }

    public List<ActionButton> ActionButtons { get; } = [];

    public GameObject? EndDayAction { get; set; }

    public void ShowActions(IReadOnlyList<ActionData>? actions)
    {
        shownActions = actions;
        if (actions is null)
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
        if (!IsVisible || ActionContainer is not { ActiveSelf: true } || shownActions is not { } actions)
        {
            return;
        }

        for (var i = 0; i < ActionButtons.Count && i < actions.Count; i++)
        {
            if (Input.GetKeyDown(ActionButtons[i].KeyFor(actions[i])))
            {
                ActionButtons[i].Button?.PlayPress();
            }
        }
    }
}
