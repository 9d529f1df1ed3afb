using Engine.Tweening;

namespace Tolvane.Utility;

/// <summary>A tween component: its settings and its start and stop.</summary>
public interface ITween
{
    float TweenDuration { get; }

    bool PlayOnEnable { get; }

    bool IsLooped { get; }

    int LoopCount { get; }

    LoopType TweenLoopType { get; }

    Ease EaseType { get; }

    void StartTween();

    void StopTween();
}
