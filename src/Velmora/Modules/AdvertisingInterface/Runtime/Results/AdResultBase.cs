/*
 * Carries the outcome of one show in settable properties; the concrete result classes derive from
 * it and add their ad unit's interface.
 */
namespace Velmora.Advertisements;

public class AdResultBase(string placement) : IAdResult
{
    public bool WasSuccess { get; set; }

    public string? ErrorDescription { get; set; }

    public string Placement { get; set; } = placement;

    public bool WasClicked { get; set; }

    public Type? ProviderType { get; set; }

    /// <summary>
    /// Reads "null" until ProviderType is set, so a result can be printed before that.
    /// </summary>
    protected string ProviderName => ProviderType?.Name ?? "null";

    public override string ToString()
    {
        var error = string.IsNullOrEmpty(ErrorDescription) ? string.Empty : "Error: " + ErrorDescription;
        return $"Result: WasSuccess: {WasSuccess} Type: {GetType().Name} Provider: {ProviderName} {error} ";
    }
}
