/*
 * Carries the load settings in and the decoded Texture2D out, and turns the base class's progress
 * and finish hooks into typed events that pass the request itself; without settings, a default
 * TextureLoadArgs is used.
 */
using Engine.Rendering;

namespace Velmora.Assets;

/// <summary>A request that ends with a decoded texture.</summary>
public class TextureRequest : AssetRequest, ITextureRequest
{
    public TextureRequest(ITextureLoadArgs? textureLoadArgs = null)
    {
        TextureLoadArgs = textureLoadArgs ?? new TextureLoadArgs();
    }

    public event Action<ITextureRequest>? ProgressUpdated;

    public event Action<ITextureRequest>? Finished;

    public Texture2D? LoadedTexture { get; set; }

    public ITextureLoadArgs TextureLoadArgs { get; }

    protected override void OnProgressUpdated() => ProgressUpdated?.Invoke(this);

    protected override void OnFinished() => Finished?.Invoke(this);
}
