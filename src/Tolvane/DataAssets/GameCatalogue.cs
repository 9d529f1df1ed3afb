using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Runtime;

namespace Tolvane.DataAssets;

/// <summary>
/// The shipped catalogue, read from the JSON files in Assets/Data: products grouped by licence,
/// furniture, store sections, actions, the day times and the store-level thresholds.
/// </summary>
public sealed partial class GameCatalogue
{
    private static (string Folder, Task<GameCatalogue> Read)? ahead;

    private GameCatalogue(
        IReadOnlyList<ProductLicenseData> licenses,
        IReadOnlyList<FurnitureData> furniture,
        IReadOnlyList<SectionData> sections,
        IReadOnlyList<ActionData> actions,
        GameDataSO gameData,
        int[] checkoutsForLevel)
    {
        Licenses = licenses;
        Furniture = furniture;
        Sections = sections;
        Actions = actions;
        GameData = gameData;
        CheckoutsForLevel = checkoutsForLevel;
    }

    public static string DefaultFolder => Path.Combine(Application.DataPath, "Assets", "Data");

    public IReadOnlyList<ProductLicenseData> Licenses { get; }

    public IReadOnlyList<FurnitureData> Furniture { get; }

    public IReadOnlyList<SectionData> Sections { get; }

    public IReadOnlyList<ActionData> Actions { get; }

    public GameDataSO GameData { get; }

    public int[] CheckoutsForLevel { get; }

    /// <summary>Starts reading the catalogue of <paramref name="folder"/> on a worker thread, for the next <see cref="Take"/> of that folder.</summary>
    public static void ReadAhead(string folder) => ahead = (folder, Task.Run(() => Load(folder)));

    /// <summary>A read a run started and never took is not handed to the next run.</summary>
    internal static void ClearStatics() => ahead = null;

    /// <summary>
    /// The catalogue read ahead for <paramref name="folder"/>, waited for and handed out once; otherwise read now.
    /// A faulty catalogue throws as <see cref="Load"/> does.
    /// </summary>
    /// <exception cref="InvalidDataException">A file is missing or malformed, or a licence names an unknown product.</exception>
    public static GameCatalogue Take(string folder)
    {
        var read = ahead;
        ahead = null;
        // The scene cannot be built without the catalogue: the main thread joins the read the start set going on a worker,
        // which is done or nearly so by the time the managers ask.
#pragma warning disable RS0030
        return read is { } started && started.Folder == folder ? started.Read.GetAwaiter().GetResult() : Load(folder);
#pragma warning restore RS0030
    }

