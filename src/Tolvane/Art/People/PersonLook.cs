using Engine.Rendering;

namespace Tolvane.Art.People;

/// <summary>
/// Everything that makes one person look like themselves: height in metres, build (1 is average, more is broader),
/// the width of shoulders and hips, skin, hair, clothes, hat, bag, a name badge and, with a tie, a suit jacket over a shirt.
/// </summary>
public sealed record PersonLook(
    string Name,
    float Height,
    float Build,
    float Shoulders,
    float Hips,
    Color Skin,
    HairStyle Hair,
    Color HairColor,
    Color Shirt,
    bool LongSleeves,
    Color Legs,
    LegWear LegWear,
    Color Shoes,
    HatStyle Hat = HatStyle.None,
    Color HatColor = default,
    BagStyle Bag = BagStyle.None,
    Color BagColor = default,
    Color ShirtStripe = default,
    Color Badge = default,
    Color Tie = default)
{
    public const float MinHeight = 1.55f;
    public const float MaxHeight = 1.95f;

    /// <summary>Whether a name badge of <see cref="Badge"/> is pinned on the chest.</summary>
    public bool Badged => Badge.A > 0f;

    /// <summary>Whether the shirt has two bands of <see cref="ShirtStripe"/> across it.</summary>
    public bool Striped => ShirtStripe.A > 0f;

    /// <summary>Whether <see cref="Shirt"/> is a jacket with lapels, open over a white shirt and a tie of <see cref="Tie"/>.</summary>
    public bool Suited => Tie.A > 0f;
}
