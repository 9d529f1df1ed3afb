using System.Runtime.CompilerServices;

namespace Velmora.CrossPromo.WaterfallSource;

/// <summary>Lets asynchronous code wait for a send operation.</summary>
public readonly struct AsyncOperationAwaiter(ApiRequestOperation operation) : INotifyCompletion
{
    public bool IsCompleted => operation.IsDone;

    public void OnCompleted(Action continuation) => operation.OnCompleted(continuation);

    public void GetResult()
    {
    }
}
