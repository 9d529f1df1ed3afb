namespace Engine.UI.Elements;

/// <summary>Draws a document's panel in its canvas's turn, so the canvases' sorting order holds for panels too.</summary>
internal sealed class DocumentGraphic : Graphic
{
    public UIDocument? Document { get; set; }

    internal override void Draw(UiPainter painter)
    {
        if (Document?.Panel is { } panel)
        {
            ElementRenderer.Draw(panel, new UiElementPainter(painter));
        }
    }
}
