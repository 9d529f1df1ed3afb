using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI.Elements;

/// <summary>
/// Shows a panel of elements over the screen. Enabling the component builds a fresh tree from
/// <see cref="VisualTreeAsset"/>; disabling it discards the tree. The panel draws on a canvas of
/// <see cref="PanelSettings"/>' sorting order, takes the pointer (the mouse is finger 0) and the
/// keyboard before the scene's components update, and may claim the back key first while
/// <see cref="BackKeyPressed"/> has listeners.
/// </summary>
public sealed class UIDocument : Component
{
    private Canvas? canvas;
    private DocumentGraphic? graphic;

    public VisualTreeAsset? VisualTreeAsset { get; set; }

    public PanelSettings? PanelSettings { get; set; }

    /// <summary>The root of the built tree; null while the document is disabled or has no layout.</summary>
    public VisualElement? RootVisualElement => Panel?.Root;

    public Panel? Panel { get; private set; }

    /// <summary>Raised in a frame where the back key went down, before any scene component updates; the press is then used up.</summary>
    public event Action? BackKeyPressed;

    /// <summary>Panel units under a screen point (pixels from the top-left corner).</summary>
    public Vector2 ScreenToPanel(Vector2 screen) => screen / (Panel?.Scale ?? 1f);

    internal bool ClaimsBackKey => BackKeyPressed is not null;

    internal void RaiseBackKey() => BackKeyPressed?.Invoke();

    protected internal override void OnEnable()
    {
        if (VisualTreeAsset is null)
        {
            return;
        }

        Panel = new Panel(VisualTreeAsset.CloneTree());
        if (PanelSettings is { } settings)
        {
            Panel.StyleSheets.AddRange(settings.StyleSheets);
        }

        FitToScreen();
        canvas ??= GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.SortingOrder = (int)(PanelSettings?.SortingOrder ?? 0f);
        canvas.Enabled = true;
        graphic ??= GetComponent<DocumentGraphic>() ?? GameObject.AddComponent<DocumentGraphic>();
        graphic.Document = this;
        graphic.Enabled = true;
        DocumentSystem.Instance.Register(this);
    }

    protected internal override void OnDisable()
    {
        DocumentSystem.Instance.Unregister(this);
        Panel?.ClosePopup();
        Panel = null;
        if (graphic is not null)
        {
            graphic.Enabled = false;
        }

        if (canvas is not null)
        {
            canvas.Enabled = false;
        }
    }

    /// <summary>Sizes the panel to the screen at the settings' scale.</summary>
    internal void FitToScreen()
    {
        if (Panel is not { } panel)
        {
            return;
        }

        panel.Scale = PanelSettings?.Scale ?? 1f;
        panel.Size = new Vector2(Screen.Width, Screen.Height) / panel.Scale;
    }
}
