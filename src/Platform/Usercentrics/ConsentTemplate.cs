namespace Platform.Usercentrics;

/// <summary>A service the consent platform asks about: its template identifier and how the dialog names it.</summary>
public sealed record ConsentTemplate(string TemplateId, string Name, string Detail)
{
    /// <summary>The services of the game's consent settings, in the platform's order.</summary>
    public static IReadOnlyList<ConsentTemplate> All { get; } =
    [
        new("c4uscdpKw", "Google Mobile Ads", "Ads, and whether they may be personalised"),
        new("b5UwVqnTvXtU4Q", "In-game billboard ads", "Ads on billboards inside the game world"),
        new("Z0TcXjY0P", "TikTok app events", "Measures which TikTok ads brought you here"),
        new("42vRvlulK96R-F", "Firebase", "Analytics collection and crash reports"),
        new("GqhZxB-iiydzEk", "Google Analytics ad personalisation", "Lets analytics shape the ads you see"),
        new("ocv9HNX_g", "Facebook app events", "Measures which Facebook ads brought you here"),
    ];
}
