using Engine.Scenes;

namespace Tolvane.Entities.Vehicles;

/// <summary>One buyable car model: its id, its price in dollars and the key of its template.</summary>
public sealed record VehicleData(int VehicleId, int VehiclePrice, string? VehicleTemplate)
{
    /// <summary>What a model id without a definition yields: id 0, free, no template.</summary>
    public static VehicleData Empty { get; } = new(0, 0, null);

    /// <summary>Loads the model's template; fails when the definition has none or nothing is registered under it.</summary>
    public Task<Prefab> GetVehicleTemplate() => AssetLoader.LoadAssetAsync(VehicleTemplate ?? string.Empty);
}
