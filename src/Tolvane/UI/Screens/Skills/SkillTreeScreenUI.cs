/*
 * Builds and runs the skill tree popup. Create lays out one node per SkillTreeLayout cell, links
 * each to the nodes it needs, draws the connecting lines and adds the description buttons with
 * their shared bubble. Show then fills the nodes from the player manager's definitions, so the
 * tree carries no skill data before the first opening. While enabled, the screen listens for
 * unlocks to refresh the point count; the nodes listen for themselves and recolour on their own.
 * Node, definition and layout cell share one index, so their orders must stay in step.
 */
using System.Globalization;
using System.Numerics;
using Engine.Runtime;
using Engine.Tweening;
using Engine.UI;
using Tolvane.Art;
using Tolvane.Managers;
using Tolvane.UI.Popups;
using Color = Engine.Rendering.Color;

namespace Tolvane.UI.Screens.Skills;

/// <summary>
/// The skill tree: nodes joined by lines to the nodes they need, the free skill points, and a description bubble
/// per branch. Node i shows the player manager's skill definition i; nodes beyond the definitions are hidden.
/// </summary>
public sealed class SkillTreeScreenUI : BaseUIScreen
{
    public const float LineThickness = 12f;
    public const float NodeSize = 132f;

    /// <summary>
    /// Arguments run obtained, available, not available; the same order holds for the reward
    /// palette.
    /// </summary>
    public static readonly SkillNodeColorPallete NormalPallete = new(
        Color.FromBytes(0x34, 0xC7, 0x59), Color.FromBytes(0x3B, 0x82, 0xF6), Color.FromBytes(0xB4, 0xBB, 0xC6));

    public static readonly SkillNodeColorPallete RewardPallete = new(
        Color.FromBytes(0xF5, 0x9E, 0x0B), Color.FromBytes(0xA8, 0x55, 0xF7), Color.FromBytes(0xC9, 0xBF, 0xD8));

    /// <summary>
    /// Filled in layout order by Create; the position in this list picks both the skill definition
    /// and the entry in SkillTreeLayout.Needs.
    /// </summary>
    public List<SkillTreeNodeUI> SkillNodes { get; } = [];

    public Label? AvaliableSkillPointsText { get; set; }

    public List<SkillNodeSpriteData> SkillNodesSpriteDatas { get; } = [];

    public SkillNodeColorPallete NormalNodeColorPallete { get; set; } = NormalPallete;

    public SkillNodeColorPallete RewardNodeColorPalette { get; set; } = RewardPallete;

    public Label? SkillDescriptionText { get; set; }

    public SimpleInfoPopup? SkillDescriptionPopup { get; set; }

    /// <summary>The notch of the description bubble, pointing at the button that opened it.</summary>
    public RectTransform? Notch { get; set; }

    /// <summary>
    /// Runs parallel to SkillDescriptionButton: entry i is the text key for button i, and both are
    /// filled together in Descriptions.
    /// </summary>
    public List<string> SkillsDescriptionsLocale { get; } = [];

    public List<AnimatedButton> SkillDescriptionButton { get; } = [];

    /// <summary>The note that says why a pressed node does not open.</summary>
    public ShortMessage? Refusal { get; set; }

    /// <summary>
    /// Reads points and unlocks afresh at each opening, as the screen hears no unlock events while
    /// it is disabled.
    /// </summary>
    public override void Show()
    {
        base.Show();
        UpdateAvaliableSkillPointsText();
        InitializeTree();
    }

