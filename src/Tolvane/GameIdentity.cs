/*
 * Sets up process-wide engine and serializer state through one call to Apply, which passes on the
 * fixed identity and registers the layer, reset hook and assembly.
 */
using Engine.Runtime;
using Engine.Scenes;
using Tolvane.Systems.Interaction;
using Tolvane.Utility;
using Velmora.Serialization.Json;

namespace Tolvane;

/// <summary>The game's names, handed to the engine and the SDK before anything starts.</summary>
public static class GameIdentity
{
    public const string NoDisplayMessage = "No display found. Run under a desktop session or with: xvfb-run -a dotnet run --project src/Tolvane";

    public static readonly ApplicationIdentity Identity = new(
        ProductName: "Tolvane",
        CompanyName: "Velmora",
        Identifier: "com.velmora.tolvane",
        DataFolderName: "Tolvane",
        DataDirectoryVariable: "TOLVANE_DATA_DIR",
        DefaultStringTable: "TolvaneLocalization");

    public static void Apply()
    {
        Application.Configure(Identity);
        // Naming and overlay share one constant, so both follow if the layer's number changes.
        Layers.Name(InteractionSystem.HoldInHandsLayer, "HoldInHands");
        Layers.OverlayLayer = InteractionSystem.HoldInHandsLayer;
        StaticResets.Register("Tolvane", GameStatics.Reset);
        // The assembly is found through this class, so moving the class elsewhere changes which
        // one is registered.
        JsonDeserializer.TrustAssembly(typeof(GameIdentity).Assembly);
    }
}
