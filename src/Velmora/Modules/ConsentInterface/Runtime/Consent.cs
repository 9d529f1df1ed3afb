/*
 * Holds a consent decision as an immutable value that is compared by content, with shorter
 * constructors that chain to the full one and fill in a null identifier or no context flags.
 */
namespace Velmora.Privacy;

/// <summary>
/// One consent decision. <see cref="ServiceIdentifier"/> is the consent-platform template identifier for
/// <see cref="ConsentType.Legal"/> and empty for the other types. The default value is
/// {None, empty, Unknown, None}.
/// </summary>
public readonly struct Consent : IEquatable<Consent>
{
    /// <summary>
    /// Stays null in a default value, which runs no constructor; the property turns null into an
    /// empty string, so read that instead of the field.
    /// </summary>
    private readonly string? serviceIdentifier;

    public Consent(ConsentType type, string? serviceIdentifier, ConsentStatus status)
        : this(type, serviceIdentifier, status, ConsentContextFlags.None)
    {
    }

    public Consent(ConsentType type, ConsentStatus status)
        : this(type, null, status, ConsentContextFlags.None)
    {
    }

    public Consent(ConsentType type, ConsentStatus status, ConsentContextFlags contextFlags)
        : this(type, null, status, contextFlags)
    {
    }

    public Consent(ConsentType type, string? serviceIdentifier, ConsentStatus status, ConsentContextFlags contextFlags)
    {
        Type = type;
        this.serviceIdentifier = serviceIdentifier;
        Status = status;
        ContextFlags = contextFlags;
    }

    public ConsentType Type { get; }

    public string ServiceIdentifier => serviceIdentifier ?? string.Empty;

    public ConsentStatus Status { get; }

    public ConsentContextFlags ContextFlags { get; }

    public static bool operator ==(Consent left, Consent right) => left.Equals(right);

    public static bool operator !=(Consent left, Consent right) => !left.Equals(right);

    /// <summary>
    /// Compares the property and not the field, so a null and an empty identifier count as equal.
    /// </summary>
    public bool Equals(Consent other) =>
        Type == other.Type && ServiceIdentifier == other.ServiceIdentifier && Status == other.Status && ContextFlags == other.ContextFlags;

    public override bool Equals(object? obj) => obj is Consent other && Equals(other);

    /// <summary>
    /// Hashes the same four properties that Equals compares; a member added to one must be added to
    /// the other, or equal values could get different hashes.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(Type, ServiceIdentifier, Status, ContextFlags);

    public override string ToString() => $"{Type} '{ServiceIdentifier}' {Status} {ContextFlags}";
}
