namespace Engine.Hosting;

/// <summary>A window host found no display to open its window on; the message is the one its options give.</summary>
public sealed class NoDisplayException(string message) : InvalidOperationException(message);
