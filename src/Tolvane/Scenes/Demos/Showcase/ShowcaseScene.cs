/*
 * Assembles the character showcase from light, stage, figures, camera and controls, and leaves the
 * running of it to CharacterShowcase. Build creates the accessory packs before the figures,
 * because Dress adds each figure's accessories to them by index, then places one figure per cast
 * entry at the position Spot computes. BuildControls comes last and hands its dropdowns and label
 * to the component, whose Start fills and wires them. The order of PackNames ties the accessories
 * dropdown, the packs and Dress together.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tolvane.Art.People;
using Tolvane.Art;
using Tolvane.Entities.People;
using Tolvane.UI.Screens.Settings;
using Tolvane.UI;

namespace Tolvane.Scenes.Demos.Showcase;

/// <summary>
/// The character showcase: every customer look on a round stage in two rows, all playing the animation chosen
/// below, with an accessories dropdown that puts one pack at a time on them.
/// </summary>
public static class ShowcaseScene
{
    public const float StageRadius = 5f;

    /// <summary>The figures' animation states, standing still first.</summary>
    public static readonly string[] AnimationOrder = [PeopleClips.Idle, PeopleClips.Walk, PeopleClips.Take, PeopleClips.GiveMoney];

    /// <summary>
    /// The position in this list is both the dropdown's value and the pack's index, and Dress
    /// addresses packs 1 to 4 by number, so a name moved or inserted here needs the same change
    /// there.
    /// </summary>
    public static readonly string[] PackNames = ["No accessories", "Shopping bags", "Sunglasses", "Party hats", "Phones"];

    private static UiTheme Theme => ScreenKit.Theme;

    public static void Build(Scene scene)
    {
        var root = new GameObject("Showcase");
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(48f, 160f, 0f);
        var light = sun.AddComponent<Light>();
        light.ColorTemperature = 5600f;
        light.Intensity = 2.6f;
        RenderSettings.AmbientLight = new Color(0.5f, 0.52f, 0.58f);
        ShowcaseArt.BuildStage(root.Transform, StageRadius);

        var showcase = root.AddComponent<CharacterShowcase>();
        showcase.animationStatesNames.AddRange(AnimationOrder);
        // ToList makes each pack exactly once; a lazy sequence would run Pack again on a later
        // enumeration, and Dress would fill packs other than the ones the showcase holds.
        var packs = PackNames.Select(name => Pack(root, name)).ToList();
        showcase.accessoriesPacksArray.AddRange(packs);
        var cast = PeopleLooks.Cast;
        for (var i = 0; i < cast.Count; i++)
        {
            var person = PeopleArt.CreatePerson(cast[i], root.Transform);
            // Set before the character starts, since ShowcaseCharacter records its spot only once,
            // then strolls about it and returns to it.
            person.Transform.LocalPosition = Spot(i, cast.Count);
            showcase.testCharactersArray.Add(person.AddComponent<ShowcaseCharacter>());
            Dress(person.GetComponent<HumanFigure>()!, PeopleArt.Parts(cast[i]).Body.Measures, packs);
        }

        var eye = GameObject.Create("Camera", null, new Vector3(0f, 1.75f, 5.9f));
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.LookAt(new Vector3(0f, 0.85f, 0.3f));
        eye.AddComponent<FrameRateProbe>();
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.BackgroundColor = Palette.Hex("#BFDBFE");
        BuildControls(showcase);
    }

    /// <summary>Where character <paramref name="index"/> of <paramref name="count"/> stands: two staggered rows, the back one raised by nothing but distance.</summary>
    public static Vector3 Spot(int index, int count)
    {
        // An odd count gives the front row the extra figure: 7 makes 4 in front and 3 behind.
        var front = (count + 1) / 2;
        var row = index < front ? 0 : 1;
        var inRow = row == 0 ? front : count - front;
        var place = row == 0 ? index : index - front;
        // Strolling takes a figure 0.45 m to either side, so even neighbours walking towards each
        // other keep 0.45 m between their centres.
        var spacing = 1.35f;
        // Centres the row on x = 0: four figures stand at -2.025, -0.675, 0.675 and 2.025, three
        // at -1.35, 0 and 1.35. Rows of equal size share the same x values.
        var x = (place - ((inRow - 1) * 0.5f)) * spacing;
        return new Vector3(x, 0.16f, row == 0 ? 1.3f : -0.4f);
    }

    private static ShowcaseAccessoryPack Pack(GameObject root, string name)
    {
        var pack = GameObject.Create("Pack " + name, root.Transform).AddComponent<ShowcaseAccessoryPack>();
        pack.PackName = name;
        return pack;
    }

    /// <summary>Puts one of each accessory on <paramref name="figure"/>, each in its pack (the first pack stays empty).</summary>
    private static void Dress(HumanFigure figure, BodyMeasures measures, List<ShowcaseAccessoryPack> packs)
    {
        // A figure without a bag adds nothing to pack 1 and looks the same when that pack is
        // chosen.
        if (figure.ShoppingBag is { } bag)
        {
            packs[1].gameObjectsArray.Add(bag);
        }

        packs[2].gameObjectsArray.Add(ShowcaseArt.Show(figure.Head, "Sunglasses", ShowcaseArt.Sunglasses(measures), Vector3.Zero));
        packs[3].gameObjectsArray.Add(ShowcaseArt.Show(figure.Head, "Party Hat", ShowcaseArt.PartyHat(measures), Vector3.Zero));
        packs[4].gameObjectsArray.Add(ShowcaseArt.Show(figure.HandItem, "Phone", ShowcaseArt.Phone(), Vector3.Zero));
    }

    /// <summary>The card at the foot of the screen: the animation with its arrows and label, and the accessories.</summary>
    private static void BuildControls(CharacterShowcase showcase)
    {
        if (EventSystem.Current is null)
        {
            new GameObject("Event System").AddComponent<EventSystem>();
        }

        var canvas = Canvas.Create("Showcase Canvas");
        var root = canvas.RectTransform;
        var title = UiFactory.Panel(root, "Title", Theme.Primary, 40f, shadow: true);
        title.RaycastTarget = false;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -32f), new Vector2(640f, 90f));
        var caption = UiFactory.Label(title.RectTransform, "Character showcase", Theme.TitleSize, Color.White);
        caption.Bold = true;
        caption.RectTransform.Stretch(8f);

        var card = UiFactory.Panel(root, "Controls", Theme.Panel, Theme.PanelRadius, shadow: true);
        card.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(1600f, 190f));
        var back = ArrowButtons.At(ArrowButtons.Make(card.RectTransform, left: true, Theme.Primary, 92f), new Vector2(0f, 0.5f), new Vector2(86f, 0f));
        // Left empty because CharacterShowcase.Start sets the options from animationStatesNames.
        var animations = UiFactory.Dropdown(card.RectTransform, [], Theme, 380f);
        animations.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(380f, 76f));
        var forward = ArrowButtons.At(ArrowButtons.Make(card.RectTransform, left: false, Theme.Primary, 92f), new Vector2(0f, 0.5f), new Vector2(606f, 0f));
        // The arrows only change the dropdown's value; the figures follow through the
        // OnValueChanged listener that Start adds.
        back.OnClick.AddListener(showcase.OnPrevAnimationButtonClick);
        forward.OnClick.AddListener(showcase.OnNextAnimationButtonClick);
        // Empty until Start plays state 0, which writes its place and name, beginning with [1/4]
        // for the four states.
        var label = UiFactory.Label(card.RectTransform, string.Empty, Theme.TitleSize - 4f, Theme.Text, TextAlignment.Left);
        label.Bold = true;
        label.WordWrap = false;
        label.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(680f, 0f), new Vector2(420f, 80f));

        var accessoriesCaption = UiFactory.Label(card.RectTransform, "Accessories", Theme.SmallSize, Theme.MutedText, TextAlignment.Left);
        accessoriesCaption.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-40f, 52f), new Vector2(420f, 40f));
        var accessories = UiFactory.Dropdown(card.RectTransform, PackNames, Theme, 420f);
        accessories.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-40f, -14f), new Vector2(420f, 76f));

        // Start skips a dropdown that is still null, leaving it unfilled and without a listener,
        // so these must be set before the component starts.
        showcase.animationsDropdown = animations;
        showcase.accessoriesDropdown = accessories;
        showcase.animationNameText = label;
    }
}
