using Engine.Runtime;

namespace Velmora.Privacy;

/// <summary>
/// Desktop consent service until the real one exists: on start-up it raises one decision, on the
/// next frame so that listeners created with the SDK hear it, for the legal and the advertising-id
/// kinds. Opening the consent management raises the current decision again. Tests set
/// <see cref="Answer"/> before the SDK starts; null never answers.
/// </summary>
public sealed class ConsentStandInService : CoreService, IConsentService
{
    public const string ServiceId = "desktop";

    private static readonly ConsentType[] Kinds = [ConsentType.Legal, ConsentType.AdvertisingIdentifier];

    private ConsentType asked;

    public event Action<ConsentType>? ConsentChanged;

    public event Action<ConsentType, string, ConsentStatus>? ConsentStatusChanged;

    /// <summary>The decision the stand-in gives; Granted unless a test says otherwise.</summary>
    public static ConsentStatus? Answer { get; set; } = ConsentStatus.Granted;

    public bool DidAskForConsent(ConsentType kinds) => kinds != ConsentType.None && (asked & kinds) == kinds;

    public Task OpenConsentManagementAsync()
    {
        RaiseDecision();
        return Task.CompletedTask;
    }

    protected override void Initialize() => MainThreadScheduler.Post(RaiseDecision);

    private void RaiseDecision()
    {
        if (Answer is not { } status)
        {
            return;
        }

        foreach (var kind in Kinds)
        {
            asked |= kind;
            ConsentStatusChanged?.Invoke(kind, ServiceId, status);
            ConsentChanged?.Invoke(kind);
        }
    }
}