    /// <summary>Node i takes definition i, its palette and the icon of its kind; surplus nodes are hidden with a warning.</summary>
    public void InitializeTree()
    {
        // Without a player manager the list is empty, so all nodes are hidden and the warning is
        // logged.
        var skills = PlayerManager.Instance?.GetPlayerAvaliableSkills() ?? [];
        // With 15 nodes and 12 definitions the last 3 nodes are hidden. In the opposite case the
        // extra definitions get no node and nothing is logged.
        if (SkillNodes.Count > skills.Count)
        {
            Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "[Skills] {0} tree nodes but {1} skill definitions: the last {2} are hidden.", SkillNodes.Count, skills.Count, SkillNodes.Count - skills.Count));
        }

        // The order matters: InitializeNode picks the node's colour from the unlocked flags of the
        // nodes it needs. The layout lists needs with lower indexes than the node itself, so those
        // flags are already set when their turn as a need comes.
        for (var i = 0; i < SkillNodes.Count; i++)
        {
            var node = SkillNodes[i];
            // Set both ways, so a node hidden earlier comes back once there is a definition for
            // it.
            node.GameObject.SetActive(i < skills.Count);
            if (i >= skills.Count)
            {
                continue;
            }

            var skill = skills[i];
            var pallete = skill.SkillType == SkillType.Reward ? RewardNodeColorPalette : NormalNodeColorPallete;
            // Find returns a default entry when no icon is registered for the kind; its sprite is
            // null, and InitializeNode then hides the icon.
            var sprite = SkillNodesSpriteDatas.Find(d => d.SkillType == skill.SkillType).SkillSprite;
            node.InitializeNode(skill, pallete, sprite);
        }
    }

    public void UpdateAvaliableSkillPointsText()
    {
        if (AvaliableSkillPointsText is not { } label)
        {
            return;
        }

        var target = label.Transform;
        // A running punch is stopped and the scale put back to 1 first; otherwise a quick second
        // unlock would start from a half-grown label and could leave it at the wrong size.
        Tweens.Kill(target);
        target.LocalScale = Vector3.One;
        target.TweenPunchScale(new Vector3(0.15f), 0.15f, vibrato: 10, elasticity: 1f).SetUpdate(true);
        // Shows 0 when there is no player manager.
        var points = PlayerManager.Instance?.GetAvaliableSkillPoints() ?? 0;
        ScreenKit.SetText(label, points.ToString(CultureInfo.CurrentCulture));
    }

    /// <summary>Opens the description of button <paramref name="index"/> next to it: above a button in the lower half, else below.</summary>
    public void ShowSkillDescription(int index)
    {
        // An index outside either parallel list, or a popup without its frame, opens nothing.
        if (index < 0 || index >= SkillDescriptionButton.Count || index >= SkillsDescriptionsLocale.Count
            || SkillDescriptionPopup is not { Frame: { } frame } popup)
        {
            return;
        }

        var button = SkillDescriptionButton[index].RectTransform;
        var y = button.AnchoredPosition.Y;
        if (SkillDescriptionText is { } text)
        {
            ScreenKit.SetText(text, ScreenKit.Localized(SkillsDescriptionsLocale[index]));
        }

        // The popup's holder moves onto the button; the frame hangs from that point and is offset
        // by its pivot alone.
        popup.GetComponent<RectTransform>()!.AnchoredPosition = button.AnchoredPosition;
        // The rows stand at 220, 0 and -220, so only the lowest opens upwards; the middle one, at
        // exactly 0, opens below.
        var above = y < 0f;
        // A pivot outside 0 to 1 pushes the frame clear of the button. With a height of 110, -0.5
        // puts its bottom edge 55 above the button's centre and 1.5 puts its top edge 55 below.
        // The 0.2 leaves 112 of the 560 width to the left of the button.
        frame.Pivot = above ? new Vector2(0.2f, -0.5f) : new Vector2(0.2f, 1.5f);
        if (Notch is { } notch)
        {
            // The sprite points up, which suits a bubble below its button; above the button it is
            // flipped to point down.
            notch.Transform.LocalScale = new Vector3(1f, above ? -1f : 1f, 1f);
            // The same 0.2 as the frame's pivot keeps the notch in line with the button.
            notch.AnchorMin = notch.AnchorMax = new Vector2(0.2f, above ? 0f : 1f);
            // Half the notch's height of 28, so its base rests on the frame's edge and the rest
            // sticks out.
            notch.AnchoredPosition = new Vector2(0f, above ? -14f : 14f);
        }

        popup.Show();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The event is static, so this must stay paired with the removal in OnDisable, or a
        // disabled screen would still be called and kept in memory.
        PlayerManager.e_OnPlayerSkillUnlocked += OnSkillUnlocked;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        PlayerManager.e_OnPlayerSkillUnlocked -= OnSkillUnlocked;
    }

    /// <summary>
    /// Whichever skill was unlocked, the count is read again from the manager, so the id is not
    /// needed.
    /// </summary>
    private void OnSkillUnlocked(int skillId) => UpdateAvaliableSkillPointsText();

    /// <summary>The tree on a card over the dimmed store: the title, the points, the branches and the close cross.</summary>
    public static SkillTreeScreenUI Create(MainUIManager ui, RectTransform parent)
    {
        var theme = ScreenKit.Theme;
        var screen = ScreenKit.Screen<SkillTreeScreenUI>(ui, parent, "Skill Tree", popup: true);
        var card = ScreenKit.PopupCard(screen, new Vector2(1800f, 980f));
        var header = UiFactory.Panel(card, "Header", Color.FromBytes(30, 58, 138), theme.PanelRadius, shadow: false);
        header.RaycastTarget = false;
        header.RectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1800f, 120f));
        var title = ScreenKit.Text(header.RectTransform, "UI_SKILL_TREE", theme.TitleSize, Color.White, TextAlignment.Left);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(48f, 0f), new Vector2(600f, 80f));
        screen.AvaliableSkillPointsText = PointsBadge(header.RectTransform);
        var close = ScreenKit.Button(header.RectTransform, string.Empty, theme.Danger, new Vector2(84f, 84f));
        close.GameObject.Name = "CloseSkillTree";
        close.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(84f, 84f));
        // Half of the 84 side, which makes the button round.
        close.GetComponent<Image>()!.CornerRadius = 42f;
        var cross = UiFactory.Panel(close.RectTransform, "Cross", Color.White, 0f, shadow: false);
        cross.Sprite = Sprites.Close;
        cross.RaycastTarget = false;
        cross.RectTransform.Stretch(22f);
        close.OnClick.AddListener(screen.Hide);

        var tree = RectTransform.Create("Tree", card);
        tree.Place(new Vector2(0.5f, 0.5f), new Vector2(60f, -60f), new Vector2(1500f, 720f));
        // A kind missing from this list has no icon, so its nodes show none.
        foreach (var type in (ReadOnlySpan<SkillType>)[SkillType.Reward, SkillType.FasterDelivery, SkillType.IncomeBoost, SkillType.VehicleDriving])
        {
            screen.SkillNodesSpriteDatas.Add(new SkillNodeSpriteData(type, SkillIconArt.Get(type)));
        }

        // Connectors run from node centre to node centre, so their holder is made before the
        // nodes' one, for the discs to cover the line ends.
        var lines = RectTransform.Create("Lines", tree).Stretch();
        var nodes = RectTransform.Create("Nodes", tree).Stretch();
        for (var i = 0; i < SkillTreeLayout.Count; i++)
        {
            screen.SkillNodes.Add(Node(nodes, i, ui));
        }

        // A second pass, because links look up finished nodes by index.
        for (var i = 0; i < SkillTreeLayout.Count; i++)
        {
            var node = screen.SkillNodes[i];
            // These are the node objects themselves, so CheckIfCanUnlock sees an unlock as soon as
            // the needed node records it.
            node.NeededSkillNodes = [.. SkillTreeLayout.Needs[i].Select(n => screen.SkillNodes[n])];
            foreach (var needed in SkillTreeLayout.Needs[i])
            {
                // Nodes in one row get one piece, others three: node 13 needs 4, 8 and 12 and so
                // gets 3 + 1 + 3 = 7. From node 0 at (-630, 0) to node 1 at (-420, 220) the bend
                // is at x = -525, and the first piece is 117 by 12, centred on (-577.5, 0). The
                // added thickness makes the pieces overlap at the bends.
                foreach (var (centre, size) in SkillTreeLayout.Connector(SkillTreeLayout.Position(needed), SkillTreeLayout.Position(i), LineThickness))
                {
                    var line = UiFactory.Panel(lines, "Line " + needed + "-" + i, Color.White, LineThickness * 0.5f, shadow: false);
                    line.RaycastTarget = false;
                    line.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
                    line.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
                    line.RectTransform.AnchoredPosition = centre;
                    // The line belongs to the node that has the need, so it takes that node's
                    // colour and not the colour of the node it starts from.
                    node.SkillNodeLines.Add(line);
                }
            }
        }

        // Comes after the nodes, so the bubble is a later child of the tree than the discs it may
        // cover.
        Descriptions(screen, tree);
        // In the header, between the title and the points: below it the tree's labels reach the card's bottom.
        screen.Refusal = ShortMessage.Create(header.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(64f, 0f), new Vector2(600f, 76f));
        foreach (var node in screen.SkillNodes)
        {
            // Set here and not in Node, because the message is made after the nodes. One message
            // serves them all.
            node.ShowRefusal = screen.Refusal.Show;
        }

        return screen;
    }

    /// <summary>
    /// Builds the points pill and returns the number label, which UpdateAvaliableSkillPointsText
    /// writes to and animates.
    /// </summary>
    private static Label PointsBadge(RectTransform header)
    {
        var theme = ScreenKit.Theme;
        var pill = UiFactory.Panel(header, "Skill Points", Color.White, 36f, shadow: false);
        pill.RaycastTarget = false;
        pill.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-140f, 0f), new Vector2(380f, 76f));
        var caption = ScreenKit.Text(pill.RectTransform, "UI_SKILL_POINTS", theme.SmallSize, theme.Text, TextAlignment.Left);
        caption.Bold = true;
        caption.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(250f, 60f));
        var badge = UiFactory.Panel(pill.RectTransform, "Points", theme.Warning, 28f, shadow: false);
        badge.RaycastTarget = false;
        badge.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(84f, 56f));
        var number = UiFactory.Label(badge.RectTransform, "0", theme.BodySize, Color.White);
        number.Bold = true;
        number.RectTransform.Stretch();
        // The punch scales the label about its pivot, so a centred pivot makes the number swell
        // evenly in its badge.
        number.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        return number;
    }

    /// <summary>A round node button: a white disc with a ring, the icon, the checkmark badge and the value under it.</summary>
    private static SkillTreeNodeUI Node(RectTransform parent, int index, MainUIManager ui)
    {
        var theme = ScreenKit.Theme;
        var disc = UiFactory.Panel(parent, "Node " + index, Color.White, NodeSize * 0.5f, shadow: true);
        disc.ShadowOffset = new Vector2(0f, 6f);
        // This outline is the visible ring. The node recolours the outline and leaves the disc
        // white.
        disc.OutlineWidth = 8f;
        disc.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(NodeSize, NodeSize));
        disc.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        disc.RectTransform.AnchoredPosition = SkillTreeLayout.Position(index);
        var button = disc.GameObject.AddComponent<AnimatedButton>();
        var node = disc.GameObject.AddComponent<SkillTreeNodeUI>();
        node.Ring = disc;
        // The button handles the press, while the node decides whether it unlocks or is refused.
        button.OnClick.AddListener(node.OnNodeClicked);
        node.ShowReward = ui.ShowSkillReward;

        var icon = UiFactory.Panel(disc.RectTransform, "Icon", Color.White, 0f, shadow: false);
        icon.RaycastTarget = false;
        icon.RectTransform.Stretch(24f);
        // A click punches the icon's scale, and the centred pivot keeps it in the middle of the
        // disc.
        icon.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        node.SkillImage = icon;

        var check = UiFactory.Panel(disc.RectTransform, "Checkmark", theme.Success, 22f, shadow: false);
        check.OutlineWidth = 4f;
        check.OutlineColor = Color.White;
        check.RaycastTarget = false;
        check.RectTransform.Place(new Vector2(1f, 1f), new Vector2(10f, 10f), new Vector2(48f, 48f));
        var tick = UiFactory.Panel(check.RectTransform, "Tick", Color.White, 0f, shadow: false);
        tick.Sprite = Sprites.Check;
        tick.RaycastTarget = false;
        tick.RectTransform.Stretch(9f);
        // InitializeNode shows or hides this by the saved unlock, and a successful click turns it
        // on.
        node.SkillObtainedCheckmark = check.GameObject;

        // Blank until InitializeNode writes the skill's value.
        var value = UiFactory.Label(disc.RectTransform, string.Empty, theme.SmallSize, theme.Text);
        value.Bold = true;
        value.WordWrap = false;
        value.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, -52f), new Vector2(200f, 44f));
        node.SkillValueText = value;
        return node;
    }

    /// <summary>A round "i" button at the start of each branch and the bubble they open.</summary>
    private static void Descriptions(SkillTreeScreenUI screen, RectTransform tree)
    {
        var theme = ScreenKit.Theme;
        for (var i = 0; i < SkillTreeLayout.Descriptions.Length; i++)
        {
            var (key, row) = SkillTreeLayout.Descriptions[i];
            var info = ScreenKit.Button(tree, string.Empty, theme.Primary, new Vector2(64f, 64f));
            info.GameObject.Name = "Describe " + key;
            info.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f));
            info.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            // -4.1 × 210 = -861, which is 231 left of the root node at -630. The row matches the
            // branch the button describes.
            info.RectTransform.AnchoredPosition = new Vector2(-4.1f * SkillTreeLayout.ColumnStep, row * SkillTreeLayout.RowStep);
            info.GetComponent<Image>()!.CornerRadius = 32f;
            var letter = info.GetComponentInChildren<Label>(true)!;
            letter.Text = "i";
            letter.FontSize = 38f;
            // The handler needs its own copy: a captured loop variable would read 3 by the time of
            // a click, and ShowSkillDescription would reject it as out of range.
            var index = i;
            info.OnClick.AddListener(() => screen.ShowSkillDescription(index));
            screen.SkillDescriptionButton.Add(info);
            screen.SkillsDescriptionsLocale.Add(key);
        }

        // A holder without size acts as a point: ShowSkillDescription moves it onto a button and
        // the frame is placed around it.
        var holder = RectTransform.Create("Description", tree);
        holder.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        holder.Pivot = new Vector2(0.5f, 0.5f);
        var popup = holder.GameObject.AddComponent<SimpleInfoPopup>();
        var frame = UiFactory.Panel(holder, "Frame", theme.Text, 24f, shadow: true);
        // The bubble can lie over nodes, and this lets presses through to them.
        frame.RaycastTarget = false;
        frame.RectTransform.AnchorMin = frame.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        frame.RectTransform.SizeDelta = new Vector2(560f, 110f);
        var notch = UiFactory.Panel(frame.RectTransform, "Notch", theme.Text, 0f, shadow: false);
        notch.RaycastTarget = false;
        notch.Sprite = NotchSprite;
        notch.RectTransform.SizeDelta = new Vector2(44f, 28f);
        notch.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var text = ScreenKit.Text(frame.RectTransform, string.Empty, theme.SmallSize, Color.White);
        text.RectTransform.Stretch(16f);
        // ShowSkillDescription opens nothing until the popup has its frame.
        popup.Frame = frame.RectTransform;
        screen.SkillDescriptionPopup = popup;
        screen.SkillDescriptionText = text;
        screen.Notch = notch.RectTransform;
    }

    /// <summary>A triangle pointing up, white so the frame's colour tints it.</summary>
    private static Sprite NotchSprite { get; } = Sprite.Create(PaintNotch());

    /// <summary>
    /// Paints at 44 by 28, the size the notch is shown at, with the tip at the middle of the top
    /// edge and the base along the bottom. A change of size here belongs with the notch's SizeDelta
    /// and the offset of 14.
    /// </summary>
    private static Engine.Rendering.Texture2D PaintNotch()
    {
        var canvas = new TexturePainter(44, 28);
        canvas.FillPolygon([new Vector2(22f, 0f), new Vector2(44f, 28f), new Vector2(0f, 28f)], Color.White);
        return canvas.ToTexture("skill_notch");
    }
}
