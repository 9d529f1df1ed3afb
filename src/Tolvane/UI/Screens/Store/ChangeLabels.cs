/*
 * Shows the cash received, the change due and the change given so far, and colours the last by
 * whether it fits. SetReceivedAndChange begins a payment by storing the change due and putting the
 * given amount back to 0. UpdateGiving compares each new total with that stored amount, so it has
 * to come afterwards.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Color = Engine.Rendering.Color;

namespace Tolvane.UI.Screens.Store;

/// <summary>The cash of a payment: received, change due, and the change given so far, green once it matches.</summary>
public sealed class ChangeLabels : Component
{
    /// <summary>Two amounts this close are the same.</summary>
    public const double Tolerance = 0.001;

    public Label? Received { get; set; }

    public Label? Change { get; set; }

    public Label? Giving { get; set; }

    public float requiredChange { get; private set; }

    public Color wrongColor { get; set; } = new(1f, 0f, 0f, 1f);

    public Color okColor { get; set; } = new(0f, 1f, 0f, 1f);

    /// <summary>Whether the change given is the change due, within 0.001.</summary>
    public static bool Matches(float given, float due) => Math.Abs((double)given - due) <= Tolerance;

    public void SetReceivedAndChange(float received, float change)
    {
        Show(Received, received);
        Show(Change, change);
        // Stored before UpdateGiving runs, or the fresh 0 would be judged against the previous
        // payment's change.
        requiredChange = change;
        UpdateGiving(0f);
    }

    public void UpdateGiving(float given)
    {
        Show(Giving, given);
        if (Giving is { } label)
        {
            // With 2.50 due, 2.00 and 3.00 both get wrongColor and only 2.50 gets okColor. When
            // nothing is due, the row starts out in okColor.
            label.Color = Matches(given, requiredChange) ? okColor : wrongColor;
        }
    }

    private static void Show(Label? label, float amount) => StoreTexts.ShowNumber(label, StoreTexts.Money(amount));

    /// <summary>Three rows of caption and amount on a dark board.</summary>
    public static ChangeLabels Create(RectTransform parent, Vector2 size)
    {
        var board = UiFactory.Panel(parent, "Cash Labels", Color.FromBytes(31, 41, 55), 24f, shadow: true);
        board.RectTransform.SizeDelta = size;
        var labels = board.GameObject.AddComponent<ChangeLabels>();
        // Both colours are set before SetReceivedAndChange below, which already picks one of them
        // for the last row.
        labels.okColor = Color.FromBytes(74, 222, 128);
        labels.wrongColor = Color.FromBytes(248, 113, 113);
        var row = size.Y / 3f;
        labels.Received = Row(board.RectTransform, "UI_CHANGE_RECEIVED", 0, row, size.X, Color.White);
        labels.Change = Row(board.RectTransform, "UI_CHANGE_DUE", 1, row, size.X, Color.FromBytes(253, 224, 71));
        labels.Giving = Row(board.RectTransform, "UI_CHANGE_GIVING", 2, row, size.X, labels.wrongColor);
        labels.SetReceivedAndChange(0f, 0f);
        return labels;
    }

    private static Label Row(RectTransform board, string key, int index, float height, float width, Color color)
    {
        // On a board 240 high each row is 80: the texts start 6, 86 and 166 below the top and are
        // 68 tall, which leaves 12 between rows.
        var y = -(index * height) - 6f;
        var caption = StoreUi.Text(board, string.Empty, 26f, Color.FromBytes(203, 213, 225), new Vector2(0f, 1f), new Vector2(24f, y), new Vector2(width * 0.5f, height - 12f), TextAlignment.Left);
        caption.GameObject.AddComponent<LocalizedLabel>().SetEntry(key);
        return StoreUi.Text(board, "0.00", 40f, color, new Vector2(1f, 1f), new Vector2(-24f, y), new Vector2(width * 0.5f - 30f, height - 12f), TextAlignment.Right, bold: true);
    }
}
