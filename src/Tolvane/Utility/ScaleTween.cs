using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;

namespace Tolvane.Utility;

/// <summary>Scales a set of transforms to one uniform size, looping as set; stopped when disabled or destroyed.</summary>
public sealed class ScaleTween : Component, ITween
{
    private Vector3 _baseObjectScale = Vector3.One;

    public float TweenDuration { get; set; } = 0.5f;

    public bool PlayOnEnable { get; set; }

    /// <summary>Kept for the scene data; <see cref="LoopCount"/> decides the looping.</summary>
    public bool IsLooped { get; set; }

    /// <summary>The tween's loop count; −1 loops for ever.</summary>
    public int LoopCount { get; set; } = 1;

    public LoopType TweenLoopType { get; set; } = LoopType.Yoyo;

    public Ease EaseType { get; set; } = Ease.InOutSine;

    public List<Transform> _transformsToScale { get; } = [];

    public float _scaleSize { get; set; } = 1.1f;

    public void StartTween()
    {
        foreach (var target in _transformsToScale)
        {
            target.TweenScale(_scaleSize, TweenDuration).SetLoops(LoopCount, TweenLoopType).SetEase(EaseType);
        }
    }

    public void StopTween()
    {
        foreach (var target in _transformsToScale)
        {
            Engine.Tweening.Tweens.Kill(target);
        }
    }

    protected override void Awake() => _baseObjectScale = Transform.LocalScale;

    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Transform.LocalScale = _baseObjectScale;
            StartTween();
        }
    }

    protected override void OnDisable() => StopTween();

    protected override void OnDestroy() => StopTween();
}
