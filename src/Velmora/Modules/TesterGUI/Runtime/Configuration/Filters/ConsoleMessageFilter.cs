namespace Velmora.TesterGUI;

/// <summary>The console's text filter: a line passes when it contains any filter text (or, inverted, none of them).</summary>
public sealed class ConsoleMessageFilter
{
    public readonly List<string> filterStrings = new();
    public bool ignoreCase;
    public bool invert;

    public void SetFilters(IEnumerable<string> texts, bool invert)
    {
        filterStrings.Clear();
        filterStrings.AddRange(texts);
        this.invert = invert;
    }

    public bool ShouldDisplayMessage(ConsoleMessage message)
    {
        var text = ignoreCase ? message.message.ToLowerInvariant() : message.message;
        foreach (var filter in filterStrings)
        {
            if (filter.Length > 0 && text.Contains(filter, StringComparison.Ordinal))
            {
                return !invert;
            }
        }

        return invert;
    }
}
