using Engine.Runtime;

namespace Velmora.Utility;

/// <summary>
/// Hands work to the main thread and starts named worker threads. Actions posted from other threads
/// wait in a lock-free list that the frame host runs once per frame (before the frame host exists, the
/// engine's main-thread queue takes them). Each queued action runs in its own try/catch.
/// </summary>
public static class ThreadUtility
{
    private static readonly List<Action> Empty = new(0);
    private static Node? head;
    private static volatile bool wasDispatched;
    private static object? dispatcher;

    /// <summary>Appends to or removes from the queue for the main thread; callable from any thread.</summary>
    public static event Action AwaitingCallbacks
    {
        add => Push(value);
        remove => Remove(value);
    }

    /// <summary>True on the engine's main thread.</summary>
    public static bool IsMainThread => MainThreadScheduler.IsMainThread;

    /// <summary>Runs <paramref name="action"/> now on the main thread, or queues it for the main thread from any other.</summary>
    public static void ExecuteOnMainThread(Action? action)
    {
        if (action is null)
        {
            return;
        }

        if (IsMainThread)
        {
            if (!wasDispatched)
            {
                Log.Warning("ThreadUtility.ExecuteOnMainThread: the main-thread dispatcher was never called. Call ThreadUtility.InvokeAwaitingCallbacks each frame or install the frame host service.");
            }

            action();
            return;
        }

        if (Volatile.Read(ref dispatcher) is null)
        {
            MainThreadScheduler.Post(action);
            return;
        }

        Push(action);
        if (Volatile.Read(ref dispatcher) is null)
        {
            // The frame host went away while this was posted: hand whatever is left to the engine.
            HandOverToEngine();
        }
    }

    /// <summary>Runs every action queued so far, in queuing order; actions queued meanwhile wait for the next call.</summary>
    public static void InvokeAwaitingCallbacks()
    {
        wasDispatched = true;
        var batch = TakeAll();
        for (var i = 0; i < batch.Count; i++)
        {
            try
            {
                batch[i]();
            }
            catch (Exception e)
            {
                Log.ErrorFormat("An action queued for the main thread failed:\n{0}", e);
            }
        }
    }

    /// <summary>Runs <paramref name="target"/> on a new thread named after it; the result is logged and <paramref name="callback"/> runs on that thread.</summary>
    public static Thread RunMethodInThread(Action? target, Action? callback = null)
    {
        var name = target?.Method.Name ?? "null";
        var thread = new Thread(() => RunTarget(target, name, callback)) { Name = name, IsBackground = true };
        thread.Start();
        return thread;
    }

    /// <summary>As <see cref="RunMethodInThread"/> for an asynchronous target; the result and callback run where its task completes.</summary>
    public static Thread RunMethodInThreadAsync(Func<Task>? target, Action? callback = null)
    {
        var name = target?.Method.Name ?? "null";
        var thread = new Thread(() => _ = RunTargetAsync(target, name, callback)) { Name = name, IsBackground = true };
        thread.Start();
        return thread;
    }

    /// <summary>Called by the frame host whose component now runs the per-frame dispatch.</summary>
    internal static void AttachDispatcher(object owner) => Volatile.Write(ref dispatcher, owner);

    /// <summary>
    /// Called when <paramref name="owner"/> stops dispatching; a frame host that has since replaced it
    /// (one made again in the same frame, before the old object is destroyed) keeps the queue.
    /// </summary>
    internal static void DetachDispatcher(object owner)
    {
        if (Interlocked.CompareExchange(ref dispatcher, null, owner) == owner)
        {
            HandOverToEngine();
        }
    }

    internal static void Reset()
    {
        Volatile.Write(ref dispatcher, null);
        wasDispatched = false;
        Interlocked.Exchange(ref head, null);
    }

    private static void RunTarget(Action? target, string name, Action? callback)
    {
        if (!Begin(target, name))
        {
            return;
        }

        var result = "Success";
        try
        {
            target!();
        }
        catch (Exception e)
        {
            result = Failure(e);
        }
        finally
        {
            Finish(name, result, callback);
        }
    }

    private static async Task RunTargetAsync(Func<Task>? target, string name, Action? callback)
    {
        if (!Begin(target, name))
        {
            return;
        }

        var result = "Success";
        try
        {
            await target!().ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            result = "Async task cancelled.";
        }
        catch (Exception e)
        {
            result = Failure(e);
        }
        finally
        {
            Finish(name, result, callback);
        }
    }

    private static bool Begin(Delegate? target, string name)
    {
        if (target is null)
        {
            Log.Error("Target method passed to the thread is null");
            return false;
        }

        Log.InfoFormat("[Thread / {0}] Started", name);
        return true;
    }

    private static string Failure(Exception e)
    {
        Log.ErrorFormat("Exception while executing thread:\n{0}", e);
        return "Unexpected error";
    }

    private static void Finish(string name, string result, Action? callback)
    {
        Log.InfoFormat("[Thread / {0}] Result: {1}", name, result);
        try
        {
            callback?.Invoke();
        }
        catch (Exception e)
        {
            Log.ErrorFormat("Exception in the callback of thread {0}:\n{1}", name, e);
        }
    }

    private static void HandOverToEngine()
    {
        foreach (var action in TakeAll())
        {
            MainThreadScheduler.Post(action);
        }
    }

    /// <summary>Lock-free push: link the new node to the head read, store it only if the head is still that one.</summary>
    private static void Push(Action? action)
    {
        if (action is null)
        {
            return;
        }

        var node = new Node(action);
        Node? seen;
        do
        {
            seen = Volatile.Read(ref head);
            node.Next = seen;
        }
        while (Interlocked.CompareExchange(ref head, node, seen) != seen);
    }

    /// <summary>Clears the newest queued occurrence of <paramref name="action"/>.</summary>
    private static void Remove(Action? action)
    {
        for (var node = Volatile.Read(ref head); node is not null; node = node.Next)
        {
            var queued = node.Action;
            if (queued is not null && queued.Equals(action) && Interlocked.CompareExchange(ref node.Action, null, queued) == queued)
            {
                return;
            }
        }
    }

    /// <summary>Takes the whole list in one exchange and returns it oldest first.</summary>
    private static List<Action> TakeAll()
    {
        var taken = Interlocked.Exchange(ref head, null);
        if (taken is null)
        {
            return Empty;
        }

        var actions = new List<Action>();
        for (var node = taken; node is not null; node = node.Next)
        {
            if (node.Action is { } action)
            {
                actions.Add(action);
            }
        }

        actions.Reverse();
        return actions;
    }

    private sealed class Node(Action action)
    {
        public Action? Action = action;
        public Node? Next;
    }
}
