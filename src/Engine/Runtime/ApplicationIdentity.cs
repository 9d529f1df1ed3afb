namespace Engine.Runtime;

/// <summary>
/// What the game tells the engine about itself at start-up, so that the engine names nothing of its own:
/// the window title and product name, the company, the store identifier, the data folder's name and the
/// variable that moves it, and the string table that texts come from unless they name another.
/// </summary>
public sealed record ApplicationIdentity(
    string ProductName,
    string CompanyName,
    string Identifier,
    string DataFolderName,
    string DataDirectoryVariable,
    string DefaultStringTable);
