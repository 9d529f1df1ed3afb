/*
 * Runs the program's bake options against targets that cannot take the output, and checks the exit
 * code, the error text and that the target is left as it was. Each case builds its odd target in a
 * temporary folder, and Run calls Program.Main in this process while capturing the error stream.
 */
using Engine.Storage;
using Tolvane.Tests.Fixtures;

namespace Tolvane.Tests.Flow;

/// <summary>The build's bake commands write only regular files and say why when they cannot.</summary>
public sealed class BakeCommandTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tolvane-bake-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("--bake-sounds", "FIFO", ExitCode.CannotWrite, "Not baking into")]
    [InlineData("--bake-sounds", "folder", ExitCode.CannotWrite, "Not baking into")]
    [InlineData("--bake-sounds", "link to a device", ExitCode.CannotWrite, "Not baking into")]
    [InlineData("--bake-sounds", "inside a file", ExitCode.CannotWrite, "failed")]
    [InlineData("--bake-art", "file", ExitCode.CannotWrite, "Not baking into")]
    [InlineData("--bake-art", "FIFO inside", ExitCode.CannotWrite, "Not baking into")]
    public void A_target_that_is_no_regular_file_or_cannot_be_written_is_reported_with_an_exit_code(string option, string target, int exit, string message)
    {
        var path = Path.Combine(folder, "target");
        switch (target)
        {
            case "FIFO":
                Fifo.Make(path);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "link to a device":
                File.CreateSymbolicLink(path, "/dev/null");
                break;
            case "file":
                File.WriteAllText(path, "not a folder");
                break;
            // The parent of the path is a file, so the path itself does not exist. The bake is
            // expected to fail while writing, hence the other message.
            case "inside a file":
                File.WriteAllText(Path.Combine(folder, "a-file"), "not a folder");
                path = Path.Combine(folder, "a-file", "sounds.bin");
                break;
            // This is "FIFO inside": the target is a proper folder, but a file name within it is
            // taken by a FIFO.
            default:
                Directory.CreateDirectory(path);
                Fifo.Make(Path.Combine(path, "textures.bin"));
                break;
        }

        // The kind is taken before the run, so comparing it afterwards shows whether the command
        // replaced or created anything at the path.
        var kind = PlainFile.KindOf(path);
        var (code, error) = Run(option, path);

        Assert.Equal(exit, code);
        Assert.Contains(message, error, StringComparison.Ordinal);
        Assert.Contains(path, error, StringComparison.Ordinal);
        Assert.Equal(kind, PlainFile.KindOf(path));
        if (target == "FIFO inside")
        {
            Assert.Equal(FileKind.Other, PlainFile.KindOf(Path.Combine(path, "textures.bin")));
        }
    }

    private static (int Code, string Error) Run(params string[] args)
    {
        var error = new StringWriter();
        var previous = Console.Error;
        // The error stream belongs to the whole process, so the finally block puts the previous
        // one back even when Main throws.
        Console.SetError(error);
        try
        {
            // Tuple elements are evaluated left to right, so Main has finished before the text is
            // read.
            return (Program.Main(args), error.ToString());
        }
        finally
        {
            Console.SetError(previous);
        }
    }
}
