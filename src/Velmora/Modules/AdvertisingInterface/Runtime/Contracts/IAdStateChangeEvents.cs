namespace Velmora.Advertisements;

public interface IAdStateChangeEvents<T>
    where T : IAdResult
{
    event Action? Ready;

    event Action? PrepareFailed;

    event Action? WillShow;

    event Action? Showing;

    event Action? ShowFailed;

    event Action? Clicked;

    /// <summary>The end of every accepted show, successful or not.</summary>
    event Action<T>? Finished;
}
