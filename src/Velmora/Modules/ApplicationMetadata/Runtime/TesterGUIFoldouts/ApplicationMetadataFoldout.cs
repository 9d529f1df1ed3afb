using Velmora.TesterGUI;
using EngineApplication = Engine.Runtime.Application;

namespace Velmora.Metadata;

/// <summary>The page "Application Metadata": the application's identifiers.</summary>
public class ApplicationMetadataFoldout : ITesterGUIFoldout
{
    public string Name => "Application Metadata";

    public void FillContent(IElementFactory factory)
    {
        factory.AddCopiableValue("App identifier", EngineApplication.Identifier);
        if (Core.GetService<IApplicationMetadataService>()?.StoreApplicationIdentifier is { Length: > 0 } storeId)
        {
            factory.AddCopiableValue("StoreApplicationIdentifier", storeId);
        }
        else
        {
            factory.AddLabel("StoreApplicationIdentifier: No metadata service or value not set");
        }

        // The store hands out a default node for a missing key; the line is only for a configured one.
        if (Core.Config is { } config && config.ContainsPropertyTreeKey(ApplicationMetadataConfigNode.ConfigKey)
            && config.GetConfigNode<ApplicationMetadataConfigNode>(ApplicationMetadataConfigNode.ConfigKey) is { } node)
        {
            factory.AddCopiableValue("AppStore Id (meta)", node.appStoreId);
        }
    }
}
