using Tolvane.Interfaces;
using Tolvane.Storage;

namespace Tolvane.DataAssets;

/// <summary>A buyable store section; sections are bought in order of their id.</summary>
public class SectionData(int sectionId, float price = 750f, int requiredStoreLevel = 5) : IBuyable
{
    public int SectionId => sectionId;

    public float Price => price;

    public int RequiredStoreLevel => requiredStoreLevel;

    public bool IsUnlocked() => sectionId < DataSaver.Instance!.GetStoreEnlargements();

    public bool HasEnoughLevel() => DataSaver.Instance!.GetStoreLevel() >= requiredStoreLevel;

    /// <summary>Every earlier section is bought.</summary>
    public bool HasEnoughSection() => DataSaver.Instance!.GetStoreEnlargements() >= sectionId;

    public bool IsAvailable() => HasEnoughLevel() && HasEnoughSection();

    public virtual float GetPrice() => price;

    /// <summary>"UI_SECTION" and the section's number from 1; the key stands until texts are localized.</summary>
    public virtual string GetName() => "UI_SECTION " + (sectionId + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
