/*
 * Shows short messages in the status bar's label, adding a label when the bar has none.
 * DisplayStatus sets fadePhase to 0, a scheduled callback raises it to 1, and Apply turns the
 * phase into colour and opacity. Without a status bar the label stays null, messages are ignored
 * and Text is empty.
 */
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI.Elements;

namespace Velmora.TesterGUI;

/// <summary>The panel's status line: a new message flashes green at full opacity and settles within half a second as dim white text.</summary>
public sealed class StatusDisplayer
{
    private const float targetOpacity = 0.4f;
    private const float fadeSpeed = 2f;

    // Green channel 9 as the look has it: channels above 1 show as 1.
    private static readonly Color color = new(0f, 9f, 0.2f, 1f);

    private readonly Label? statusLabel;
    private IVisualElementScheduledItem? previousItem;
    private float fadePhase = 1f;

    public StatusDisplayer(UIDocument document)
    {
        if (document.RootVisualElement?.Q(UIObjectNames.StatusBar) is not { } bar)
        {
            return;
        }

        statusLabel = bar.Q<Label>();
        if (statusLabel is null)
        {
            statusLabel = new Label();
            statusLabel.AddToClassList(UIStyles.statusText);
            bar.Add(statusLabel);
        }
    }

    public string Text => statusLabel?.Text ?? string.Empty;

    public void DisplayStatus(string text)
    {
        if (statusLabel is not { } label)
        {
            return;
        }

        label.Text = text;
        fadePhase = 0f;
        Apply(label);
        // A running fade picks up the reset phase by itself; a second item would advance the phase
        // twice per tick.
        if (previousItem is { IsActive: true })
        {
            return;
        }

        previousItem = label.Schedule.Execute(() =>
        {
            // Unscaled time keeps the fade going while game time is paused, and Min ends it at
            // exactly 1, which Until tests.
            fadePhase = MathF.Min(1f, fadePhase + (Time.UnscaledDeltaTime * fadeSpeed));
            Apply(label);
        }).Every(0).Until(() => fadePhase >= 1f);
    }

    /// <summary>
    /// Blends linearly from the flash to dim white: at phase 0.5 the opacity is 1 + (0.4 - 1) * 0.5
    /// = 0.7.
    /// </summary>
    private void Apply(Label label)
    {
        var t = Math.Clamp(fadePhase, 0f, 1f);
        var white = Color.White;
        label.Style.Color = new Color(
            color.R + ((white.R - color.R) * t),
            color.G + ((white.G - color.G) * t),
            color.B + ((white.B - color.B) * t),
            color.A + ((white.A - color.A) * t));
        label.Style.Opacity = 1f + ((targetOpacity - 1f) * t);
    }
}
