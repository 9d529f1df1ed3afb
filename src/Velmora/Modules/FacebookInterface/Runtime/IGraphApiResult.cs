using Engine.Rendering;

namespace Velmora.Facebook;

public interface IGraphApiResult : IResult
{
    IReadOnlyList<object> ResultList { get; }

    /// <summary>An image the call answered with, or null.</summary>
    Texture2D? Texture { get; }
}
