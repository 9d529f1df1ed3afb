using Tolvane.Managers;

namespace Tolvane.Storage;

/// <summary>
/// The ids a save may name, for the repair at load: the skills of the skill tree and the furniture types. An empty
/// set means the catalogue was not read, and nothing is judged by it (a missing skill file must not empty a save).
/// </summary>
internal sealed record SaveCatalogue(IReadOnlySet<int> Skills, IReadOnlySet<int> Furniture)
{
    public static readonly SaveCatalogue None = new(new HashSet<int>(), new HashSet<int>());

    /// <summary>The ids the running game's managers were given.</summary>
    public static SaveCatalogue FromManagers() => new(
        (PlayerManager.Alive?.GetPlayerAvaliableSkills() ?? []).Select(static s => s.SkillId).ToHashSet(),
        (FurnitureManager.Alive?.AllFurnitureData ?? []).Select(static f => f.ProductId).ToHashSet());
}
