using Engine.Rendering;

namespace Velmora.Assets;

public interface ITextureRequest : IAssetRequest
{
    event Action<ITextureRequest>? ProgressUpdated;

    /// <summary>May be raised twice for a request cancelled while downloading; the last state holds.</summary>
    event Action<ITextureRequest>? Finished;

    Texture2D? LoadedTexture { get; set; }

    ITextureLoadArgs TextureLoadArgs { get; }
}
