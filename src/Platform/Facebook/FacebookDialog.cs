/*
 * Builds a dialog with two buttons and four shortcut keys, and leads all of them to one local
 * function that closes it and passes on the choice. FB.Ask opens it when answers are not scripted,
 * and resumes the game from the callback.
 */
using System.Numerics;
using Engine.Input;
using Platform.StandIns;

namespace Platform.Facebook;

/// <summary>The Facebook stand-in's small yes-or-no dialogs: Enter or Y says yes, Escape or N says no.</summary>
internal static class FacebookDialog
{
    public static void Ask(string title, string text, string yes, Action<bool> answered)
    {
        var theme = StandInDialog.Theme;
        var dialog = StandInDialog.Open("Facebook " + title, title, "Facebook (desktop stand-in)", new Vector2(1000f, 560f));
        dialog.PausesGame = true;
        dialog.Text(text, 40f, 120f, theme.BodySize - 2f, theme.Text);
        dialog.Text("Enter: " + yes + "    Esc: Cancel", 180f, 40f, theme.SmallSize - 4f, theme.MutedText).Alignment = Engine.UI.TextAlignment.Center;
        // Closes before answering, so a callback that opens another dialog doesn't stack it on
        // this one.
        void Answer(bool yesChosen)
        {
            dialog.Close();
            answered(yesChosen);
        }

        dialog.Button("Cancel", theme.MutedText, -220f, 360f, () => Answer(false));
        dialog.Button(yes, theme.Primary, 220f, 360f, () => Answer(true));
        dialog.Shortcut(Key.Enter, () => Answer(true));
        dialog.Shortcut(Key.Y, () => Answer(true));
        dialog.Shortcut(Key.Escape, () => Answer(false));
        dialog.Shortcut(Key.N, () => Answer(false));
        dialog.FocusAt(1);
    }
}
