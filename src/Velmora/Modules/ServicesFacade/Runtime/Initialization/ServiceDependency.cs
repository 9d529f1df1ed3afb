namespace Velmora.Initialization;

/// <summary>A type named by a dependency attribute; <see cref="Type"/> is null when the name resolves to nothing.</summary>
public sealed record ServiceDependency(string TypeName, Type? Type);
