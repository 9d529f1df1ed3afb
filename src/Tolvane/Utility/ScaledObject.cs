using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;

namespace Tolvane.Utility;

/// <summary>A pulse between the object's own scale and <see cref="MaxScale"/> times it; stopping keeps the scale where it is.</summary>
public sealed class ScaledObject : Component
{
    private Tween? tw;
    private Vector3 baseScale = Vector3.One;
    private Vector3 largeScale = Vector3.One;
    private bool scaling;
    private bool scaleUp;

    public float MaxScale { get; set; } = 1.1f;

    public float ScaleTime { get; set; } = 0.4f;

    public bool Autoscale { get; set; }

    public bool IsScaling => scaling;

    public void SetScaling(bool on)
    {
        if (!on)
        {
            scaling = false;
            tw?.Kill();
            return;
        }

        scaling = true;
        scaleUp = true;
        tw?.Kill();
        tw = Transform.TweenScale(largeScale, ScaleTime).OnComplete(ScaleMe);
    }

    protected override void Awake()
    {
        baseScale = Transform.LocalScale;
        largeScale = baseScale * MaxScale;
    }

    protected override void Start()
    {
        if (Autoscale)
        {
            SetScaling(true);
        }
    }

    protected override void OnDestroy() => tw?.Kill();

    /// <summary>The following halves of the pulse run on real time, so the pulse goes on while a popup holds the game.</summary>
    private void ScaleMe()
    {
        if (!scaling)
        {
            return;
        }

        scaleUp = !scaleUp;
        tw = Transform.TweenScale(scaleUp ? largeScale : baseScale, ScaleTime).SetUpdate(true).OnComplete(ScaleMe);
    }
}
