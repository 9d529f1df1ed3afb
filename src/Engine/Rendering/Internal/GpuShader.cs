/*
 * Compiles a shader pair into a raylib material and sets the uniforms, colour and textures that
 * later draws with that material use. The setters look uniforms up by name through Location, which
 * remembers each answer. Dispose frees the shader and the map array, after which the material must
 * not be used.
 */
using Raylib_cs;

namespace Engine.Rendering.Internal;

/// <summary>A compiled instancing shader with its own library material (the slot that carries colour and texture).</summary>
internal sealed unsafe class GpuShader : IDisposable
{
    private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);
    private Raylib_cs.Material material;
    private bool disposed;

    public GpuShader(string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // Raylib's instanced drawing takes the per-instance matrix attribute from the model matrix
        // slot, so that slot has to hold the attribute's location.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = ShaderSources.InstanceTransformLocation;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        // Read here, before SetSurface can replace the albedo texture.
        DefaultTexture = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    /// <summary>
    /// A struct copy, but its Maps and Locs pointers lead to the same native memory, so later
    /// SetSurface calls show through it.
    /// </summary>
    public Raylib_cs.Material Material => material;

    /// <summary>The library's 1x1 white texture, used when a material has none.</summary>
    public Raylib_cs.Texture2D DefaultTexture { get; }

    public void SetSurface(Raylib_cs.Color color, Raylib_cs.Texture2D texture)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
    }

    /// <summary>Binds the sun's depth map to the "shadowMap" sampler (texture slot 1).</summary>
    public void SetShadowMap(Raylib_cs.Texture2D depth)
    {
        // Raylib binds the metalness map to texture unit 1 and writes that unit to the location in
        // this slot, which points the sampler at the depth map.
        material.Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Location("shadowMap");
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = depth;
    }

    public void SetMatrix(string uniform, System.Numerics.Matrix4x4 libraryMatrix)
    {
        var location = Location(uniform);
        // The location is -1 when the linked shader has no active uniform of that name; the value
        // is then skipped.
        if (location >= 0)
        {
            Raylib.SetShaderValueMatrix(material.Shader, location, libraryMatrix);
        }
    }

    public void Set<T>(string uniform, T value, ShaderUniformDataType type)
        where T : unmanaged
    {
        var location = Location(uniform);
        if (location >= 0)
        {
            Raylib.SetShaderValue(material.Shader, location, value, type);
        }
    }

    public void SetArray<T>(string uniform, T[] values, ShaderUniformDataType type, int count)
        where T : unmanaged
    {
        var location = Location(uniform);
        // An empty array uploads nothing, so the uniform keeps its previous values.
        if (location >= 0 && count > 0)
        {
            Raylib.SetShaderValueV(material.Shader, location, values, type, count);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Raylib.UnloadShader(material.Shader);
        // Only the map array is freed: the textures in it were passed in by callers or belong to
        // raylib, and UnloadMaterial could unload them too.
        Raylib.MemFree(material.Maps);
    }

    private int Location(string uniform)
    {
        if (!locations.TryGetValue(uniform, out var location))
        {
            location = Raylib.GetShaderLocation(material.Shader, uniform);
            // A -1 is remembered as well, so a missing name is asked of the driver only once.
            locations[uniform] = location;
        }

        return location;
    }
}
