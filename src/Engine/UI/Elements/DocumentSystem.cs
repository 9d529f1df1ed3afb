using Engine.Input;
using Engine.Runtime;
using InputDevices = Engine.Input.Input;

namespace Engine.UI.Elements;

/// <summary>
/// The input adapter and clock of the enabled documents: right after the devices are read it passes the
/// mouse (finger 0), the wheel, the keys and typed text to the top-most document's panel and lets a
/// document claim the back key; after the late updates it runs the panels' schedulers and layout.
/// </summary>
internal sealed class DocumentSystem : EngineSystem
{
    private static readonly Key[] EditingKeys = [Key.Backspace, Key.Enter, Key.Escape, Key.Delete, Key.Left, Key.Right, Key.Home, Key.End, Key.V, Key.C];

    private static DocumentSystem? instance;

    private readonly List<UIDocument> documents = new();
    private bool wasDown;

    public static DocumentSystem Instance => instance ??= EngineSystems.Get<DocumentSystem>();

    /// <summary>After the devices are read, before the main-thread queue and the scene's updates.</summary>
    public override int Order => -900;

    public void Register(UIDocument document)
    {
        if (!documents.Contains(document))
        {
            documents.Add(document);
        }
    }

    public void Unregister(UIDocument document) => documents.Remove(document);

    public override void FrameStarted()
    {
        if (Top() is not { Panel: { } panel } document)
        {
            wasDown = false;
            return;
        }

        document.FitToScreen();
        panel.DoLayout();
        var position = document.ScreenToPanel(InputDevices.MousePosition);
        var down = InputDevices.GetMouseButton(0);
        if (down && !wasDown && IsOnTop(document))
        {
            panel.PointerDown(position);
        }
        else if (InputDevices.MouseDelta != default)
        {
            panel.PointerMove(position);
        }

        if (!down && wasDown)
        {
            panel.PointerUp(position);
        }

        wasDown = down;
        if (InputDevices.MouseScroll != default)
        {
            panel.WheelAt(position, InputDevices.MouseScroll);
        }

        var control = InputDevices.GetKey(Key.LeftControl) || InputDevices.GetKey(Key.RightControl);
        foreach (var key in EditingKeys)
        {
            if (InputDevices.GetKeyRepeated(key) && (control || key is not (Key.V or Key.C)))
            {
                panel.KeyDown(key, string.Empty, control);
            }
        }

        if (InputDevices.InputString is { Length: > 0 } typed)
        {
            panel.KeyDown(Key.None, typed);
        }

        // The focused text field takes Escape first; otherwise the document may close on it.
        if (document.ClaimsBackKey && panel.FocusedElement is null && InputDevices.GetKeyDown(Key.Escape) && BackKey.TryUse())
        {
            panel.Guard(document.RaiseBackKey);
        }
    }

    public override void LateFrame()
    {
        var now = (long)(Time.UnscaledTime * 1000.0);
        foreach (var document in documents.ToArray())
        {
            if (document.Panel is { } panel)
            {
                document.FitToScreen();
                panel.Update(now);
            }
        }
    }

    public override void Shutdown()
    {
        documents.Clear();
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>False while an interface drawn above the document (a dialog) is under the pointer.</summary>
    private static bool IsOnTop(UIDocument document)
    {
        var hits = EventSystem.RaycastAll(InputDevices.MousePosition);
        return hits.Count == 0 || hits[0].GameObject == document.GameObject;
    }

    private UIDocument? Top()
    {
        UIDocument? top = null;
        foreach (var document in documents)
        {
            if (document.IsActiveAndEnabled && (top is null || (document.PanelSettings?.SortingOrder ?? 0f) >= (top.PanelSettings?.SortingOrder ?? 0f)))
            {
                top = document;
            }
        }

        return top;
    }
}
