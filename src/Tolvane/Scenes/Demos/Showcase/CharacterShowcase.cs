using System.Globalization;
using Engine.Runtime;
using Engine.Scenes;
using Engine.UI;

namespace Tolvane.Scenes.Demos.Showcase;

/// <summary>
/// Drives the character showcase: every character plays the animation chosen in the animations dropdown (or
/// stepped with the next and previous buttons), and the accessories dropdown shows one accessory pack at a time.
/// </summary>
public sealed class CharacterShowcase : Component
{
    public List<string> animationStatesNames { get; } = [];

    public List<ShowcaseCharacter> testCharactersArray { get; } = [];

    public Dropdown? animationsDropdown { get; set; }

    public Dropdown? accessoriesDropdown { get; set; }

    public Label? animationNameText { get; set; }

    public List<ShowcaseAccessoryPack> accessoriesPacksArray { get; } = [];

    /// <summary>The pack shown, none at first.</summary>
    public ShowcaseAccessoryPack? currentAccessoriesPack { get; private set; }

    /// <summary>Every character cross-fades to the state named at <paramref name="id"/>; the label shows its place in the dropdown.</summary>
    public void ChangeAllCharactersAnimationsToID(int id)
    {
        if (id < 0 || id >= animationStatesNames.Count)
        {
            Debug.Log("Wrong animationID!!! " + id.ToString(CultureInfo.InvariantCulture));
            return;
        }

        var state = animationStatesNames[id];
        foreach (var character in testCharactersArray)
        {
            if (character)
            {
                character.ChangeCharacterAnimation(state);
            }
        }

        if (animationNameText is { } label)
        {
            var value = animationsDropdown?.Value ?? id;
            var count = animationsDropdown?.OptionCount ?? animationStatesNames.Count;
            label.Text = string.Format(CultureInfo.InvariantCulture, "[{0}/{1}] {2}", value + 1, count, state);
        }
    }

    public void AnimationsDropdownValueChanged(Dropdown dropdown) => ChangeAllCharactersAnimationsToID(dropdown.Value);

    /// <summary>Hides the pack shown and shows the one chosen.</summary>
    public void AccesoriesDropdownValueChanged(Dropdown dropdown)
    {
        currentAccessoriesPack?.SetAllObjectsVisibility(false);
        var index = dropdown.Value;
        Debug.Log(index.ToString(CultureInfo.InvariantCulture));
        if (index < 0 || index >= accessoriesPacksArray.Count)
        {
            currentAccessoriesPack = null;
            return;
        }

        currentAccessoriesPack = accessoriesPacksArray[index];
        currentAccessoriesPack.SetAllObjectsVisibility(true);
    }

    /// <summary>The next animation, from the last back to the first.</summary>
    public void OnNextAnimationButtonClick()
    {
        if (animationsDropdown is { OptionCount: > 0 } dropdown)
        {
            dropdown.Value = (dropdown.Value + 1) % dropdown.OptionCount;
        }
    }

    /// <summary>The previous animation, from the first round to the last.</summary>
    public void OnPrevAnimationButtonClick()
    {
        if (animationsDropdown is { OptionCount: > 0 } dropdown)
        {
            dropdown.Value = dropdown.Value == 0 ? dropdown.OptionCount - 1 : dropdown.Value - 1;
        }
    }

    public void TestAnimationChange() => ChangeAllCharactersAnimationsToID(1);

    protected override void Start()
    {
        if (animationsDropdown is { } animations)
        {
            animations.SetOptions(animationStatesNames);
            animations.OnValueChanged.AddListener(ChangeAllCharactersAnimationsToID);
        }

        ChangeAllCharactersAnimationsToID(0);
        if (accessoriesDropdown is { } accessories)
        {
            accessories.SetOptions(accessoriesPacksArray.Select(static p => p.PackName));
            accessories.OnValueChanged.AddListener(_ => AccesoriesDropdownValueChanged(accessories));
        }
    }
}
