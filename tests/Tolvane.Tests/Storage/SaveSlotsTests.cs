using Tolvane.Storage;

namespace Tolvane.Tests.Storage;

/// <summary>The slot files of a folder, without a running game.</summary>
public sealed class SaveSlotsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tolvane-slots").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Slot 0 is refused at every start while something keeps breaking it: only its newest copies stay.</summary>
    [Fact]
    public void Only_the_newest_three_copies_of_a_slot_are_kept_aside()
    {
        var slots = new SaveSlots(folder);
        for (var start = 1; start <= 5; start++)
        {
            File.WriteAllText(slots.Paths[0], "start " + start);
            slots.KeepAside([0], SaveSlots.RefusedSuffix);
        }

        var copies = Directory.GetFiles(folder, Path.GetFileName(slots.Paths[0]) + SaveSlots.RefusedSuffix + "*");
        Assert.Equal(["start 3", "start 4", "start 5"], copies.Select(File.ReadAllText).Order());
    }
}
