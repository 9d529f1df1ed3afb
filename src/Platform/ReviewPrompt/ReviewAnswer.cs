/*
 * Carries the review prompt's outcome to its listeners.
 */
namespace Platform.ReviewPrompt;

public enum ReviewAnswer
{
    /// <summary>
    /// Zero default, so LastAnswer reads this before any answer.
    /// </summary>
    None = 0,
    RateIt = 1,
    NotNow = 2,
}
