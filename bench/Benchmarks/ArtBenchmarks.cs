using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Tolvane.Art.Products;
using Tolvane.Art;
using Tolvane.Scenes.Demos;
using Tolvane.Scenes;

namespace Benchmarks;

/// <summary>
/// What the product art costs: every model with the label atlas (built once, on first use), one icon
/// drawn from its model on the CPU, one box print, and one frame of 2,000 stocked products (eight
/// kinds, so eight instanced draws) in a 1280x720 window at the top quality level with and without
/// shadows (run under xvfb-run -a -s "-screen 0 1280x720x24"). Frames per second = 1,000 / mean ms.
/// </summary>
[MemoryDiagnoser]
public class ArtBenchmarks
{
    private const int Items = 2000;
    private static readonly int[] Stocked = [1, 3, 6, 11, 12, 14, 20, 8];

    private ProductModel laptop = null!;
    private WindowHost? window;

    /// <summary>3 is "Ultra" (with shadows), 7 "Ultra No Shadows"; only the drawn frame uses it.</summary>
    [Params(3, 7)]
    public int QualityLevel { get; set; }

    [GlobalSetup(Targets = [nameof(AllModels), nameof(OneIcon), nameof(OneBoxPrint)])]
    public void SetUp() => laptop = ProductArt.Get(25);

    [GlobalSetup(Target = nameof(RenderedFrameOf2000Products))]
    public void SetUpWindow()
    {
        window = new WindowHost(new HostOptions());
        SceneManager.Register("bench-products", BuildStockedWall);
        SceneManager.LoadScene("bench-products");
        Application.TargetFrameRate = 0;
        QualitySettings.SetQualityLevel(QualityLevel);
        window.StepFrame();
    }

    [GlobalCleanup]
    public void CleanUp() => window?.Dispose();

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

    [Benchmark]
    public void RenderedFrameOf2000Products() => window!.StepFrame();

    /// <summary>Five shelves of four boards, every board a row of one product, 100 items a board, all in view.</summary>
    private static void BuildStockedWall(Scene scene)
    {
        var root = new GameObject("Wall");
        TestRoom.BuildRoom(root.Transform);
        var placed = 0;
        for (var column = 0; column < 5; column++)
        {
            var shelf = StoreProps.Shelf(root.Transform, new Vector3(-4f + (column * 2f), 0f, 4.4f));
            for (var board = 0; board < StoreProps.ShelfBoardCount; board++, placed += Items / 20)
            {
                var model = ProductArt.Get(Stocked[((column * StoreProps.ShelfBoardCount) + board) % Stocked.Length]);
                for (var i = 0; i < Items / 20; i++)
                {
                    var item = model.CreateObject(shelf.Transform);
                    item.Transform.LocalPosition = new Vector3(-0.9f + ((i % 20) * 0.095f), StoreProps.BoardHeight(board) + 0.015f, -0.2f + ((i / 20) * 0.09f));
                }
            }
        }

        TestRoom.AddLights();
        var eye = GameObject.Create("Camera", null, new Vector3(0f, 1.3f, -1.5f));
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.LookAt(new Vector3(0f, 0.9f, 4.4f));
        eye.AddComponent<Camera>();
    }
}
