using System.Collections;
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Engine.UI;
using Tolvane.Storage;
using Tolvane.Tutorial;

namespace Tolvane.UI;

/// <summary>
/// The bottom message line: what the aimed-at object offers, in <see cref="InfoColor"/>, with the key that does
/// it on a cap of its own, and errors, in <see cref="ErrorColor"/>, which may hide themselves after some seconds
/// of game time. The words are laid out in the selected language's direction, apart from the key cap.
/// </summary>
public sealed class MessageScreen : BaseUIScreen
{
    /// <summary>Canvas units the line moves left for a left-aligned message.</summary>
    public const float LeftShift = -200f;

    /// <summary>Canvas units between the line's edge and its words, without and with a key cap before them.</summary>
    public const float TextInset = 14f;

    public const float CapInset = 84f;

    private bool shouldHide;

    public Label? ActionName { get; set; }

    /// <summary>The key cap before the words, shown while a key does what they say.</summary>
    public GameObject? KeyCap { get; set; }

    public Label? KeyName { get; set; }

    /// <summary>The line itself, switched on and off.</summary>
    public GameObject? InteractionHint { get; set; }

    public Color InfoColor { get; set; } = Color.White;

    public Color ErrorColor { get; set; } = new(1f, 0f, 0f, 1f);

    /// <summary>The tutorial's current step id; interaction texts show only from step 0 on.</summary>
    public Func<int> TutorialStep { get; set; } = SavedTutorialStep;

    public bool IsShowingLine => InteractionHint is { } line && line.ActiveSelf;

    public string Text => ActionName?.Text ?? string.Empty;

    public void ShowInteractionPossible(string text, bool left, Key key = Key.None)
    {
        if (TutorialStep() < 0)
        {
            return;
        }

        ShowLine(text, left, InfoColor, key);
    }

    public void ShowError(string text, bool left, float seconds)
    {
        ShowLine(text, left, ErrorColor, Key.None);
        if (seconds > 0f)
        {
            shouldHide = true;
            StartRoutine(HideAfter(seconds));
        }
        else
        {
            shouldHide = false;
        }
    }

    public void HideInfo()
    {
        if (IsShowingLine)
        {
            InteractionHint!.SetActive(false);
        }
    }

    public void ShiftMessageLeft(bool left)
    {
        if (InteractionHint?.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(left ? LeftShift : 0f, rect.AnchoredPosition.Y);
        }
    }

    /// <summary>Before the save has loaded no step is current.</summary>
    private static int SavedTutorialStep()
    {
        if (DataSaver.Alive is not { } saver || !saver.IsDataLoaded())
        {
            return -1;
        }

        return TutorialManager.Alive is { } tutorial ? tutorial.GetCurrentObjectiveId() : saver.GetTutorialStep();
    }

    private void ShowLine(string text, bool left, Color color, Key key)
    {
        ShiftMessageLeft(left);
        if (ActionName is { } label)
        {
            ScreenKit.SetText(label, text);
            label.Color = color;
            label.RectTransform.OffsetMin = label.RectTransform.OffsetMin with { X = key == Key.None ? TextInset : CapInset };
        }

        KeyCap?.SetActive(key != Key.None);
        if (key != Key.None && KeyName is { } name)
        {
            name.Text = key.ToString();
        }

        InteractionHint?.SetActive(true);
    }

    private IEnumerator HideAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (shouldHide)
        {
            InteractionHint?.SetActive(false);
        }
    }
}
