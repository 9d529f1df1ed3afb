namespace Velmora.CrossPromo;

/// <summary>An SKAdNetwork signature record (Apple's ad attribution).</summary>
public interface IAdSignature
{
    string Signature { get; }

    string Nonce { get; }

    long Timestamp { get; }

    ushort CampaignId { get; }

    string PromotedAppId { get; }

    string PromotingAppId { get; }
}
