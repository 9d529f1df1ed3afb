/*
 * Checks that an element has one parent at a time, with the child's Parent and the parents'
 * Children lists agreeing after it is added elsewhere or removed.
 */
using Engine.UI.Elements;

namespace Engine.Tests.UI;

public sealed class VisualElementTests
{
    [Fact]
    public void Adding_an_element_to_another_parent_moves_it_and_removing_it_detaches_it()
    {
        var first = new VisualElement();
        var second = new VisualElement();
        var child = new TextElement("x");

        first.Add(child);
        second.Add(child);

        Assert.Empty(first.Children);
        Assert.Same(second, child.Parent);
        second.Remove(child);
        Assert.Null(child.Parent);
        Assert.Empty(second.Children);
    }
}
