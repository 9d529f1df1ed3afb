using Velmora.Web;

namespace Velmora.CrossPromo.WaterfallSource;

/// <summary>The send operation of one web request: done once the request has finished, completion raised on the main thread.</summary>
public sealed class ApiRequestOperation
{
    private readonly object gate = new();
    private Action? completed;

    public ApiRequestOperation(WebRequest request)
    {
        WebRequest = request;
        request.Executed += OnExecuted;
    }

    public WebRequest WebRequest { get; }

    public bool IsDone { get; private set; }

    /// <summary>0 until the answer is in, then 1.</summary>
    public float Progress => IsDone ? 1 : 0;

    /// <summary>Runs <paramref name="handler"/> once the operation is done (at once when it already is).</summary>
    public void OnCompleted(Action handler)
    {
        lock (gate)
        {
            if (!IsDone)
            {
                completed += handler;
                return;
            }
        }

        handler();
    }

    private void OnExecuted()
    {
        Action? handlers;
        lock (gate)
        {
            IsDone = true;
            handlers = completed;
            completed = null;
        }

        handlers?.Invoke();
    }
}
