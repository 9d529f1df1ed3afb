namespace Tolvane.DataAssets;

/// <summary>An action and the localization key of its label.</summary>
public sealed class ActionData(ActionType actionType, string actionName = "Pick up")
{
    public ActionType ActionType { get; } = actionType;

    public string ActionName { get; } = actionName;
}
