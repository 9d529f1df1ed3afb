using Engine.Runtime;
using Engine.Scenes;

namespace Engine.Tweening;

/// <summary>
/// A change of some value over time. It starts on its own in the frame it is made, runs in game time
/// unless <see cref="SetUpdate"/> asks for real time, takes its start value when its delay is over,
/// and stops silently when its target (a scene object) is destroyed. Times are seconds.
/// </summary>
public abstract class Tween
{
    private Action? completed;
    private bool started;

    protected Tween(object? target, float duration)
    {
        Target = target;
        Duration = MathF.Max(0f, duration);
        TweenSystem.Instance.Add(this);
    }

    /// <summary>What the tween changes; used by <see cref="Tweens.Kill"/> and <see cref="Tweens.IsTweening"/>.</summary>
    public object? Target { get; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; protected set; }

    public float Delay { get; private set; }

    /// <summary>Number of loops; -1 loops without end.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    public float Overshoot { get; private set; } = Eases.DefaultOvershoot;

    public bool IsUnscaled { get; private set; }

    /// <summary>Seconds run so far, the delay included.</summary>
    public float Elapsed { get; private set; }

    /// <summary>False once the tween has completed or been killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + (Duration * Loops);

    /// <summary>True while the tween belongs to a <see cref="Sequence"/>, which runs it.</summary>
    internal bool IsNested { get; set; }

    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <param name="loops">Number of loops; -1 for endless.</param>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    /// <param name="overshoot">How far the back eases go past the end.</param>
    public Tween SetEase(Ease ease, float overshoot = Eases.DefaultOvershoot)
    {
        Ease = ease;
        Overshoot = overshoot;
        return this;
    }

    /// <summary>Runs on real time when <paramref name="unscaled"/>, so it goes on at time scale 0.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        IsUnscaled = unscaled;
        return this;
    }

    /// <summary>Called once when the tween reaches its end, or is killed with completion.</summary>
    public Tween OnComplete(Action callback)
    {
        completed += callback;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end value and calls the completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete && IsTargetAlive())
        {
            if (Loops >= 0)
            {
                Goto(TotalDuration);
            }
            else
            {
                // Endless: the end of one loop (the time after it would be the start of the next).
                Goto(Delay);
                ApplyLoop(0, 1f);
            }

            if (IsActive)
            {
                Finish();
            }

            return;
        }

        IsActive = false;
        completed = null;
    }

    /// <summary>Goes back to the start values and plays again from the beginning (the delay included).</summary>
    public void Restart()
    {
        if (started)
        {
            Apply(0f);
        }

        Elapsed = 0f;
        if (!IsActive && !IsNested)
        {
            TweenSystem.Instance.Add(this);
        }

        IsActive = true;
        IsComplete = false;
    }

    /// <summary>Advances by this frame's time; false once the tween is over.</summary>
    internal bool Step()
    {
        if (!IsActive)
        {
            return false;
        }

        if (!IsTargetAlive())
        {
            IsActive = false;
            completed = null;
            return false;
        }

        Goto(Elapsed + (IsUnscaled ? Time.UnscaledDeltaTime : Time.DeltaTime));
        return IsActive;
    }

    /// <summary>Shows the state at <paramref name="time"/> seconds from the start, completing when past the end.</summary>
    internal void Goto(float time)
    {
        Elapsed = time;
        if (time < Delay || !IsActive)
        {
            return;
        }

        if (!started)
        {
            started = true;
            Begin();
        }

        var local = time - Delay;
        if (Loops >= 0 && local >= Duration * Loops)
        {
            ApplyLoop(Loops - 1, 1f);
            Finish();
            return;
        }

        var loop = Duration > 0f ? (int)MathF.Floor(local / Duration) : 0;
        var progress = Duration > 0f ? (local - (loop * Duration)) / Duration : 1f;
        ApplyLoop(loop, progress);
    }

    /// <summary>Takes the start values; runs once, when the delay is over.</summary>
    protected virtual void Begin()
    {
    }

    /// <summary>Shows the value at eased progress <paramref name="t"/> (loop number plus progress for incremental loops).</summary>
    protected abstract void Apply(float t);

    internal bool IsTargetAlive() => Target switch
    {
        Component component => !component.IsDestroyed && EngineObject.IsAlive(component.GameObject),
        EngineObject engineObject => !engineObject.IsDestroyed,
        _ => true,
    };

    /// <summary>Makes a finished tween playable again from its start, keeping its start values (sequences replaying a loop).</summary>
    internal void Rewind()
    {
        Elapsed = 0f;
        IsActive = true;
        IsComplete = false;
    }

    private void ApplyLoop(int loop, float progress)
    {
        var backwards = LoopType == LoopType.Yoyo && loop % 2 == 1;
        var eased = Eases.Evaluate(Ease, backwards ? 1f - progress : progress, Overshoot);
        Apply(LoopType == LoopType.Incremental ? loop + eased : eased);
    }

    private void Finish()
    {
        IsActive = false;
        IsComplete = true;
        var callback = completed;
        completed = null;
        try
        {
            callback?.Invoke();
        }
        catch (Exception e)
        {
            EngineErrors.Report(e, Target as EngineObject);
        }
    }
}
