/*
 * Takes InterfaceRecords of a headless interface and compares them to see what counts as a change
 * and how much area counts as covered. Each test builds a scene, steps the host so that it is laid
 * out, and calls Record, which runs the paint pass with drawing off. The first test keeps one
 * record as the base and compares later frames with it; the second reads the Fill of the record.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Tests.Fixtures;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// The window keeps the interface as a picture while its record stays the same, so every change a player could
/// see must change the record, and an interface left alone must record the same in every frame.
/// </summary>
public class InterfaceRecordTests
{
    [Theory]
    [InlineData("text")]
    [InlineData("colour")]
    [InlineData("position")]
    [InlineData("group alpha")]
    [InlineData("new pixels in the same texture")]
    [InlineData("another texture with the same pixels")]
    [InlineData("shown")]
    public void Every_visible_change_changes_the_record_and_a_still_interface_records_the_same(string change)
    {
        using var host = Host();
        var canvas = UiScene.Canvas();
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        var panel = UiScene.Box(canvas.RectTransform, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(600f, 400f));
        panel.Color = Color.White;
        var label = UiFactory.Label(panel.RectTransform, "Delivery arrived", 40f, Color.Black);
        var texture = new Texture2D(4, 4, "icon");
        var picture = UiScene.Box(canvas.RectTransform, "Picture", new Vector2(0.5f), new Vector2(0f, 300f), new Vector2(64f, 64f));
        picture.Sprite = Sprite.Create(texture);
        var hidden = UiScene.Box(canvas.RectTransform, "Hidden", new Vector2(0.5f), new Vector2(400f, 0f), new Vector2(100f, 100f));
        // Built and hidden before the first record, so the "shown" case differs from it by the
        // activation alone.
        hidden.GameObject.SetActive(false);
        host.Step();
        var first = Record();
        // This idle frame is the control: a record that differed in each frame would otherwise
        // pass all the change cases.
        host.Step();
        Assert.True(Record().SameAs(first), "a frame with nothing changed recorded something else");

        switch (change)
        {
            case "text":
                // One letter differs and the length stays the same, so comparing lengths would not
                // be enough.
                label.Text = "Delivery arrives";
                break;
            case "colour":
                panel.Color = new Color(1f, 1f, 0.99f, 1f);
                break;
            case "position":
                panel.RectTransform.AnchoredPosition += new Vector2(0f, 2f);
                break;
            case "group alpha":
                group.Alpha = 0.9f;
                break;
            case "new pixels in the same texture":
                // Four bytes for each of the 16 pixels. The texture object stays the same, so its
                // identity alone cannot reveal the change.
                texture.SetPixels(Enumerable.Repeat((byte)200, 4 * 4 * 4).ToArray());
                break;
            case "another texture with the same pixels":
                // Size and name match the first texture and neither has had pixels set, so only
                // the identity of the texture tells them apart.
                picture.Sprite = Sprite.Create(new Texture2D(4, 4, "icon"));
                break;
            case "shown":
                hidden.GameObject.SetActive(true);
                break;
        }

        host.Step();
        Assert.False(Record().SameAs(first), $"the record missed the {change}");
    }

    [Fact]
    public void A_clear_image_covers_nothing_and_an_opaque_one_its_area()
    {
        using var host = Host();
        var canvas = UiScene.Canvas();
        var lookArea = UiScene.Box(canvas.RectTransform, "Look Area", new Vector2(0.5f), Vector2.Zero, new Vector2(1920f, 1080f));
        lookArea.Color = Color.Clear;
        host.Step();
        Assert.Equal(0f, Record().Fill);

        UiScene.Box(canvas.RectTransform, "Backdrop", new Vector2(0.5f), Vector2.Zero, new Vector2(960f, 1080f)).Color = Color.Black;
        host.Step();
        // The clear area still spans the whole screen here, yet the sum is just the black half:
        // 960 * 1080 = 1036800.
        Assert.Equal(960f * 1080f, Record().Fill, 1f);
    }

    /// <summary>Writes the laid-out interface down without drawing, as the window does before it decides to draw.</summary>
    private static InterfaceRecord Record()
    {
        var record = new InterfaceRecord();
        // A new painter and record for each call keep one frame's contents out of the next
        // comparison.
        UiSystem.Instance.Paint(new UiPainter(), record, drawing: false);
        return record;
    }

    private static HeadlessHost Host() => new(new HostOptions { Width = 1920, Height = 1080 });
}
