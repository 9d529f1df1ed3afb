namespace Velmora.Privacy;

/// <summary>The consent platform's rule-set ids as the consent page reads them from the node "usercentrics".</summary>
public sealed record UsercentricsRulesets(string? DefaultRuleSetId, string? GeneralRuleSetId, string? AgeRestrictedRuleSetId, string? AlternativeRuleSetId);
