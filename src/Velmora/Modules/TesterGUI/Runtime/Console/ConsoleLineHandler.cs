/*
 * Turns console messages into list rows: the list view takes an empty label from MakeItem and has
 * BindItem fill it for an index. BindItem looks the index up in the list last given to SetBuffer,
 * so that must be the list the view shows. Text and colour are worked out from the settings at
 * each bind, so a changed setting appears with the next refresh.
 */
using System.Globalization;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI.Elements;

namespace Velmora.TesterGUI;

/// <summary>Makes and fills the console's rows: cut or zoomed text, line numbers, and the colour by severity or by the colour rules.</summary>
public sealed class ConsoleLineHandler
{
    public const string TrimmedSuffix = " (log trimmed)";

    private readonly ConsoleLineHandlerConfiguration settings;
    private MessageList? buffer;

    public ConsoleLineHandler(ConsoleLineHandlerConfiguration settings)
    {
        this.settings = settings;
    }

    public void SetBuffer(MessageList list) => buffer = list;

    public VisualElement MakeItem()
    {
        var row = new Label();
        row.AddToClassList(UIStyles.consoleLine);
        return row;
    }

    public void BindItem(VisualElement row, int index)
    {
        // A missing buffer counts as 0 lines, so binding before SetBuffer ends in the logged error
        // and not in a null dereference.
        var count = buffer?.Count ?? 0;
        if (index >= count || row is not Label label)
        {
            Log.ErrorFormat("requested index {0} is larger than {1}", index, count);
            return;
        }

        var message = buffer![index];
        var text = LineText(message.message);
        if (settings.lineNumbers)
        {
            // Uses the message's own number, not the row index, so filtered lines keep their
            // numbers. It is added after the cut and does not count towards the maximum length.
            text = message.sequenceNumber.ToString(CultureInfo.InvariantCulture) + " " + text;
        }

        label.Text = text;
        label.Style.Color = LineColor(message);
    }

    /// <summary>The shown part of a message: the zoom window, or the start cut at the maximum length.</summary>
    public string LineText(string text)
    {
        if (settings.useMessageZoom)
        {
            // Both values are held within the text: start 10 and length 20 on 15 characters show
            // the last 5, and a start past the end shows empty brackets.
            var start = Math.Min(settings.zoomStart, text.Length);
            var length = Math.Min(settings.zoomLength, text.Length - start);
            return "\u3016  " + text.Substring(start, Math.Max(0, length)) + " \u3017";
        }

        // A negative maximum turns cutting off. With a maximum of 100, a text of 100 characters
        // stays whole and one of 101 loses its last character and gains the suffix.
        return settings.maxMessageLen >= 0 && settings.maxMessageLen < text.Length ? text[..settings.maxMessageLen] + TrimmedSuffix : text;
    }

    public Color LineColor(ConsoleMessage message)
    {
        if (settings.enableColorFiltering)
        {
            var text = settings.caseInsensitive ? message.message.ToLowerInvariant() : message.message;
            // The first enabled rule that matches wins, so the order of the rules matters. With
            // colour rules on, severity plays no part and unmatched lines are dimmed.
            foreach (var rule in settings.settings.colorFilters)
            {
                var filter = settings.caseInsensitive ? rule.filterString.ToLowerInvariant() : rule.filterString;
                if (rule.enabled && text.Contains(filter, StringComparison.Ordinal))
                {
                    return rule.color.ToColor();
                }
            }

            return UIStyles.dimColor;
        }

        return message.type switch
        {
            LogType.Exception => UIStyles.exceptionColor,
            LogType.Warning => UIStyles.warningColor,
            LogType.Error => UIStyles.errorColor,
            _ => UIStyles.normalColor,
        };
    }
}
