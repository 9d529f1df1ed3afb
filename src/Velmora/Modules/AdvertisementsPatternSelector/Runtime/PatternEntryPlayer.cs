namespace Velmora.Advertisements.Selectors;

/// <summary>Plays one pattern text; the index wraps to the start with <see cref="Loop"/>, else stays on the last entry.</summary>
public class PatternEntryPlayer : IPatternPlayer<PatternEntry>
{
    public const string DefaultName = "Default";

    private readonly List<PatternEntry> patternEntries = new();
    private int index;

    public PatternEntryPlayer(string name, string? pattern, bool loop)
    {
        Name = name;
        Loop = loop;
        TakePatternFromString(pattern);
    }

    public Action? OnStepChanged { get; set; }

    public bool Loop { get; set; }

    public string Name { get; set; }

    /// <summary>The loaded pattern, lower-cased.</summary>
    public string PatternString { get; private set; } = string.Empty;

    internal IReadOnlyList<PatternEntry> Entries => patternEntries;

    /// <summary>The entry at the index; mediation when the index is outside the entries.</summary>
    public PatternEntry CurrentStep => index >= 0 && index < patternEntries.Count ? patternEntries[index] : PatternEntry.Mediation;

    public int Index
    {
        get => index;
        set
        {
            var count = patternEntries.Count;
            index = value < count ? Math.Max(value, 0) : Loop ? 0 : Math.Max(count - 1, 0);
            OnStepChanged?.Invoke();
        }
    }

    public void AdvanceStep()
    {
        Index = index + 1;
        if (index >= patternEntries.Count)
        {
            // Only an empty player gets here.
            Index = Loop ? 0 : index - 1;
        }

        OnStepChanged?.Invoke();
    }

    public void Reset()
    {
        Index = 0;
        OnStepChanged?.Invoke();
    }

    /// <summary>Appends the entries of <paramref name="pattern"/>; an empty text plays as "m".</summary>
    public void TakePatternFromString(string? pattern)
    {
        if (string.IsNullOrEmpty(pattern))
        {
            Log.Warning("[PatternSelector] null pattern string provided, using \"m\" as a fallback.");
            pattern = "m";
        }

        PatternString = pattern.ToLowerInvariant();
        foreach (var letter in pattern)
        {
            patternEntries.Add(letter.ToPatternEntry());
        }
    }
}
