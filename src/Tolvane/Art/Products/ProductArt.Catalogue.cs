/*
 * Ties each catalogue product id to its colours and to the builder that models it. Catalogue holds
 * the table, Look turns a row's hex strings into a ProductLook, and ModelBuilder is the shape a
 * builder must have to be called with a kit, that look and an atlas. Making the table builds no
 * geometry: a model appears only when a caller invokes the row's delegate. Vary stands apart from
 * the table and gives repeatable colour differences from a seed.
 */
using Engine.Rendering;
using Tolvane.Art.Meshes;

namespace Tolvane.Art.Products;

/// <summary>Which model and colours each catalogue product gets; the brand is the product's producer.</summary>
public static partial class ProductArt
{
    /// <summary>
    /// A method with exactly these parameters can be named directly in the table. One that needs
    /// more, such as the cable colour of CableBox, is wrapped in a lambda that fixes the extra
    /// argument.
    /// </summary>
    private delegate void ModelBuilder(MeshKit kit, ProductLook look, LabelAtlas atlas);

    /// <summary>
    /// Takes five strings in a row, so the compiler cannot catch a swapped pair: the order is
    /// brand, title, then primary, secondary and accent. The colours are parsed on each call.
    /// </summary>
    private static ProductLook Look(string brand, string title, string primary, string secondary, string accent, LogoShape logo) =>
        new(brand, title, Palette.Hex(primary), Palette.Hex(secondary), Palette.Hex(accent), logo);

