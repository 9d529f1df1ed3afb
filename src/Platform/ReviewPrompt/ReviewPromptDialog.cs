using System.Numerics;
using Engine.Input;
using Engine.Runtime;
using Engine.Scenes;
using Engine.UI;
using Platform.StandIns;

namespace Platform.ReviewPrompt;

/// <summary>
/// Desktop stand-in for the store's in-app review: a small dialog over the game, "Enjoying the game?"
/// with "Rate it" and "Not now", answered by mouse or keyboard (Enter rates, Escape declines).
/// Headless runs, and tests that set <see cref="AnswerAtOnce"/>, get <see cref="ScriptedAnswer"/> at once.
/// </summary>
public static class ReviewPromptDialog
{
    public const string Question = "Enjoying the game?";
    public const string RateText = "Rate it";
    public const string NotNowText = "Not now";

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

    /// <summary>Prompts shown with this host.</summary>
    public static int ShownCount => state.Value.Shown;

    public static ReviewAnswer LastAnswer => state.Value.Last;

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
        if (current.AnswerAtOnce || Application.IsBatchMode)
        {
            Finish(current.Scripted);
            return;
        }

        current.Open = Build();
    }

    private static void Finish(ReviewAnswer answer)
    {
        var current = state.Value;
        if (current.Open is { } dialog && dialog)
        {
            EngineObject.Destroy(dialog);
        }

        current.Open = null;
        current.Last = answer;
        Debug.Log($"Review prompt answered: {answer}");
        current.Answered?.Invoke(answer);
    }

    private static GameObject Build()
    {
        var theme = UiTheme.Default;
        if (EventSystem.Current is null)
        {
            new GameObject("Event System").AddComponent<EventSystem>();
        }

        var canvas = Canvas.Create("Review Prompt", sortingOrder: StandInDialog.SortingOrder);
        var (popup, card) = UiFactory.Popup(canvas, "Dialog", new Vector2(720f, 360f), theme);
        popup.UseBackButton = false;
        var title = UiFactory.Label(card, Question, theme.TitleSize, theme.Text);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(640f, 80f));
        var rate = UiFactory.Button(card, RateText, theme.Success, theme, 280f);
        rate.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-160f, 70f), new Vector2(280f, theme.ControlHeight));
        rate.OnClick.AddListener(static () => Finish(ReviewAnswer.RateIt));
        var later = UiFactory.Button(card, NotNowText, theme.MutedText, theme, 280f);
        later.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(160f, 70f), new Vector2(280f, theme.ControlHeight));
        later.OnClick.AddListener(static () => Finish(ReviewAnswer.NotNow));
        canvas.GameObject.AddComponent<Keys>();
        popup.Show();
        return canvas.GameObject;
    }

    private sealed class State
    {
        public bool AnswerAtOnce { get; set; }

        public ReviewAnswer Scripted { get; set; } = ReviewAnswer.NotNow;

        public int Shown { get; set; }

        public ReviewAnswer Last { get; set; }

        public GameObject? Open { get; set; }

        public Action<ReviewAnswer>? Answered { get; set; }
    }

    /// <summary>Keyboard answers for the open dialog.</summary>
    private sealed class Keys : Component
    {
        protected override void Update()
        {
            if (Input.GetKeyDown(Key.Enter))
            {
                Finish(ReviewAnswer.RateIt);
            }
            else if (Input.GetKeyDown(Key.Escape))
            {
                Finish(ReviewAnswer.NotNow);
            }
        }
    }
}
