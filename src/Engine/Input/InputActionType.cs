namespace Engine.Input;

/// <summary>How an action reports its controls; every kind here reads the current value of the strongest binding.</summary>
public enum InputActionType
{
    Value,
    Button,
    PassThrough,
}
