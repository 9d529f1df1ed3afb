namespace Engine.Storage;

/// <summary>What a path names, its last part not followed when it is a link.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    Link,

    /// <summary>A device, a FIFO or a socket.</summary>
    Other,
}
