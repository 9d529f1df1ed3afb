/*
 * Answer to a Graph query; its list defaults to empty, not null.
 */
using Engine.Rendering;

namespace Platform.Facebook;

public sealed class FBGraphResult : FBResult
{
    public IReadOnlyList<object> ResultList { get; init; } = [];

    public Texture2D? Texture { get; init; }
}
