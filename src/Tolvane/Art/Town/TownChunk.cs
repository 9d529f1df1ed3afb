using System.Numerics;
using Tolvane.Art.Meshes;

namespace Tolvane.Art.Town;

/// <summary>One square of the town: a kit per material.</summary>
internal sealed class TownChunk
{
    public MeshKit Asphalt { get; } = new();

    public MeshKit Paving { get; } = new();

    public MeshKit Brick { get; } = new();

    public MeshKit Painted { get; } = new();

    public MeshKit Windows { get; } = new();

    public MeshKit Glow { get; } = new();

    public MeshKit Signs { get; } = new();

    public MeshKit Pools { get; } = new();

    /// <summary>Places everything drawn into the square's kits, until disposed.</summary>
    public IDisposable Place(Matrix4x4 matrix) => new Placements([.. Kits().Select(k => k.Place(matrix))]);

    public IEnumerable<MeshKit> Kits() => [Asphalt, Paving, Brick, Painted, Windows, Glow, Signs, Pools];

    /// <summary>The kits drawn as the square's parts, each by its name and with a material of its own: all but the pools of light.</summary>
    public (string Name, MeshKit Kit)[] Parts() =>
        [("Street", Asphalt), ("Pavements", Paving), ("BrickFronts", Brick), ("Buildings", Painted), ("Windows", Windows), ("LampHeads", Glow), ("Signs", Signs)];

    private sealed class Placements(IDisposable[] parts) : IDisposable
    {
        public void Dispose()
        {
            foreach (var part in parts)
            {
                part.Dispose();
            }
        }
    }
}
