/*
 * Chooses between an unconstrained size and the preferred one; Unconstrained, being zero, is the
 * default.
 */
namespace Engine.UI;

public enum FitMode
{
    Unconstrained,
    PreferredSize,
}
