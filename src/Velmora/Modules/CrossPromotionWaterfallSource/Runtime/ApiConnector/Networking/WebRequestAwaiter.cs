using System.Runtime.CompilerServices;
using Velmora.Web;

namespace Velmora.CrossPromo.WaterfallSource;

/// <summary>Lets asynchronous code wait for a web request's send operation and gives the request.</summary>
public readonly struct WebRequestAwaiter(ApiRequestOperation operation) : INotifyCompletion
{
    public bool IsCompleted => operation.IsDone;

    public void OnCompleted(Action continuation) => operation.OnCompleted(continuation);

    public WebRequest GetResult() => operation.WebRequest;
}
