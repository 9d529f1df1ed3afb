using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Engine.UI;

namespace Platform.StandIns;

/// <summary>
/// A modal card of the phone's privacy services, drawn over everything in the window (the loading screen
/// too): a coloured header with the title, a white body, and controls that answer the mouse and the keys.
/// Tab and Shift+Tab move a focus ring over the controls, Enter (or Space) chooses the focused one, and the
/// dialog's own shortcut keys answer at once. Keeps the pointer free while it is open.
/// </summary>
public sealed class StandInDialog : Component
{
    public const int SortingOrder = 5000;

    private static readonly Color Accent = Color.FromBytes(0x3B, 0x82, 0xF6);

    private readonly List<Selectable> focusables = [];
    private readonly Dictionary<Key, Action> shortcuts = [];
    private readonly List<(Toggle Toggle, RectTransform Knob)> switches = [];
    private Image? ring;
    private int focus = -1;
    private int openedFrame = -1;

    public static UiTheme Theme { get; } = new()
    {
        Primary = Accent,
        Success = Color.FromBytes(0x34, 0xC7, 0x59),
        Warning = Color.FromBytes(0xF5, 0x9E, 0x0B),
        Danger = Color.FromBytes(0xEF, 0x44, 0x44),
        Text = Color.FromBytes(0x1F, 0x29, 0x37),
        Header = Color.FromBytes(0x1F, 0x29, 0x37),
        MutedText = Color.FromBytes(0x6B, 0x72, 0x80),
    };

    /// <summary>The card, under its header; place the content from its top edge.</summary>
    public RectTransform Body { get; private set; } = null!;

    public Label Title { get; private set; } = null!;

    public Label Subtitle { get; private set; } = null!;

    /// <summary>Stops game time while the dialog is open.</summary>
    public bool PausesGame { get; set; }

    /// <summary>The controls in focus order.</summary>
    public IReadOnlyList<Selectable> Focusables => focusables;

    public Selectable? Focused => focus >= 0 && focus < focusables.Count ? focusables[focus] : null;

    /// <summary>A new dialog with a card of <paramref name="size"/> canvas units (1920 x 1080 reference).</summary>
    public static StandInDialog Open(string name, string title, string subtitle, Vector2 size)
    {
        if (EventSystem.Current is null)
        {
            new GameObject("Event System").AddComponent<EventSystem>();
        }

        var canvas = Canvas.Create(name, SortingOrder);
        var (popup, card) = UiFactory.Popup(canvas, "Dialog", size, Theme);
        popup.UseBackButton = false;
        var header = UiFactory.Panel(card, "Header", Accent, Theme.PanelRadius, shadow: false);
        header.RectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(size.X, 150f));
        header.RaycastTarget = false;

