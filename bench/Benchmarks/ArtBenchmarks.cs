using BenchmarkDotNet.Attributes;
using Tolvane.Art;

namespace Benchmarks;

/// <summary>
/// What the product art costs at start-up: every model with the label atlas (built once, on first use),
/// one icon drawn from its model on the CPU, and one box print.
/// </summary>
[MemoryDiagnoser]
public class ArtBenchmarks
{
    private ProductModel laptop = null!;

    [GlobalSetup]
    public void SetUp() => laptop = ProductArt.Get(25);

    [Benchmark]
    public int AllModels() => ProductArt.BuildAgain();

    [Benchmark]
    public int OneIcon() => ProductIcons.Draw(laptop).Width;

    [Benchmark]
    public int OneBoxPrint()
    {
        var canvas = new TexturePainter(256, 160);
        ProductPrints.Paint(canvas, 25);
        return canvas.Pixels[0];
    }
}
