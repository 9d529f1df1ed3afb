namespace Velmora.Web;

/// <summary>An answer body went past the size allowed for it; reading stopped there.</summary>
public sealed class AnswerTooLargeException : IOException
{
    public AnswerTooLargeException(long limit)
        : base($"The answer is larger than {limit} bytes and was refused.")
    {
        Limit = limit;
    }

    public long Limit { get; }
}
