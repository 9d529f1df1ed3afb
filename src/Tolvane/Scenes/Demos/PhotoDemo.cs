using System.Collections;
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Tolvane.Managers;
using Tolvane.Storage;
using Environment = Tolvane.Store.Environment;

namespace Tolvane.Scenes.Demos;

/// <summary>
/// Photographs the store as the player sees it: a stocked shelf with its price tag close up, the door sign from
/// inside, and the checkout counter outlined as when it is aimed at. The pictures are saved in the data folder as
/// <see cref="TagPhoto"/>, <see cref="SignPhoto"/> and <see cref="CounterPhoto"/>, each step logged with the prefix
/// "PHOTO DEMO: ", and the game quits when done.
/// </summary>
public sealed class PhotoDemo : Component
{
    public const string TagPhoto = "photo-tag.png";

    public const string SignPhoto = "photo-sign.png";

    public const string CounterPhoto = "photo-counter.png";

    public const int ProductId = 1;

    public const float Price = 4f;

    /// <summary>Frames drawn in a view before it is photographed: textures reach the graphics card on their first draw.</summary>
    private const int SettleFrames = 5;

    public static void Build(Scene scene)
    {
        QuietStart.AnswerConsentQuietly();
        StoreScene.Build(scene);
        new GameObject("PhotoDemo").AddComponent<PhotoDemo>();
    }

    private static void Step(string text) => Debug.Log("PHOTO DEMO: " + text);

    protected override void Start() => StartRoutine(Play());

    private IEnumerator Play()
    {
        yield return new WaitUntil(static () => DataSaver.Instance is { } saver && saver.IsDataLoaded() && Environment.Instance?.Tolvane?.Cupboards.Count > 0);
        var environment = Environment.Instance!;
        QuietStart.FinishTutorial(DataSaver.Instance!, environment.Tolvane!);
        yield return new WaitUntil(QuietStart.CloseStartScreens);
        yield return new WaitUntil(QuietStart.LoadingScreenGone);

        var product = ProductManager.Instance!.GetProductData(ProductId)!;
        var cupboard = environment.Tolvane!.Cupboards.First(c => c.GetStoredType() == product.StorageType);
        const int board = 2;
        var shelf = cupboard.Shelves[board];
        cupboard.SpawnOnShelv(product, board, int.MaxValue);
        product.MyStorePrice = Price;
        environment.UpdatePrices(product, Price);
        yield return new WaitUntil(() => shelf.PriceLabel is { } label && label.GameObject.ActiveInHierarchy);
        var tag = shelf.PriceLabel!.Transform;

        // A camera of its own, drawn over the player's: nothing of the player's looking around moves it.
        var camera = new GameObject("PhotoCamera").AddComponent<Camera>();
        camera.Depth = 10f;
        var facing = tag.Forward;
        Aim(camera, tag.Position - (facing * 0.4f) + new Vector3(0f, 0.1f, 0f), tag.Position);
        yield return Photograph(TagPhoto, "tag " + shelf.PriceLabel.Price);

        var sign = environment.Tolvane.OpenBadge!.Transform;
        Aim(camera, sign.Position - (sign.Forward * 0.7f), sign.Position);
        yield return Photograph(SignPhoto, "sign from inside");

        var counter = environment.Tolvane.GetCheckouts()[0];
        counter.ShowOutline(true);
        var centre = counter.Transform.Position + new Vector3(0f, 0.5f, 0f);
        Aim(camera, centre + (counter.Transform.Forward * 2.6f) + new Vector3(0f, 1.2f, 0f), centre);
        yield return Photograph(CounterPhoto, "counter outlined");
        Application.Quit();
    }

    private static void Aim(Camera camera, Vector3 from, Vector3 at)
    {
        camera.Transform.Position = from;
        camera.Transform.Rotation = Quaternions.LookRotation(at - from, Vector3.UnitY);
    }

    private static IEnumerator Photograph(string file, string what)
    {
        for (var i = 0; i < SettleFrames; i++)
        {
            yield return null;
        }

        ScreenCapture.CaptureScreenshot(Path.Combine(Application.PersistentDataPath, file));
        yield return null;
        yield return null;
        Step(what);
    }
}
