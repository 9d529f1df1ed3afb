using Platform.ReviewPrompt;
using Platform.StandIns;

namespace Platform.RateMe;

/// <summary>
/// Desktop stand-in for the store's review plugin: the review prompt in the window (answered at once headless),
/// the answer recorded in "standin/review.jsonl". Every request is answered exactly once, on the main thread, in
/// order, when the prompt closes; requests made while it is open wait for that same answer.
/// </summary>
public static class RateMe
{
    private static readonly PerHost<State> state = new(static _ => new State());

    public static void RequestAndLaunchReviewFlow(IRateMeListener listener)
    {
        var current = state.Value;
        current.Waiting.Add(listener);
        StandInRecorder.Record("review", "requestAndLaunchReviewFlow", new Dictionary<string, object?>());
        if (!current.Subscribed)
        {
            current.Subscribed = true;
            ReviewPromptDialog.Answered += OnAnswered;
        }

        ReviewPromptDialog.Show();
    }

    private static void OnAnswered(ReviewAnswer answer)
    {
        var waiting = state.Value.Waiting.ToList();
        state.Value.Waiting.Clear();
        StandInRecorder.Record("review", "finished", new Dictionary<string, object?> { ["answer"] = answer.ToString(), ["stars"] = ReviewPromptDialog.LastStars, ["requests"] = waiting.Count });
        foreach (var listener in waiting)
        {
            StandInDispatch.Deliver(listener.OnReviewFlowFinished);
        }
    }

    private sealed class State
    {
        public List<IRateMeListener> Waiting { get; } = [];

        public bool Subscribed { get; set; }
    }
}