    /// <summary>Reads the catalogue files of <paramref name="folder"/>.</summary>
    /// <exception cref="InvalidDataException">A file is missing or malformed, or a licence names an unknown product.</exception>
    public static GameCatalogue Load(string folder)
    {
        var producers = new Dictionary<string, ProductProducerData>(StringComparer.Ordinal);
        var products = new Dictionary<int, ProductData>();
        foreach (var row in Read<List<ProductRow>>(folder, "products.json"))
        {
            if (!producers.TryGetValue(row.Producer, out var producer))
            {
                producer = new ProductProducerData(row.Producer);
                producers[row.Producer] = producer;
            }

            var product = new ProductData();
            product.InitializeProductData(
                row.Id, row.BoxNumber, row.Template ?? Slug(row.Name), row.Sprite ?? Slug(row.Name), row.Alternative ?? string.Empty,
                row.Placing, row.Storage, row.UnitPrice, row.MarketPrice, row.Margin, producer, new ProductClassData(row.Name), row.PhonePart);
            product.InitializeFactors(row.DeliveryTime, row.PremiumPriceFactor, row.MaxPriceFactor, row.AffordableFactor);
            if (!products.TryAdd(row.Id, product))
            {
                throw new InvalidDataException($"products.json: product id {row.Id} is listed twice.");
            }
        }

        var licenses = new List<ProductLicenseData>();
        foreach (var row in Read<List<LicenseRow>>(folder, "licenses.json"))
        {
            var license = new ProductLicenseData();
            license.InitializeGeneral(row.Id, string.Empty, "license", row.Price, 1, 1f);
            license.InitializeLicense(row.RequiredStoreLevel, row.LocalizationKeys);
            foreach (var id in row.Products)
            {
                license.AddProductToLicense(products.GetValueOrDefault(id)
                    ?? throw new InvalidDataException($"licenses.json: licence {row.Id} names unknown product {id}."));
            }

            licenses.Add(license);
        }

        var furniture = Read<List<FurnitureRow>>(folder, "furniture.json").Select(static row =>
        {
            var data = new FurnitureData();
            data.InitializeGeneral(row.Id, row.Template ?? Slug(row.Name), row.Sprite ?? Slug(row.Name), row.UnitPrice, row.BoxNumber, row.DeliveryTime);
            data.InitializeFurniture(row.Name, row.Storage, row.ProductJumpHeight);
            return data;
        }).ToList();

        var sections = Read<List<SectionRow>>(folder, "sections.json")
            .Select(static row => new SectionData(row.SectionId, row.Price, row.RequiredStoreLevel))
            .ToList();
        var actions = Read<List<ActionRow>>(folder, "actions.json")
            .Select(static row => new ActionData(row.ActionType, row.ActionName))
            .ToList();
        var game = Read<GameRow>(folder, "game.json");
        return new GameCatalogue(licenses, furniture, sections, actions, new GameDataSO(game.DayStartTime, game.DayEndTime, game.StoreIcons), game.CheckoutsForLevel);
    }

    private static T Read<T>(string folder, string file)
    {
        var path = Path.Combine(folder, file);
        try
        {
            return (T?)JsonSerializer.Deserialize(File.ReadAllText(path), typeof(T), CatalogueRows.Default)
                ?? throw new InvalidDataException($"Catalogue file '{path}' is empty.");
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            throw new InvalidDataException($"Catalogue file '{path}' could not be read: {e.Message}", e);
        }
    }

    private static string Slug(string name) => name.ToLowerInvariant().Replace(' ', '_').Replace('-', '_');

    private sealed record ProductRow(
        int Id,
        string Name,
        string Producer,
        StorageType Storage,
        ShelfPlacingType Placing,
        float UnitPrice,
        int BoxNumber,
        float MarketPrice,
        float Margin,
        float DeliveryTime = 1f,
        float PremiumPriceFactor = 1.01f,
        float MaxPriceFactor = 1.5f,
        float AffordableFactor = 2f,
        bool PhonePart = false,
        string? Template = null,
        string? Sprite = null,
        string? Alternative = null);

    private sealed record LicenseRow(int Id, int RequiredStoreLevel, float Price, int[] Products, string[] LocalizationKeys);

    private sealed record FurnitureRow(
        int Id,
        string Name,
        StorageType Storage,
        float UnitPrice,
        int BoxNumber = 1,
        float DeliveryTime = 1f,
        float ProductJumpHeight = 0.1f,
        string? Template = null,
        string? Sprite = null);

    private sealed record SectionRow(int SectionId, float Price, int RequiredStoreLevel);

    private sealed record ActionRow(ActionType ActionType, string ActionName);

    private sealed record GameRow(float DayStartTime, float DayEndTime, string[] StoreIcons, int[] CheckoutsForLevel);

    /// <summary>The rows' readers, made at build time: a start spends no time working out the types.</summary>
    [JsonSourceGenerationOptions(
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        RespectRequiredConstructorParameters = true,
        RespectNullableAnnotations = true,
        UseStringEnumConverter = true)]
    [JsonSerializable(typeof(List<ProductRow>))]
    [JsonSerializable(typeof(List<LicenseRow>))]
    [JsonSerializable(typeof(List<FurnitureRow>))]
    [JsonSerializable(typeof(List<SectionRow>))]
    [JsonSerializable(typeof(List<ActionRow>))]
    [JsonSerializable(typeof(GameRow))]
    private sealed partial class CatalogueRows : JsonSerializerContext;
}
