using Engine.Rendering;

namespace Tolvane.Utility;

/// <summary>Remembers a renderer's materials so that a tint can be put on and taken off again.</summary>
public sealed class MaterialSaver
{
    private Renderer? rend;
    private Material[] storedMaterial = [];

    public void Init(Renderer renderer)
    {
        rend = renderer;
        storedMaterial = renderer.SharedMaterials;
    }

    /// <summary>Gives every material slot <paramref name="material"/>.</summary>
    public void SetNewMaterial(Material material)
    {
        if (rend is { } renderer && renderer)
        {
            renderer.SharedMaterials = Enumerable.Repeat(material, Math.Max(1, storedMaterial.Length)).ToArray();
        }
    }

    public void RestoreOriginal()
    {
        if (rend is { } renderer && renderer)
        {
            renderer.SharedMaterials = storedMaterial;
        }
    }
}
