using System.Numerics;

namespace Tolvane.Art.Town;

/// <summary>
/// Where the store meets the town, in the store scene's metres: the store spans <see cref="StoreLeft"/> to
/// <see cref="StoreRight"/> across x, its front faces the street (+z) at <see cref="FacadeZ"/>, its pavement runs to
/// the kerb at <see cref="KerbZ"/> and is paved by the store itself between <see cref="PavedLeft"/> and
/// <see cref="PavedRight"/>. The town builds everything else: the street beyond the kerb, the far pavement and the
/// neighbours on both sides.
/// </summary>
public sealed record StreetPlan(
    float StoreLeft,
    float StoreRight,
    float StoreBack,
    float FacadeZ,
    float KerbZ,
    float PavementLevel,
    float StreetLevel,
    float PavedLeft,
    float PavedRight)
{
    /// <summary>Width of the street between its kerbs: two lanes.</summary>
    public const float StreetWidth = 7.5f;

    /// <summary>Depth of the far pavement, from its kerb to the fronts of the buildings over the street.</summary>
    public const float FarPavementDepth = 4f;

    /// <summary>How far the town reaches along the street either way from the middle of the store.</summary>
    public const float HalfLength = 80f;

    /// <summary>The far kerb, where the street ends and the far pavement starts.</summary>
    public float FarKerbZ => KerbZ + StreetWidth;

    /// <summary>The fronts of the buildings across the street.</summary>
    public float FarFacadeZ => FarKerbZ + FarPavementDepth;

    public float Middle => (StoreLeft + StoreRight) * 0.5f;

    /// <summary>
    /// The two ends of a walk along the pavement on the store's side (<paramref name="farSide"/> false) or across the
    /// street, from left to right, in the middle of the free part of the pavement.
    /// </summary>
    public (Vector3 From, Vector3 To) WalkLine(bool farSide)
    {
        var z = farSide ? FarKerbZ + (FarPavementDepth * 0.45f) : (FacadeZ + KerbZ) * 0.5f;
        var reach = HalfLength - 10f;
        return (new Vector3(Middle - reach, PavementLevel, z), new Vector3(Middle + reach, PavementLevel, z));
    }
}
