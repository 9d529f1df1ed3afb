using System.Text.RegularExpressions;

namespace Velmora.CrossPromo.WaterfallSource;

/// <summary>A route template whose placeholders are a word in braces, such as "api/Whitelists/{productId}".</summary>
public partial class Route
{
    public Route(string pattern)
        : this(pattern, new Dictionary<string, string>(StringComparer.Ordinal))
    {
    }

    public Route(string pattern, Dictionary<string, string> parameters)
    {
        Pattern = pattern;
        Parameters = parameters;
    }

    public static Regex RegexProcessor => Placeholder();

    public string Pattern { get; }

    /// <summary>Placeholder values keyed by the placeholder with its braces ("{productId}").</summary>
    public Dictionary<string, string> Parameters { get; }

    /// <summary>The pattern with every placeholder replaced by its value.</summary>
    /// <exception cref="KeyNotFoundException">A placeholder has no value.</exception>
    public string Build() => RegexProcessor.Replace(Pattern, match => Parameters[match.Value]);

    public override string ToString() => Build();

    [GeneratedRegex(@"\{\w+\}")]
    private static partial Regex Placeholder();
}
