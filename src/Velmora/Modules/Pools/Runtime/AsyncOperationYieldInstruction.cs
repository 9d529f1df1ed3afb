using Engine.Runtime;

namespace Velmora;

/// <summary>Keeps a routine waiting until an engine operation is done, reporting its progress (0 until done, then 1).</summary>
public class AsyncOperationYieldInstruction : YieldInstruction
{
    private readonly Task? operation;
    private float lastProgress;

    public AsyncOperationYieldInstruction(Task? operation)
    {
        this.operation = operation;
        if (operation is null)
        {
            Log.Error("AsyncOperation that is assigned in the constructor is null. This is not supported.");
        }
    }

    /// <summary>Raised with the progress 0..1 when it changes.</summary>
    public event Action<float>? ProgressChangedTo;

    public Task? Operation => operation;

    public override bool KeepWaiting
    {
        get
        {
            if (operation is null)
            {
                Log.Error("AsyncOperation has to be set in the constructor of the AsyncOperationYieldInstruction.");
                return false;
            }

            var progress = operation.IsCompleted ? 1f : 0f;
            if (progress != lastProgress)
            {
                lastProgress = progress;
                ProgressChangedTo?.Invoke(progress);
            }

            return !operation.IsCompleted;
        }
    }
}
