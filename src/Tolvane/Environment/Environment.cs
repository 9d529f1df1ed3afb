using Engine.Rendering;
using Engine.Scenes;
using Tolvane.DataAssets;
using Tolvane.Entities.Products;
using Tolvane.Utility;

namespace Tolvane.Store;

/// <summary>
/// The root of the store world: the store building, the price tags of every product, the templates of
/// tags and payments, and the main light that dims as the day ends.
/// </summary>
public sealed class Environment : Singleton<Environment>
{
    /// <summary>The light changes only when the day progress moved further than this.</summary>
    public const float LightStep = 0.01f;

    private readonly Dictionary<ProductData, List<PriceLabel>> priceLabels = [];
    private float floatLastTime;

    public Tolvane? Tolvane { get; set; }

    /// <summary>The price tag (a <see cref="PriceLabel"/>).</summary>
    public Prefab? PriceTemplate { get; set; }

    public Light? MainLight { get; set; }

    /// <summary>Kelvin by day and at the end of the day.</summary>
    public float dayLightTemp { get; set; } = 5000f;

    public float nightLightTemp { get; set; } = 3000f;

    public float dayLightIntense { get; set; } = 3f;

    /// <summary>Every tag hanging now, by product.</summary>
    public IReadOnlyDictionary<ProductData, List<PriceLabel>> PriceLabels => priceLabels;

    public GameObject CreatePrice() =>
        PriceTemplate is { } template ? Instantiate(template) : throw new InvalidOperationException("The store has no price tag template.");

    public void AddPriceLabel(ProductData product, PriceLabel label)
    {
        if (!priceLabels.TryGetValue(product, out var labels))
        {
            labels = [];
            priceLabels[product] = labels;
        }

        labels.Add(label);
    }

    public void RemovePriceLabel(ProductData product, PriceLabel label)
    {
        if (priceLabels.TryGetValue(product, out var labels))
        {
            labels.Remove(label);
        }
    }

    /// <summary>Shows <paramref name="price"/> on every tag of the product.</summary>
    public void UpdatePrices(ProductData product, float price)
    {
        if (priceLabels.TryGetValue(product, out var labels))
        {
            foreach (var label in labels)
            {
                label.UpdatePrice(price);
            }
        }
    }

    /// <summary>Tags cannot be hit while the player carries something.</summary>
    public void TurnPriceColliders(bool enabled)
    {
        foreach (var labels in priceLabels.Values)
        {
            foreach (var label in labels)
            {
                label.SetColliderEnabled(enabled);
            }
        }
    }

    /// <summary>
    /// The main light by day progress <paramref name="progress"/> (0 to 1): full during the first half of the
    /// day, then warmer and dimmer until it is out at the day's end.
    /// </summary>
    public void OnDayTimeChanged(float progress)
    {
        if (MathF.Abs(progress - floatLastTime) <= LightStep)
        {
            return;
        }

        floatLastTime = progress;
        var (temperature, intensity) = LightAt(progress);
        if (MainLight is { } light && light)
        {
            light.ColorTemperature = temperature;
            light.Intensity = intensity;
        }
    }

    /// <summary>Colour temperature and intensity of the main light at day progress <paramref name="progress"/>.</summary>
    public (float Temperature, float Intensity) LightAt(float progress)
    {
        var t = Math.Clamp((progress - 0.5f) * 2f, 0f, 1f);
        return (dayLightTemp + (t * (nightLightTemp - dayLightTemp)), dayLightIntense * (1f - t));
    }

    public void AddNewFurnitureIfNeeded(Entities.Placement.Furniture furniture) => Tolvane?.AddNewFurnitureIfNeeded(furniture);

    public bool IsTolvaneOpen() => Tolvane?.IsOpen() ?? false;

    public void SetTolvaneOpen(bool open) => Tolvane?.SetOpen(open);
}
