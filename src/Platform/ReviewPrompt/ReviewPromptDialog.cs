using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;
using Platform.StandIns;

namespace Platform.ReviewPrompt;

/// <summary>
/// Desktop stand-in for the store's in-app review: a small dialog over the game, "Enjoying the game?", with one
/// to five stars (five chosen at first), "Submit" and "Not now", answered by mouse or keyboard (1 to 5 choose
/// the stars, Enter submits, Escape declines). Scripted stand-ins (headless runs by default), and tests that set
/// <see cref="AnswerAtOnce"/>, get <see cref="ScriptedAnswer"/> at once.
/// </summary>
public static class ReviewPromptDialog
{
    public const string Question = "Enjoying the game?";
    public const string RateText = "Submit";
    public const string NotNowText = "Not now";
    public const int MaxStars = 5;

    private static readonly Color Gold = Color.FromBytes(0xF5, 0xB4, 0x1E);
    private static readonly Color Unlit = Color.FromBytes(0xD5, 0xDA, 0xE1);
    private static readonly Key[] StarKeys = [Key.D1, Key.D2, Key.D3, Key.D4, Key.D5];

    private static readonly PerHost<State> state = new(static _ => new State());

    /// <summary>Answers every prompt at once with <see cref="ScriptedAnswer"/>, drawing nothing.</summary>
    public static bool AnswerAtOnce
    {
        get => state.Value.AnswerAtOnce;
        set => state.Value.AnswerAtOnce = value;
    }

    public static ReviewAnswer ScriptedAnswer
    {
        get => state.Value.Scripted;
        set => state.Value.Scripted = value;
    }

    /// <summary>The stars a scripted rating gives.</summary>
    public static int ScriptedStars
    {
        get => state.Value.ScriptedStars;
        set => state.Value.ScriptedStars = Math.Clamp(value, 1, MaxStars);
    }

    /// <summary>Prompts shown with this host.</summary>
    public static int ShownCount => state.Value.Shown;

    public static ReviewAnswer LastAnswer => state.Value.Last;

    /// <summary>The stars of the last rating; 0 when the last prompt was declined.</summary>
    public static int LastStars => state.Value.LastStars;

    public static bool IsOpen => state.Value.Open is { } dialog && dialog;

    /// <summary>Raised with each answer; listeners belong to the current host.</summary>
    public static event Action<ReviewAnswer>? Answered
    {
        add => state.Value.Answered += value;
        remove => state.Value.Answered -= value;
    }

    /// <summary>Shows the prompt; a second call while one is open does nothing.</summary>
    public static void Show()
    {
        if (IsOpen)
        {
            return;
        }

        var current = state.Value;
        current.Shown++;
        if (current.AnswerAtOnce || StandInSettings.Current.IsScripted)
        {
            Finish(current.Scripted, current.Scripted == ReviewAnswer.RateIt ? current.ScriptedStars : 0);
            return;
        }

        current.Open = Build();
    }

    private static void Finish(ReviewAnswer answer, int stars)
    {
        var current = state.Value;
        if (current.Open is { } dialog && dialog)
        {
            dialog.Close();
        }

        current.Open = null;
        current.Last = answer;
        current.LastStars = stars;
        Debug.Log($"Review prompt answered: {answer}");
        current.Answered?.Invoke(answer);
    }

    private static StandInDialog Build()
    {
        var theme = StandInDialog.Theme;
        var dialog = StandInDialog.Open("Review Prompt", Question, "Rate the game in the store", new Vector2(1000f, 600f));
        dialog.PausesGame = true;
        var stars = new Image[MaxStars];
        var chosen = MaxStars;
        void Choose(int count)
        {
            chosen = count;
            for (var i = 0; i < MaxStars; i++)
            {
                stars[i].Color = i < count ? Gold : Unlit;
            }
        }

        for (var i = 0; i < MaxStars; i++)
        {
            var count = i + 1;
            var star = UiFactory.Panel(dialog.Body, "Star " + count, Gold, 0f, shadow: false);
            star.Sprite = Sprites.Star;
            star.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2((i - 2) * 130f, -95f), new Vector2(110f, 110f));
            star.GameObject.AddComponent<Button>().OnClick.AddListener(() => Choose(count));
            stars[i] = star;
            dialog.Shortcut(StarKeys[i], () => Choose(count));
        }

        dialog.Text("1 to 5: stars    Enter: " + RateText + "    Esc: " + NotNowText, 205f, 40f, theme.SmallSize - 4f, theme.MutedText).Alignment = TextAlignment.Center;
        dialog.Button(NotNowText, theme.MutedText, -220f, 360f, () => Finish(ReviewAnswer.NotNow, 0));
        dialog.Button(RateText, theme.Success, 220f, 360f, () => Finish(ReviewAnswer.RateIt, chosen));
        dialog.Shortcut(Key.Enter, () => Finish(ReviewAnswer.RateIt, chosen));
        dialog.Shortcut(Key.Escape, () => Finish(ReviewAnswer.NotNow, 0));
        dialog.FocusAt(1);
        return dialog;
    }

    private sealed class State
    {
        public bool AnswerAtOnce { get; set; }

        public ReviewAnswer Scripted { get; set; } = ReviewAnswer.NotNow;

        public int ScriptedStars { get; set; } = MaxStars;

        public int Shown { get; set; }

        public ReviewAnswer Last { get; set; }

        public int LastStars { get; set; }

        public StandInDialog? Open { get; set; }

        public Action<ReviewAnswer>? Answered { get; set; }
    }
}
