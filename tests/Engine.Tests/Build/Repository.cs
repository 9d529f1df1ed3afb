/*
 * Walks up from the folder of the running tests to the nearest one holding Tolvane.sln, and throws
 * once it has passed the top of the drive.
 */
namespace Engine.Tests.Build;

/// <summary>The repository the tests were built from.</summary>
internal static class Repository
{
    public static string Root()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Tolvane.sln")))
        {
            folder = folder.Parent;
        }

        return folder?.FullName ?? throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
    }
}
