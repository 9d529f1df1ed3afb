namespace Engine.Animation;

/// <summary>
/// Moves a state machine from <see cref="From"/> (null: from any state) to <see cref="To"/> with a cross-fade of
/// <see cref="Duration"/> seconds while an integer parameter meets the condition.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, string Parameter, AnimatorConditionMode Mode, int Value, float Duration)
{
    internal bool Holds(int parameter) => Mode switch
    {
        AnimatorConditionMode.Equals => parameter == Value,
        AnimatorConditionMode.NotEqual => parameter != Value,
        AnimatorConditionMode.Greater => parameter > Value,
        _ => parameter < Value,
    };
}
