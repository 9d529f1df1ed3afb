namespace Engine.Tweening;

/// <summary>
/// Tweens played on one timeline: appended ones one after another, joined ones together with the
/// previous one, inserted ones at a given time. The sequence runs its tweens itself; each tween
/// takes its start values when the timeline reaches it.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(float Start, Tween Tween)> entries = new();
    private float lastStart;
    private float lastTime;

    public Sequence()
        : base(null, 0f) => SetEase(Ease.Linear);

    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Plays <paramref name="tween"/> at the same time as the one added before it.</summary>
    public Sequence Join(Tween tween) => Insert(lastStart, tween);

    public Sequence Insert(float atSeconds, Tween tween)
    {
        tween.IsNested = true;
        entries.Add((atSeconds, tween));
        lastStart = atSeconds;
        Duration = MathF.Max(Duration, atSeconds + tween.TotalDuration);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        Duration += MathF.Max(0f, seconds);
        lastStart = Duration;
        return this;
    }

    public Sequence AppendCallback(Action callback) => Append(new ValueTween(null, 0f, () => _ => { }).OnComplete(callback));

    protected override void Apply(float t)
    {
        var time = (t - MathF.Floor(t)) * Duration;
        if (t >= 1f && t == MathF.Floor(t))
        {
            time = Duration;
        }

        if (time < lastTime)
        {
            foreach (var (_, tween) in entries)
            {
                tween.Rewind();
            }
        }

        lastTime = time;
        foreach (var (start, tween) in entries)
        {
            if (tween.IsTargetAlive())
            {
                tween.Goto(time - start);
            }
        }
    }
}
