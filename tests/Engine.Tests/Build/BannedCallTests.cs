using Engine.Tests.Fixtures;

namespace Engine.Tests.Build;

/// <summary>Builds a small project of the repository's own with calls the code must not make, and reads the refusals.</summary>
public sealed class BannedCallTests
{
    private const string Calls = """
        namespace Check;

        public static class Calls
        {
            public static async System.Threading.Tasks.Task<int> All()
            {
                _ = System.DateTime.Now;
                _ = System.DateTime.UtcNow;
                System.Threading.Thread.Sleep(1);
                System.Console.WriteLine("x");
                System.IO.File.WriteAllText("x", "x");
                var task = System.Threading.Tasks.Task.FromResult(1);
                task.Wait();
                await System.Threading.Tasks.Task.Yield();
                return task.Result;
            }
        }
        """;

    [Fact]
    public void A_source_project_that_makes_a_banned_call_does_not_build()
    {
        var folder = Path.Combine(DotnetCommand.RepositoryRoot, "tests", "Engine.Tests", "obj", "banned-call-check");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "BannedCallCheck.csproj"), "<Project Sdk=\"Microsoft.NET.Sdk\" />");
        File.WriteAllText(Path.Combine(folder, "Calls.cs"), Calls);

        // Built as the source projects are, whatever folder it stands in.
        var (exitCode, output) = DotnetCommand.Run(folder, "build", "-c", "Release", "-p:ProjectArea=src", "-nologo");

        Assert.NotEqual(0, exitCode);
        foreach (var symbol in new[] { "DateTime.Now", "DateTime.UtcNow", "Thread.Sleep(int)", "Console", "File.WriteAllText(string, string?)", "Task.Wait()", "Task<TResult>.Result" })
        {
            Assert.Contains($"error RS0030: The symbol '{symbol}' is banned", output);
        }
    }
}
