namespace Engine.Animation;

/// <summary>How a transition compares an integer parameter with its value.</summary>
public enum AnimatorConditionMode
{
    Equals,
    NotEqual,
    Greater,
    Less,
}
