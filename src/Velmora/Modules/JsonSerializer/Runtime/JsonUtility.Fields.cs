using System.Collections.Concurrent;
using System.Reflection;
using Velmora.Utility;

namespace Velmora.Serialization.Json;

public static partial class JsonUtility
{
    private static readonly ConcurrentDictionary<Type, SerializableField[]> FieldCache = new();

    /// <summary>The numeric types written as bare numbers.</summary>
    public static readonly IReadOnlySet<Type> NumberTypes = new HashSet<Type>
    {
        typeof(sbyte), typeof(byte), typeof(short), typeof(ushort), typeof(int), typeof(uint),
        typeof(long), typeof(ulong), typeof(decimal), typeof(float), typeof(double),
    };

    /// <summary>
    /// The fields the mapping writes and reads: the type's own fields first, then each base type's, in
    /// declaration order; public ones unless marked not to, non-public ones only when marked to (for the mapping
    /// or as the engine's template data).
    /// </summary>
    public static IReadOnlyList<FieldInfo> GetSerializableFields(Type type, IReadOnlyCollection<Type>? skippedAttributes = null) =>
        GetFields(type, skippedAttributes).Select(f => f.Field).ToList();

    internal static SerializableField[] GetFields(Type type, IReadOnlyCollection<Type>? skippedAttributes)
    {
        if (skippedAttributes is { Count: > 0 })
        {
            return Select(type, skippedAttributes);
        }

        return FieldCache.GetOrAdd(type, static t => Select(t, null));
    }

    private static SerializableField[] Select(Type type, IReadOnlyCollection<Type>? skippedAttributes) =>
        ReflectionUtility.GetAllFieldsForType(type)
            .Where(f => IsSerializable(f, skippedAttributes))
            .Select(f => new SerializableField(f))
            .ToArray();

    private static bool IsSerializable(FieldInfo field, IReadOnlyCollection<Type>? skippedAttributes)
    {
        if (field.IsLiteral || typeof(Delegate).IsAssignableFrom(field.FieldType)
            || field.IsDefined(typeof(DontSerializeToJsonAttribute), true))
        {
            return false;
        }

        if (skippedAttributes is not null && skippedAttributes.Any(a => field.IsDefined(a, true)))
        {
            return false;
        }

        return field.IsPublic ? !field.IsDefined(typeof(NonSerializedAttribute), false) : IsMarkedToSerialize(field);
    }

    // The engine's own marks of template data count as asking for the field too.
    private static bool IsMarkedToSerialize(FieldInfo field) =>
        field.IsDefined(typeof(SerializeToJsonAttribute), true)
        || field.IsDefined(typeof(Engine.Scenes.SerializeFieldAttribute), false)
        || field.IsDefined(typeof(Engine.Scenes.SerializeReferenceAttribute), false);

    /// <summary>A serializable field with what the mapping needs to know about it.</summary>
    internal sealed class SerializableField
    {
        public SerializableField(FieldInfo field)
        {
            Field = field;
            Alias = field.GetCustomAttribute<SerializeToJsonAsAttribute>()?.Alias;
            Key = Alias ?? field.Name;
            AsString = field.IsDefined(typeof(SerializeToJsonAsStringAttribute), true);
            IsGenericObject = field.IsDefined(typeof(GenericObjectAttribute), true);
            var declared = field.FieldType;
            EncodesInstanceType = field.IsDefined(typeof(EncodeInstanceTypeToJsonAttribute), true) || IsGenericObject || IsPolymorphic(declared);
            EncodesElementTypes = ReflectionUtility.IsListOrArray(declared) && declared != typeof(string) && IsPolymorphic(ElementType(declared));
        }

        public FieldInfo Field { get; }

        public string? Alias { get; }

        public string Key { get; }

        public bool AsString { get; }

        public bool IsGenericObject { get; }

        /// <summary>The field's value gets the type tag: its declared type alone does not say what to create.</summary>
        public bool EncodesInstanceType { get; }

        /// <summary>The elements of the field's list get the type tag, for the same reason.</summary>
        public bool EncodesElementTypes { get; }

        private static bool IsPolymorphic(Type? type) => type is not null && (type.IsInterface || type.IsAbstract);

        private static Type? ElementType(Type listType)
        {
            try
            {
                return ReflectionUtility.GetArrayTypeElementType(listType);
            }
            catch (ArgumentException)
            {
                return null;
            }
        }
    }
}
