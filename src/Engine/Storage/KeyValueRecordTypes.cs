namespace Engine.Storage;

/// <summary>
/// The record types a database may read and write, by the type name stored in its JSON. Only registered
/// types are ever created from a file, so a save cannot name an arbitrary type.
/// </summary>
public static class KeyValueRecordTypes
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, string> ByType = new();

    /// <summary>Registers <typeparamref name="T"/> under <paramref name="name"/>; registering the same pair again does nothing.</summary>
    /// <exception cref="ArgumentException">The name or the type is already registered with another partner.</exception>
    public static void Register<T>(string name)
        where T : KeyValueRecord, new()
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (Gate)
        {
            if (ByName.TryGetValue(name, out var known) && known != typeof(T))
            {
                throw new ArgumentException($"Record name '{name}' already belongs to {known.FullName}.", nameof(name));
            }

            if (ByType.TryGetValue(typeof(T), out var knownName) && knownName != name)
            {
                throw new ArgumentException($"{typeof(T).FullName} is already registered as '{knownName}'.", nameof(name));
            }

            ByName[name] = typeof(T);
            ByType[typeof(T)] = name;
        }
    }

    /// <summary>The member values the JSON of <paramref name="value"/> holds, read as the serializer reads them, whatever their visibility.</summary>
    public static IEnumerable<object?> SavedValues(object value)
    {
        foreach (var member in KeyValueValues.RecordOptions.GetTypeInfo(value.GetType()).Properties)
        {
            if (member.Get is { } read)
            {
                yield return read(value);
            }
        }
    }

    internal static bool TryGetName(Type type, out string name)
    {
        lock (Gate)
        {
            return ByType.TryGetValue(type, out name!);
        }
    }

    internal static bool TryGetType(string name, out Type type)
    {
        lock (Gate)
        {
            return ByName.TryGetValue(name, out type!);
        }
    }
}
