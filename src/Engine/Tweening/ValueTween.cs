namespace Engine.Tweening;

/// <summary>
/// A tween whose start values are taken when it begins: <c>begin</c> reads them and returns the
/// function that shows the value at an eased progress (above 1 for incremental loops).
/// </summary>
internal sealed class ValueTween : Tween
{
    private readonly Func<Action<float>> begin;
    private Action<float>? apply;

    public ValueTween(object? target, float duration, Func<Action<float>> begin)
        : base(target, duration) => this.begin = begin;

    protected override void Begin() => apply = begin();

    protected override void Apply(float t) => apply?.Invoke(t);
}
