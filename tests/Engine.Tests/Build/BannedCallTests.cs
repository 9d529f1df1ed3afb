/*
 * Writes a throwaway project with one source file, runs a real dotnet build on it for a given
 * project area, and looks in the output for one RS0030 error per expected symbol. The source is
 * the same for both areas; only the ProjectArea property and the list of expected symbols differ.
 */
using Engine.Tests.Fixtures;

namespace Engine.Tests.Build;

/// <summary>Builds a small project of the repository's own with calls the code must not make, and reads the refusals.</summary>
public sealed class BannedCallTests
{
    /// <summary>
    /// Held as text because this project could not compile these calls itself where they are
    /// banned. A symbol added to a test row needs a matching call here.
    /// </summary>
    private const string Calls = """
        namespace Check;

        public static class Calls
        {
            public static async System.Threading.Tasks.Task<int> All()
            {
                _ = System.DateTime.Now;
                _ = System.DateTime.UtcNow;
                _ = System.DateTime.Today;
                _ = System.DateTimeOffset.Now;
                _ = System.DateTimeOffset.UtcNow;
                _ = System.Environment.TickCount;
                _ = System.Environment.TickCount64;
                System.Threading.Thread.Sleep(1);
                System.Console.WriteLine("x");
                System.IO.File.WriteAllText("x", "x");
                System.IO.File.WriteAllLines("x", new[] { "x" });
                System.IO.File.AppendAllText("x", "x");
                var task = System.Threading.Tasks.Task.FromResult(1);
                task.Wait();
                task.Wait(1);
                _ = task.GetAwaiter().GetResult();
                System.Threading.Tasks.Task.CompletedTask.GetAwaiter().GetResult();
                await System.Threading.Tasks.Task.Yield();
                return task.Result;
            }
        }
        """;

    /// <summary>
    /// The rows list what must be reported, not the full set: an extra error in the tests area
    /// would not fail the test.
    /// </summary>
    [Theory]
    [InlineData("src", new[]
    {
        "DateTime.Now", "DateTime.UtcNow", "DateTime.Today", "DateTimeOffset.Now", "DateTimeOffset.UtcNow", "Environment.TickCount",
        "Environment.TickCount64", "Thread.Sleep(int)", "Console", "File.WriteAllText(string, string?)", "File.WriteAllLines(string, string[])",
        "File.AppendAllText(string, string?)", "Task.Wait()", "Task.Wait(int)", "Task<TResult>.Result", "TaskAwaiter.GetResult()",
        "TaskAwaiter<TResult>.GetResult()",
    })]
    [InlineData("tests", new[] { "DateTime.Now", "DateTime.UtcNow", "Thread.Sleep(int)" })]
    public void A_project_that_makes_a_banned_call_does_not_build(string area, string[] symbols)
    {
        // The area in the name keeps the two rows from overwriting each other's files.
        var folder = Path.Combine(DotnetCommand.RepositoryRoot, "tests", "Engine.Tests", "obj", "banned-call-check-" + area);
        Directory.CreateDirectory(folder);
        // The project file sets nothing itself, so the ban has to come from the build files
        // MSBuild finds in the folders above. That is why the folder lies inside the repository.
        File.WriteAllText(Path.Combine(folder, "BannedCallCheck.csproj"), "<Project Sdk=\"Microsoft.NET.Sdk\" />");
        File.WriteAllText(Path.Combine(folder, "Calls.cs"), Calls);

        // Built as the projects of that area are, whatever folder it stands in.
        var (exitCode, output) = DotnetCommand.Run(folder, "build", "-c", "Release", "-p:ProjectArea=" + area, "-nologo");

        // A failed build alone could have another cause, such as a failed restore, so the messages
        // below are checked as well.
        Assert.NotEqual(0, exitCode);
        foreach (var symbol in symbols)
        {
            Assert.Contains($"error RS0030: The symbol '{symbol}' is banned", output);
        }
    }
}
