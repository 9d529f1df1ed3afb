/*
 * Extends the common Facebook answer with the post's id, which may be null.
 */
namespace Velmora.Facebook;

public interface IShareResult : IResult
{
    string? PostId { get; }
}
