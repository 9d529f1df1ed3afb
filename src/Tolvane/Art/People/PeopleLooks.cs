/*
 * Builds PersonLook records in two ways: fixed ones written out by hand, and ones drawn at random
 * from a seed. Both take their colours from the palettes at the top, which static initialisation
 * fills in textual order, so these must stay above the properties that index them. Get only looks
 * up the fixed list, while FromSeed makes its own Random and keeps no state between calls. Its
 * result rests on the order and number of draws as well as on the seed, so a new draw in the
 * middle changes the people that existing seeds give.
 */
using Engine.Rendering;

namespace Tolvane.Art.People;

/// <summary>The people of the town: a fixed cast of looks, and more made up from a seed out of the same wardrobe.</summary>
public static class PeopleLooks
{
    /// <summary>
    /// The cast and the estate agent pick from here by position, up to index 5, so reordering
    /// recolours them and shortening the list makes the static initialiser throw.
    /// </summary>
    private static readonly Color[] SkinTones = [Hex("#F3D3BD"), Hex("#E9B995"), Hex("#D29A6E"), Hex("#B0774E"), Hex("#8A5636"), Hex("#5E3A24")];
    private static readonly Color[] HairColors = [Hex("#2A2420"), Hex("#4B3325"), Hex("#7A4E2D"), Hex("#C8A165"), Hex("#A4462A"), Hex("#BFBAB2")];
    /// <summary>
    /// Only FromSeed reads this list, for shirts, hats and stripes alike. Its length feeds the
    /// draw, so adding a colour changes what existing seeds pick.
    /// </summary>
    private static readonly Color[] Shirts = [Hex("#3B82F6"), Hex("#34C759"), Hex("#F59E0B"), Hex("#EF4444"), Hex("#8B5CF6"), Hex("#14B8A6"), Hex("#F472B6"), Hex("#FACC15"), Hex("#F5F5F0"), Hex("#1E3A5F")];
    /// <summary>
    /// Besides legs, FromSeed colours bags from this list.
    /// </summary>
    private static readonly Color[] Trousers = [Hex("#2F4A7A"), Hex("#3B3F46"), Hex("#C2B092"), Hex("#5B6B3A"), Hex("#1F2937"), Hex("#6B7C93")];
    private static readonly Color[] ShoeColors = [Hex("#F2F2F2"), Hex("#2B2B2B"), Hex("#6B4226"), Hex("#B91C1C")];

    /// <summary>The fixed cast, each clearly unlike the others.</summary>
    public static IReadOnlyList<PersonLook> Cast { get; } =
    [
        new("Office worker", 1.80f, 1.0f, 1.05f, 0.95f, SkinTones[0], HairStyle.Short, HairColors[1], Hex("#9CC3E6"), true, Hex("#25324A"), LegWear.Trousers, ShoeColors[1]),
        new("Student", 1.68f, 0.9f, 0.95f, 1.05f, SkinTones[2], HairStyle.Ponytail, HairColors[0], Hex("#F59E0B"), false, Hex("#3E5F8A"), LegWear.Trousers, ShoeColors[0], Bag: BagStyle.Backpack, BagColor: Hex("#DC2626")),
        new("Grandfather", 1.72f, 1.15f, 1.0f, 1.0f, SkinTones[1], HairStyle.Bald, HairColors[5], Hex("#4F7A4A"), true, Hex("#C2B092"), LegWear.Trousers, ShoeColors[2], HatStyle.FlatCap, Hex("#6E5A45")),
        new("Runner", 1.86f, 0.92f, 1.05f, 0.95f, SkinTones[5], HairStyle.Short, HairColors[0], Hex("#EF4444"), false, Hex("#1F1F24"), LegWear.Shorts, ShoeColors[0], ShirtStripe: Hex("#F5F5F0")),
        new("Mother", 1.64f, 1.05f, 0.92f, 1.12f, SkinTones[3], HairStyle.Long, HairColors[0], Hex("#8B5CF6"), true, Hex("#4B5563"), LegWear.Skirt, ShoeColors[1], Bag: BagStyle.ShoulderBag, BagColor: Hex("#B5835A")),
        new("Tall neighbour", 1.94f, 1.25f, 1.12f, 1.0f, SkinTones[2], HairStyle.Curly, HairColors[1], Hex("#14B8A6"), false, Hex("#C9B48A"), LegWear.Trousers, ShoeColors[1], HatStyle.Cap, Hex("#2563EB")),
        new("Teenager", 1.57f, 0.85f, 0.9f, 1.0f, SkinTones[0], HairStyle.Bun, HairColors[3], Hex("#F472B6"), false, Hex("#7FA7D6"), LegWear.Shorts, ShoeColors[0]),
        new("Builder", 1.78f, 1.3f, 1.15f, 1.0f, SkinTones[1], HairStyle.Short, HairColors[4], Hex("#FB923C"), true, Hex("#3B3F46"), LegWear.Trousers, ShoeColors[2], HatStyle.Beanie, Hex("#FACC15"), ShirtStripe: Hex("#E5E7EB")),
        new("Lady in a sun hat", 1.70f, 0.95f, 0.95f, 1.08f, SkinTones[4], HairStyle.Bun, HairColors[0], Hex("#F5F5F0"), false, Hex("#1E3A5F"), LegWear.Trousers, ShoeColors[3], HatStyle.SunHat, Hex("#E8D49A")),
        new("Cyclist", 1.76f, 1.0f, 1.0f, 0.98f, SkinTones[3], HairStyle.Short, HairColors[0], Hex("#34C759"), false, Hex("#1F2937"), LegWear.Shorts, ShoeColors[1], HatStyle.Beanie, Hex("#1F2937"), BagStyle.Backpack, Hex("#374151")),
    ];

