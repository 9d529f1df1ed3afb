/*
 * Adds the list and the optional texture of a Graph API answer to the fields Result copies; the
 * text form tells only whether a texture exists, then appends Result's text.
 */
using Engine.Rendering;
using Platform.Facebook;

namespace Velmora.Facebook;

public sealed class GraphApiResult : Result, IGraphApiResult
{
    public GraphApiResult(FBGraphResult result)
        : base(result)
    {
        ResultList = result.ResultList;
        Texture = result.Texture;
    }

    public IReadOnlyList<object> ResultList { get; }

    public Texture2D? Texture { get; }

    public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} :: HasTexture={1}\n{2}", nameof(GraphApiResult), Texture is not null, base.ToString());
}
