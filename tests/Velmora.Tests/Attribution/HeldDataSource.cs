using Velmora.Attribution;

namespace Velmora.Tests.Attribution;

/// <summary>A source the attribution start finds by itself while <see cref="Active"/>; it answers when the test calls <see cref="Release"/>.</summary>
public sealed class HeldDataSource : IAttributionAdditionalDataSource
{
    private static TaskCompletionSource<IReadOnlyList<KeyValuePair<string, string>>> answer = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public static bool Active { get; private set; }

    public bool Enabled => Active;

    /// <summary>Makes the next attribution starts find the source, until the returned scope is disposed.</summary>
    public static IDisposable Hold()
    {
        answer = new(TaskCreationOptions.RunContinuationsAsynchronously);
        Active = true;
        return new Scope();
    }

    public static void Release() => answer.TrySetResult(TestDataSource.Pairs(("held", "1")));

    public void Initialize()
    {
    }

    public Task<IReadOnlyList<KeyValuePair<string, string>>> GetAdditionalDataAsync() => answer.Task;

    private sealed class Scope : IDisposable
    {
        public void Dispose()
        {
            Release();
            Active = false;
        }
    }
}
