/*
 * Answers an age check from the first source that has one: the status stored for that age, the
 * scripted setting, or a dialog. Scripted and dialog answers both go through Answer, which stores
 * them before the listener is told. Dialogs are queued per host and shown one at a time; each
 * answer clears the open one and opens the next, so GetAgeSignal starts the queue only when none
 * is open.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Engine.Input;
using Platform.StandIns;

namespace Platform.UserAgeRange;

/// <summary>
/// Desktop stand-in for the store's age signal. The store keeps its answer per required age in
/// "standin/age.json" and gives it again; otherwise it asks, scripted from <see cref="StandInSettings.AgeSignal"/>
/// or with the age dialog in the window. Every check gets exactly one answer, on the main thread, in order.
/// </summary>
public static class UserAgeRangeManager
{
    public const string StoreFile = "age.json";
    public const string Title = "Age check";
    public const string YesText = "Yes";
    public const string NoText = "No";
    public const string PreferNotText = "Prefer not to say";

    private static readonly PerHost<State> state = new(static _ => new State());

    /// <summary>
    /// Includes checks answered from the file or the settings, since the count rises before either
    /// is read.
    /// </summary>
    public static int CheckCount => state.Value.Checks;

    public static bool IsDialogOpen => state.Value.Open is { } open && open;

    public static string Question(int requiredAge) => $"Are you {requiredAge.ToString(CultureInfo.InvariantCulture)} or older?";

    public static void GetAgeSignal(int requiredAge, IUserAgeRangeListener listener)
    {
        var current = state.Value;
        current.Checks++;
        StandInRecorder.Record("useragerange", "getAgeSignal", new Dictionary<string, object?> { ["requiredAge"] = requiredAge });
        var key = requiredAge.ToString(CultureInfo.InvariantCulture);
        // A missing file, a missing age or a value that is not a string all fall through to
        // asking. A stored status wins over the settings, so a changed AgeSignal has no effect on
        // an age already in the file.
        if (StandInStore.Read(StoreFile)[key] is JsonValue stored && stored.TryGetValue<string>(out var status))
        {
            StandInDispatch.Deliver(() => listener.UserAgeRangeCallback(status, "standin:stored"));
            return;
        }

        var settings = StandInSettings.Current;
        if (settings.IsScripted)
        {
            Answer(listener, key, settings.AgeSignal, "standin:scripted");
            return;
        }

        // The dialog is built only when dequeued. With checks for 13 and then 18, the first opens
        // at once and the second waits; answering the first stores it under "13" and then opens
        // the one for 18.
        current.Waiting.Enqueue(() => Dialog(requiredAge, answer =>
        {
            current.Open = null;
            Answer(listener, key, answer, "standin:user");
            ShowNext(current);
        }));
        if (!IsDialogOpen)
        {
            ShowNext(current);
        }
    }

    private static void ShowNext(State current)
    {
        if (current.Waiting.TryDequeue(out var show))
        {
            current.Open = show().GameObject;
        }
    }

    /// <summary>
    /// Reads the file again because Write replaces all of it: the other ages' answers must be
    /// carried over, including those stored while a dialog was open. A failed write is only logged,
    /// and the listener still gets its answer.
    /// </summary>
    private static void Answer(IUserAgeRangeListener listener, string key, string status, string reason)
    {
        var root = StandInStore.Read(StoreFile);
        root[key] = status;
        StandInStore.Write(StoreFile, root);
        StandInDispatch.Deliver(() => listener.UserAgeRangeCallback(status, reason));
    }

    private static StandInDialog Dialog(int requiredAge, Action<string> done)
    {
        var theme = StandInDialog.Theme;
        var dialog = StandInDialog.Open("Age Check", Title, "Some content and privacy rules depend on your age", new System.Numerics.Vector2(1080f, 600f));
        // Buttons and shortcuts share this flag, so only the first choice counts. It is set before
        // Close and done, so neither can lead to a second answer.
        var answered = false;
        void Choose(string status)
        {
            if (!answered)
            {
                answered = true;
                dialog.Close();
                done(status);
            }
        }

        var question = dialog.Text(Question(requiredAge), 48f, 80f, theme.TitleSize + 8f, theme.Text);
        question.Bold = true;
        question.Alignment = Engine.UI.TextAlignment.Center;
        dialog.Text("Your answer is kept on this device by the store and is not shared with the game.", 140f, 90f, theme.BodySize - 4f, theme.MutedText).Alignment = Engine.UI.TextAlignment.Center;
        dialog.Text("Y or A yes  \u00b7  N or D no  \u00b7  Esc prefer not to say  \u00b7  Tab and Enter to choose", 250f, 40f, theme.SmallSize - 4f, theme.MutedText).Alignment = Engine.UI.TextAlignment.Center;
        dialog.Button(PreferNotText, theme.MutedText, -330f, 300f, () => Choose("Declined"));
        dialog.Button(NoText, theme.Warning, 0f, 300f, () => Choose("Denied"));
        dialog.Button(YesText, theme.Success, 330f, 300f, () => Choose("Granted"));
        dialog.Shortcut(Key.Y, () => Choose("Granted"));
        dialog.Shortcut(Key.A, () => Choose("Granted"));
        dialog.Shortcut(Key.N, () => Choose("Denied"));
        dialog.Shortcut(Key.D, () => Choose("Denied"));
        dialog.Shortcut(Key.Escape, () => Choose("Declined"));
        dialog.FocusAt(2);
        return dialog;
    }

    private sealed class State
    {
        public int Checks { get; set; }

        public Engine.Scenes.GameObject? Open { get; set; }

        public Queue<Func<StandInDialog>> Waiting { get; } = new();
    }
}
