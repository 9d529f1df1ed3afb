using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.Fixtures;

/// <summary>Builds small interfaces for tests: a 1920x1080-reference canvas with an event system, boxes and buttons.</summary>
internal static class UiScene
{
    public static Canvas Canvas(int sortingOrder = 0)
    {
        if (EventSystem.Current is null)
        {
            new GameObject("Event System").AddComponent<EventSystem>();
        }

        return Engine.UI.Canvas.Create("Canvas " + sortingOrder, sortingOrder);
    }

    /// <summary>A rectangle with an image, anchored and pivoted at <paramref name="anchor"/>.</summary>
    public static Image Box(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent).Place(anchor, position, size);
        return rect.GameObject.AddComponent<Image>();
    }

    /// <summary>A centred button that counts its clicks in <paramref name="clicks"/>[<paramref name="name"/>].</summary>
    public static Button Button(RectTransform parent, string name, Vector2 position, Vector2 size, Dictionary<string, int> clicks)
    {
        var button = Box(parent, name, new Vector2(0.5f), position, size).GameObject.AddComponent<Button>();
        clicks[name] = 0;
        button.OnClick.AddListener(() => clicks[name]++);
        return button;
    }
}
