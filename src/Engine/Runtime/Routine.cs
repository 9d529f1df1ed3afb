using System.Collections;
using Engine.Scenes;

namespace Engine.Runtime;

/// <summary>Handle of a running timed routine; yield it from another routine to wait for it.</summary>
public sealed class Routine : YieldInstruction
{
    private readonly Stack<IEnumerator> stack = new();

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component? Owner { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>The exception that ended the routine before its end, if one did.</summary>
    public Exception? Fault { get; private set; }

    public override bool KeepWaiting => IsRunning;

    internal object? Waiting { get; private set; }

    internal bool WaitsForEndOfFrame => Waiting is WaitForEndOfFrame;

    /// <summary>Frame of the last step, so a routine started in an update does not step twice in that frame.</summary>
    internal int LastAdvancedFrame { get; private set; } = -1;

    public void Stop()
    {
        IsRunning = false;
        stack.Clear();
        Waiting = null;
    }

    /// <summary>True when the routine may step now (what it waits on is done).</summary>
    internal bool Ready()
    {
        switch (Waiting)
        {
            case null:
                return true;
            case YieldInstruction instruction:
                return !instruction.KeepWaiting;
            case Task task:
                return task.IsCompleted;
            default:
                return true;
        }
    }

    /// <summary>Runs the body to its next wait; nested enumerators run as part of it.</summary>
    internal void Advance()
    {
        LastAdvancedFrame = Time.FrameCount;
        Waiting = null;
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                EngineErrors.Report(e, Owner);
                Stop();
                Fault = e;
                return;
            }

            if (!moved)
            {
                stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case YieldInstruction instruction:
                    instruction.Begin();
                    Waiting = instruction;
                    return;
                default:
                    // null or any other value: one frame.
                    Waiting = top.Current;
                    return;
            }
        }

        IsRunning = false;
    }
}