    /// <summary>
    /// Returns a new list on each call, with the looks created afresh, so a caller that needs the
    /// table repeatedly should keep it. Ids run from 1 to 32 without gaps or repeats, but the list
    /// does not enforce that, and a new row must take an unused id. Rows with the same brand also
    /// share a logo, while their colours may differ. Where two rows share a builder, the lambda
    /// carries the difference: ids 27 and 28 both use Watch and differ in the band flag and their
    /// look.
    /// </summary>
    private static List<(int Id, ProductLook Look, ModelBuilder Build)> Catalogue() =>
    [
        (1, Look("Voltix", "USB-C Cable", "#FFD60A", "#111827", "#00B4D8", LogoShape.Bolt), (k, l, a) => CableBox(k, l, a, Palette.Hex("#1F2328"))),
        (2, Look("Voltix", "Lightning Cable", "#111827", "#FFD60A", "#F8FAFC", LogoShape.Bolt), (k, l, a) => CableBox(k, l, a, Palette.Hex("#F4F5F7"))),
        (3, Look("Carvo", "Phone Case", "#14B8A6", "#0F3D4C", "#FF6B6B", LogoShape.Diamond), PhoneCaseBox),
        (4, Look("Carvo", "Screen Protector", "#0F3D4C", "#14B8A6", "#FF6B6B", LogoShape.Diamond), ScreenProtector),
        (5, Look("Voltix", "Wall Charger", "#FFD60A", "#111827", "#FF3B30", LogoShape.Bolt), WallCharger),
        (6, Look("Ampera", "Power Bank", "#FF7A00", "#1E2A5A", "#FFD166", LogoShape.Triangle), PowerBank),
        (7, Look("Sonique", "Wireless Earbuds", "#7C3AED", "#EC4899", "#F5F3FF", LogoShape.Wave), Earbuds),
        (8, Look("Ampera", "Memory Card", "#1E2A5A", "#FF7A00", "#22D3EE", LogoShape.Triangle), MemoryCard),
        (9, Look("Carvo", "Phone Glass", "#0EA5E9", "#0F3D4C", "#FF6B6B", LogoShape.Diamond), PhoneGlass),
        (10, Look("Ampera", "Phone Battery", "#FF7A00", "#111827", "#84CC16", LogoShape.Triangle), PhoneBattery),
        (11, Look("Zapp", "Energy Drink", "#84CC16", "#111111", "#FACC15", LogoShape.Star), (k, l, a) => Can(k, l, a, 0.029f, 0.168f)),
        (12, Look("Zapp", "Cola", "#E11D48", "#FFFFFF", "#111111", LogoShape.Star), (k, l, a) => Can(k, l, a, 0.033f, 0.122f)),
        (13, Look("Brewmatic", "Iced Coffee", "#7C4A2D", "#F5E6C8", "#D4A017", LogoShape.Bean), CoffeeBottle),
        (14, Look("Clearspring", "Mineral Water", "#38BDF8", "#1D4ED8", "#FFFFFF", LogoShape.Drop), WaterBottle),
        (15, Look("Frostee", "Vanilla Ice Cream", "#FDE68A", "#EC4899", "#0EA5E9", LogoShape.Snowflake), (k, l, a) => IceCreamTub(k, l, a, Palette.Hex("#FFF3C4"))),
        (16, Look("Frostee", "Chocolate Ice Cream", "#6B3E26", "#EC4899", "#FDE68A", LogoShape.Snowflake), (k, l, a) => IceCreamTub(k, l, a, Palette.Hex("#7B4A2E"))),
        (17, Look("Frostee", "Ice Lolly", "#F472B6", "#06B6D4", "#FDE047", LogoShape.Snowflake), IceLolly),
        (18, Look("Solaro", "Sunglasses", "#F97316", "#DB2777", "#111827", LogoShape.Sun), Sunglasses),
        (19, Look("Solaro", "Sport Sunglasses", "#2563EB", "#F97316", "#111827", LogoShape.Sun), SportSunglasses),
        (20, Look("Orchardly", "Apples", "#DC2626", "#16A34A", "#C9A26B", LogoShape.Leaf), Apples),
        (21, Look("Orchardly", "Bananas", "#FACC15", "#16A34A", "#C9A26B", LogoShape.Leaf), Bananas),
        (22, Look("Orchardly", "Oranges", "#F97316", "#16A34A", "#C9A26B", LogoShape.Leaf), Oranges),
        (23, Look("Sonique", "Over-Ear Headphones", "#7C3AED", "#EC4899", "#111827", LogoShape.Wave), (k, l, a) => Headphones(k, l, a, gaming: false)),
        (24, Look("Sonique", "Gaming Headset", "#111827", "#22C55E", "#7C3AED", LogoShape.Wave), (k, l, a) => Headphones(k, l, a, gaming: true)),
        (25, Look("Nexbook", "Laptop", "#CBD5E1", "#2563EB", "#0F172A", LogoShape.Book), Laptop),
        (26, Look("Nexbook", "Tablet", "#334155", "#2563EB", "#F472B6", LogoShape.Book), Tablet),
        (27, Look("Pulsar", "Smart Watch", "#111827", "#A3E635", "#06B6D4", LogoShape.Pulse), (k, l, a) => Watch(k, l, a, band: false)),
        (28, Look("Pulsar", "Fitness Band", "#EC4899", "#06B6D4", "#111827", LogoShape.Pulse), (k, l, a) => Watch(k, l, a, band: true)),
        (29, Look("Skyline", "Camera Drone", "#F8FAFC", "#EF4444", "#334155", LogoShape.Wing), CameraDrone),
        (30, Look("Skyline", "Mini Drone", "#EF4444", "#111827", "#F8FAFC", LogoShape.Wing), MiniDrone),
        (31, Look("Zoomi", "Electric Scooter", "#A3E635", "#111827", "#F97316", LogoShape.Chevrons), Scooter),
        (32, Look("Vistara", "Smart TV", "#111827", "#8B5CF6", "#22D3EE", LogoShape.Play), Television),
    ];

    /// <summary>A colour between <paramref name="a"/> and <paramref name="b"/> picked by a repeatable hash of <paramref name="seed"/>.</summary>
    private static Color Vary(Color a, Color b, int seed) => Color.Lerp(a, b, TexturePainter.Hash(seed, 7, 91));
}
