using Engine.Input;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Tolvane.DataAssets;

namespace Tolvane.UI.Hud;

/// <summary>One action slot of the in-game screen: the action's localized name, the key that presses it, and the press that performs it.</summary>
public sealed class ActionButton : Component
{
    private LocalizedString? localizedAction;

    public Label? ActionName { get; set; }

    /// <summary>The key-cap caption beside the name.</summary>
    public Label? KeyHint { get; set; }

    public AnimatedButton? Button { get; set; }

    public ActionData? CurrentAction { get; private set; }

    /// <summary>The key that presses this slot, shown on its key cap; <see cref="ActionType.THROW"/> always answers G.</summary>
    public Key SlotKey { get; set; } = Key.None;

    /// <summary>Carries out an action; the game sends it to the interaction system.</summary>
    public Action<ActionType>? Perform { get; set; }

    public Key KeyFor(ActionData action) => action.ActionType == ActionType.THROW ? Key.G : SlotKey;

    public void Init(ActionData action)
    {
        CurrentAction = action;
        Unbind();
        localizedAction = new LocalizedString(action.ActionName);
        localizedAction.StringChanged += ShowName;
        ShowName(localizedAction.GetLocalizedString() ?? action.ActionName);
        if (KeyHint is { } hint)
        {
            var key = KeyFor(action);
            hint.Text = key == Key.None ? string.Empty : key.ToString();
        }
    }

    public void PerformAction()
    {
        if (CurrentAction is { } action)
        {
            Perform?.Invoke(action.ActionType);
        }
    }

    protected override void Start() => Button?.OnClick.AddListener(PerformAction);

    protected override void OnDestroy() => Unbind();

    private void ShowName(string text)
    {
        if (ActionName is { } label)
        {
            ScreenKit.SetText(label, text.Length > 0 ? text : CurrentAction?.ActionName ?? string.Empty);
        }
    }

    private void Unbind()
    {
        if (localizedAction is not null)
        {
            localizedAction.StringChanged -= ShowName;
            localizedAction = null;
        }
    }
}
