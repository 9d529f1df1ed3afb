/*
 * Lets tests address drawn elements by exact text or label, trailing spaces included. The lookups
 * search the whole subtree and throw when nothing matches, so a missing control fails the test at
 * the lookup itself.
 */
using Engine.UI.Elements;

namespace Velmora.Tests.TesterPages;

/// <summary>Finding what a page drew, by text.</summary>
internal static class PageQueries
{
    /// <summary>
    /// Foldout titles are appended after the other texts, so the sequence does not follow the order
    /// on screen; use Controls where order matters.
    /// </summary>
    public static IEnumerable<string> Texts(this VisualElement root) =>
        root.Query<TextElement>().Select(t => t.Text).Concat(root.Query<Foldout>().Select(f => f.Text));

    /// <summary>
    /// Single also rejects duplicates, while the other lookups take the first match.
    /// </summary>
    public static Button Button(this VisualElement root, string text) => root.Query<Button>().Single(b => b.Text == text);

    public static Foldout Section(this VisualElement root, string title) => root.Query<Foldout>().First(f => f.Text == title);

    public static Slider Slider(this VisualElement root, string label) => root.Query<Slider>().First(s => s.Label == label);

    public static Toggle Toggle(this VisualElement root, string label) => root.Query<Toggle>().First(t => t.Label == label);

    public static bool HasText(this VisualElement root, string text) => root.Texts().Contains(text);

    /// <summary>The sections (as "> title") and buttons below <paramref name="root"/>, in the order they show.</summary>
    public static IEnumerable<string> Controls(this VisualElement root) =>
        root.Query<VisualElement>().Where(e => e != root).Select(e => e switch
        {
            Foldout section => "> " + section.Text,
            Button button => button.Text,
            _ => null,
        }).OfType<string>();
}