    /// <summary>The estate agent who sells the store: a charcoal suit with a white shirt, a red tie and a gold name badge, unlike any customer.</summary>
    public static PersonLook EstateAgent { get; } =
        new("Estate agent", 1.78f, 1.0f, 1.06f, 0.96f, SkinTones[1], HairStyle.Short, HairColors[0], Hex("#2B3445"), true, Hex("#2B3445"), LegWear.Trousers, ShoeColors[1], Badge: Hex("#E8B931"), Tie: Hex("#C0262D"));

    /// <summary>The cast member at <paramref name="index"/>, counted round the cast.</summary>
    public static PersonLook Get(int index) => Cast[((index % Cast.Count) + Cast.Count) % Cast.Count];

    /// <summary>A look made up from <paramref name="seed"/>: the same seed gives the same person.</summary>
    public static PersonLook FromSeed(int seed)
    {
        var random = new Random(seed);
        // Next excludes its upper bound, so the index stays inside the list; an empty list would
        // throw on the lookup.
        T Pick<T>(IReadOnlyList<T> items) => items[random.Next(items.Count)];
        // NextSingle runs from 0 up to but not including 1, so a draw of 0.5 between 0.9 and 1.12
        // gives 1.01.
        float Between(float min, float max) => min + ((max - min) * random.NextSingle());

        // Draws 0 to 5 give trousers, 6 and 7 shorts, 8 and 9 a skirt: odds of 60, 20 and 20 per
        // cent.
        var legWear = random.Next(10) switch { < 6 => LegWear.Trousers, < 8 => LegWear.Shorts, _ => LegWear.Skirt };
        // The cast from a plain index needs the HairStyle values to run from 0 without gaps.
        var hair = (HairStyle)random.Next(Enum.GetValues<HairStyle>().Length);
        // Three in ten wear a hat. The second draw starts at 1 to step over None, which must
        // therefore be 0 with the other values following on without gaps.
        var hat = random.Next(10) < 3 ? (HatStyle)(1 + random.Next(Enum.GetValues<HatStyle>().Length - 1)) : HatStyle.None;
        var bag = random.Next(10) < 3 ? (BagStyle)(1 + random.Next(Enum.GetValues<BagStyle>().Length - 1)) : BagStyle.None;
        var striped = random.Next(10) < 2;
        // Arguments are evaluated left to right, so their order here is also the order of the
        // draws. A person without a hat or bag skips that colour's draw, and later picks use
        // earlier numbers. The default colours stand for absence: Striped, for one, tests the
        // alpha of ShirtStripe. Badge and Tie are left out, so nobody made here is Badged or
        // Suited.
        return new PersonLook(
            $"Passer-by {seed}",
            Between(PersonLook.MinHeight, PersonLook.MaxHeight),
            Between(0.85f, 1.3f),
            Between(0.9f, 1.12f),
            Between(0.95f, 1.1f),
            Pick(SkinTones),
            hair,
            Pick(HairColors),
            Pick(Shirts),
            random.Next(2) == 0,
            Pick(Trousers),
            legWear,
            Pick(ShoeColors),
            hat,
            hat == HatStyle.None ? default : Pick(Shirts),
            bag,
            bag == BagStyle.None ? default : Pick(Trousers),
            striped ? Pick(Shirts) : default);
    }

    /// <summary>
    /// Text that can't be parsed turns black instead of throwing, so a mistyped colour shows up
    /// only on the person.
    /// </summary>
    private static Color Hex(string text) => Color.TryParseHex(text, out var color) ? color : Color.Black;
}
