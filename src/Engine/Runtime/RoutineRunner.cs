using System.Collections;
using Engine.Scenes;

namespace Engine.Runtime;

/// <summary>Steps every running routine once per frame, after the updates.</summary>
internal static class RoutineRunner
{
    private static readonly List<Routine> Running = new();

    public static int Count => Running.Count;

    public static Routine Start(Component? owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner is not null && (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed))
        {
            Debug.LogError($"Routine not started: '{owner.Name}' is inactive.", owner);
            routine.Stop();
            return routine;
        }

        // The body runs to its first wait at once, as callers expect.
        routine.Advance();
        if (routine.IsRunning)
        {
            Running.Add(routine);
        }

        return routine;
    }

    public static void StopAll(Component owner)
    {
        foreach (var routine in Running)
        {
            if (routine.Owner == owner)
            {
                routine.Stop();
            }
        }
    }

    /// <summary>Advances the routines whose wait is over; <paramref name="endOfFrame"/> picks those waiting for the end of the frame.</summary>
    public static void Step(bool endOfFrame)
    {
        var count = Running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = Running[i];
            if (!routine.IsRunning || routine.WaitsForEndOfFrame != endOfFrame || !routine.Ready()
                || (!endOfFrame && routine.LastAdvancedFrame == Time.FrameCount))
            {
                continue;
            }

            routine.Advance();
        }

        Running.RemoveAll(static r => !r.IsRunning);
    }

    public static void Reset() => Running.Clear();
}
