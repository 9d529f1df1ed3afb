/*
 * Checks when UiSystem reports that the interface hides the whole window. A full-window image is
 * built, one property is spoiled according to the case name, and CoversWindow is read after a
 * frame. The case names are matched as strings in several places, so renaming one in the data
 * alone would silently test the plain opaque image.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Tests.Fixtures;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>The window leaves the world undrawn while the interface covers it; anything that lets the world show must not count.</summary>
public class WindowCoverTests
{
    [Theory]
    [InlineData("opaque over the window", true)]
    [InlineData("larger than the window", true)]
    [InlineData("slightly see-through", false)]
    [InlineData("rounded corners", false)]
    [InlineData("in a fading group", false)]
    [InlineData("a pixel short", false)]
    [InlineData("a picture", false)]
    [InlineData("filled part way", false)]
    [InlineData("turned", false)]
    [InlineData("inside a smaller mask", false)]
    [InlineData("hidden", false)]
    public void Only_an_opaque_square_image_over_the_whole_window_covers_it(string kind, bool covers)
    {
        using var host = new HeadlessHost(new HostOptions { Width = 1920, Height = 1080 });
        var canvas = UiScene.Canvas();
        var parent = canvas.RectTransform;
        // The mask becomes the parent before the image is made, so a full-size image shows through
        // a 1000 x 1000 opening and leaves the window's edges free.
        if (kind == "inside a smaller mask")
        {
            var mask = UiScene.Box(parent, "Mask", new Vector2(0.5f), Vector2.Zero, new Vector2(1000f, 1000f));
            mask.GameObject.AddComponent<Mask>();
            parent = mask.RectTransform;
        }

        // Boxes are centred, so a height of 1079 leaves half a pixel open at the top and at the
        // bottom.
        var size = kind switch
        {
            "larger than the window" => new Vector2(2400f, 1400f),
            "a pixel short" => new Vector2(1920f, 1079f),
            _ => new Vector2(1920f, 1080f),
        };
        var back = UiScene.Box(parent, "Loading Screen", new Vector2(0.5f), Vector2.Zero, size);
        // An alpha of 0.98 looks solid but still lets some of the world through, so near-opaque
        // must not count.
        back.Color = kind == "slightly see-through" ? new Color(0.2f, 0.4f, 0.9f, 0.98f) : new Color(0.2f, 0.4f, 0.9f, 1f);
        switch (kind)
        {
            case "rounded corners":
                back.CornerRadius = 20f;
                break;
            case "in a fading group":
                // The image keeps its own alpha of 1; the see-through part comes from the group
                // above it, so its colour alone cannot decide.
                canvas.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
                break;
            case "a picture":
                back.Sprite = Sprite.Create(new Texture2D(2, 2));
                break;
            case "filled part way":
                back.Type = ImageType.Filled;
                back.FillAmount = 0.5f;
                break;
            case "turned":
                // Ten degrees of turn swing the corners of a window-sized image inwards and
                // uncover parts of the window.
                back.Transform.LocalEulerAngles = new Vector3(0f, 0f, 10f);
                break;
            case "hidden":
                back.GameObject.SetActive(false);
                break;
        }

        host.Step();

        Assert.Equal(covers, UiSystem.Instance.CoversWindow);
    }
}