        // Squares the header's lower corners where it meets the white body.
        var seam = UiFactory.Panel(header.RectTransform, "Seam", Accent, 0f, shadow: false);
        seam.RectTransform.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(size.X, Theme.PanelRadius));
        seam.RaycastTarget = false;
        var badge = UiFactory.Panel(header.RectTransform, "Badge", Color.White, 36f, shadow: false);
        badge.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(72f, 72f));
        badge.RaycastTarget = false;
        var mark = UiFactory.Panel(badge.RectTransform, "Mark", Accent, 0f, shadow: false);
        mark.Sprite = Sprites.Check;
        mark.RectTransform.Stretch(14f);
        mark.RaycastTarget = false;

        var dialog = canvas.GameObject.AddComponent<StandInDialog>();
        dialog.openedFrame = Time.FrameCount;
        dialog.Title = UiFactory.Label(header.RectTransform, title, Theme.TitleSize, Color.White, TextAlignment.Left);
        dialog.Title.Bold = true;
        dialog.Title.RectTransform.Place(new Vector2(0f, 1f), new Vector2(140f, -26f), new Vector2(size.X - 180f, 60f));
        dialog.Subtitle = UiFactory.Label(header.RectTransform, subtitle, Theme.SmallSize, new Color(1f, 1f, 1f, 0.85f), TextAlignment.Left);
        dialog.Subtitle.RectTransform.Place(new Vector2(0f, 0f), new Vector2(140f, 24f), new Vector2(size.X - 180f, 44f));
        dialog.Body = RectTransform.Create("Body", card);
        dialog.Body.Stretch();
        dialog.Body.OffsetMax = new Vector2(0f, -150f);
        popup.Show();
        Debug.Log($"Stand-in dialog shown: {title}");
        return dialog;
    }

    /// <summary>A text in the body: its top-left corner <paramref name="top"/> units under the body's top.</summary>
    public Label Text(string text, float top, float height, float size, Color color)
    {
        var label = UiFactory.Label(Body, text, size, color, TextAlignment.Left);
        label.RectTransform.AnchorMin = new Vector2(0f, 1f);
        label.RectTransform.AnchorMax = new Vector2(1f, 1f);
        label.RectTransform.Pivot = new Vector2(0.5f, 1f);
        label.RectTransform.AnchoredPosition = new Vector2(0f, -top);
        label.RectTransform.SizeDelta = new Vector2(-96f, height);
        return label;
    }

    /// <summary>A button at the body's bottom, its centre <paramref name="x"/> units from the middle.</summary>
    public Button Button(string text, Color color, float x, float width, Action choose)
    {
        var button = UiFactory.Button(Body, text, color, Theme, width);
        button.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(x, 48f), new Vector2(width, Theme.ControlHeight));
        button.OnClick.AddListener(choose);
        focusables.Add(button);
        return button;
    }

    /// <summary>A row with a name, a line of explanation and an on/off switch at the right.</summary>
    public Toggle Switch(string name, string detail, float top, bool isOn)
    {
        var row = UiFactory.Panel(Body, "Row " + name, Theme.PanelInset, Theme.ControlRadius, shadow: false);
        row.RectTransform.AnchorMin = new Vector2(0f, 1f);
        row.RectTransform.AnchorMax = new Vector2(1f, 1f);
        row.RectTransform.Pivot = new Vector2(0.5f, 1f);
        row.RectTransform.AnchoredPosition = new Vector2(0f, -top);
        row.RectTransform.SizeDelta = new Vector2(-96f, 96f);
        var title = UiFactory.Label(row.RectTransform, name, Theme.BodySize - 2f, Theme.Text, TextAlignment.Left);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0f, 1f), new Vector2(28f, -10f), new Vector2(900f, 44f));
        var line = UiFactory.Label(row.RectTransform, detail, Theme.SmallSize - 4f, Theme.MutedText, TextAlignment.Left);
        line.RectTransform.Place(new Vector2(0f, 0f), new Vector2(28f, 10f), new Vector2(900f, 36f));

        var track = UiFactory.Panel(row.RectTransform, "Switch", Color.FromBytes(0xC9, 0xCF, 0xD8), 30f, shadow: false);
        track.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(112f, 60f));
        var on = UiFactory.Panel(track.RectTransform, "On", Theme.Success, 30f, shadow: false);
        on.RectTransform.Stretch();
        on.RaycastTarget = false;
        var knob = UiFactory.Panel(track.RectTransform, "Knob", Color.White, 25f, shadow: true);
        knob.ShadowOffset = new Vector2(0f, 3f);
        knob.RaycastTarget = false;
        knob.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(50f, 50f));
        var toggle = track.GameObject.AddComponent<Toggle>();
        toggle.Graphic = on;
        toggle.TargetGraphic = track;
        toggle.SetIsOnWithoutNotify(isOn);
        switches.Add((toggle, knob.RectTransform));
        focusables.Add(toggle);
        return toggle;
    }

    /// <summary>A key that answers at once, whatever has the focus.</summary>
    public void Shortcut(Key key, Action answer) => shortcuts[key] = answer;

    /// <summary>Moves the focus ring to the control at <paramref name="index"/>.</summary>
    public void FocusAt(int index)
    {
        if (focusables.Count == 0)
        {
            return;
        }

        focus = ((index % focusables.Count) + focusables.Count) % focusables.Count;
        var target = focusables[focus].RectTransform;
        if (ring is null || !ring)
        {
            ring = UiFactory.Panel(target, "Focus", Color.Clear, Theme.ControlRadius + 6f, shadow: false);
            ring.OutlineWidth = 5f;
            ring.OutlineColor = Theme.Warning;
            ring.RaycastTarget = false;
        }

        ring.Transform.SetParent(target.Transform, worldPositionStays: false);
        ring.RectTransform.Stretch(-9f);
    }

    /// <summary>Takes the dialog off the screen.</summary>
    public void Close() => Destroy(GameObject);

    protected override void Update()
    {
        Screen.CursorLocked = false;
        foreach (var (toggle, knob) in switches)
        {
            knob.AnchoredPosition = new Vector2(toggle.IsOn ? 56f : 6f, 0f);
        }

        // The key that opened this dialog (from another one) must not also answer it.
        if (Time.FrameCount == openedFrame)
        {
            return;
        }

        foreach (var (key, answer) in shortcuts)
        {
            if (Input.GetKeyDown(key))
            {
                BackKey.TryUse();
                answer();
                return;
            }
        }

        if (Input.GetKeyDown(Key.Tab))
        {
            FocusAt(focus < 0 ? 0 : focus + (Input.GetKey(Key.LeftShift) ? -1 : 1));
        }
        else if ((Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) && Focused is { } chosen)
        {
            Choose(chosen);
        }
    }

    protected override void LateUpdate()
    {
        if (PausesGame)
        {
            Time.TimeScale = 0f;
        }
    }

    protected override void OnDestroy()
    {
        if (PausesGame)
        {
            Time.TimeScale = 1f;
        }
    }

    private static void Choose(Selectable chosen)
    {
        switch (chosen)
        {
            case Toggle toggle:
                toggle.IsOn = !toggle.IsOn;
                break;
            case Button button:
                button.OnClick.Invoke();
                break;
        }
    }
}
