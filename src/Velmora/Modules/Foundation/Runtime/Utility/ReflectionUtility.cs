/*
 * Finds types by their current or former names, creates instances, and answers questions about
 * inheritance, lists and fields. Name lookups and scans go through Cache, which builds one
 * TypeCache under Gate on first use; assemblies to ignore have to be registered before that, while
 * former names can be added later as well. GetTypeIncludingFormerNames tries the current name
 * first and then hands over to TryGetFormerType, which takes array and generic names apart and
 * calls back for each part. A stored name therefore resolves even when only one of its generic
 * arguments was renamed.
 */
using System.Collections;
using System.Reflection;
using System.Text.RegularExpressions;

namespace Velmora.Utility;

/// <summary>
/// Types by name (also by former names), instance creation and the scan of all loaded code for the
/// implementations of a type. The type cache is built once, on first use, from every loaded assembly
/// that is not ignored, and never rebuilt.
/// </summary>
public static partial class ReflectionUtility
{
    /// <summary>
    /// DeclaredOnly matters to GetAllFieldsForType, which visits each base type itself; without it,
    /// inherited public and protected fields would be listed more than once.
    /// </summary>
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly object Gate = new();
    private static readonly HashSet<string> IgnoredAssemblySet = new(StringComparer.Ordinal)
    {
        "mscorlib", "netstandard", "WindowsBase", "Raylib-cs", "Jitter2", "Newtonsoft.Json", "BenchmarkDotNet",
        "Perfolizer", "Iced", "testhost", "Castle.Core", "NuGet.Frameworks", "Moq",
    };

    /// <summary>
    /// "System" has no trailing dot, so it covers System.Private.CoreLib and also any other name
    /// that merely starts with those letters.
    /// </summary>
    private static readonly string[] IgnoredAssemblyPrefixes = ["System", "Microsoft.", "xunit", "BenchmarkDotNet.", "Mono."];

    /// <summary>
    /// Volatile because the Cache getter reads it outside the lock and must see a fully built
    /// object or null.
    /// </summary>
    private static volatile TypeCache? cache;
    /// <summary>
    /// Names given to AddFormerTypeName, kept apart from the cache because they may arrive before
    /// it exists; Build copies them in.
    /// </summary>
    private static readonly Dictionary<string, Type> ExtraFormerNames = new(StringComparer.Ordinal);

    /// <summary>
    /// Exposes the exact names only; assemblies skipped by prefix do not appear here, so
    /// IsIgnoredAssembly is the full test.
    /// </summary>
    public static IReadOnlySet<string> IgnoredAssemblies => IgnoredAssemblySet;

    [GeneratedRegex(@", ((Culture|PublicKeyToken)=\w*)|(, Version=\d+.\d+.\d+.\d+)")]
    private static partial Regex AssemblyDetails();

    /// <summary>Adds an assembly to skip; refused once the type cache is built.</summary>
    public static bool TryRegisterIgnoredAssembly(string name)
    {
        lock (Gate)
        {
            // The scan runs once, so a name added after it would have no effect.
            if (cache is not null)
            {
                Log.WarningFormat("Failed to register assembly '{0}' to be ignored because type cache is already loaded. Make sure you call '{1}' before Core is initialized", name, nameof(TryRegisterIgnoredAssembly));
                return false;
            }

            // False here means the name was already in the set.
            return IgnoredAssemblySet.Add(name);
        }
    }

    /// <summary>
    /// An assembly without a name counts as ignored. Core library types are thus absent from the
    /// cache: GetType("System.Int32") gives null, and such a type resolves only through an
    /// assembly-qualified name.
    /// </summary>
    public static bool IsIgnoredAssembly(string? name) =>
        name is null || IgnoredAssemblySet.Contains(name) || IgnoredAssemblyPrefixes.Any(p => name.StartsWith(p, StringComparison.Ordinal));

    /// <summary>
    /// Matches the exact, case-sensitive full name, without an assembly part. The first call to
    /// reach Cache pays for the whole scan.
    /// </summary>
    public static Type? GetType(string fullName) => fullName is not null && Cache.ByName.TryGetValue(fullName, out var type) ? type : null;

    public static bool TryGetType(string fullName, out Type? type)
    {
        type = GetType(fullName);
        return type is not null;
    }

    public static IReadOnlyList<Type> GetAllTypes() => Cache.All;

    public static IEnumerable<Type> GetAllTypesAsEnumerable() => Cache.All;

    /// <summary>The assemblies the type cache was built from, in load order.</summary>
    public static IReadOnlyList<Assembly> GetScannedAssemblies() => Cache.Assemblies;

    public static string StripAssemblyFullyQualifiedTypeName(string name) =>
        string.IsNullOrEmpty(name) ? string.Empty : AssemblyDetails().Replace(name, string.Empty);

    /// <summary>A type's assembly-qualified name without version, culture and key: "Namespace.Type, Assembly".</summary>
    public static string GetStrippedTypeName(Type type) => StripAssemblyFullyQualifiedTypeName(type.AssemblyQualifiedName ?? type.FullName ?? type.Name);

    public static void AddFormerTypeName(string formerName, Type type)
    {
        lock (Gate)
        {
            // Before the build, the entry waits here and then takes precedence over attributes.
            // After it, the name must also go into the built map, where an existing entry stays.
            // Keys are stripped because lookups use stripped names.
            ExtraFormerNames[StripAssemblyFullyQualifiedTypeName(formerName)] = type;
            cache?.FormerNames.TryAdd(StripAssemblyFullyQualifiedTypeName(formerName), type);
        }
    }

    /// <summary>Resolves a full or assembly-qualified name, falling back to former names; null when unknown.</summary>
    public static Type? GetTypeIncludingFormerNames(string? typeName)
    {
        if (string.IsNullOrWhiteSpace(typeName))
        {
            return null;
        }

        var stripped = StripAssemblyFullyQualifiedTypeName(typeName.Trim());
        var (typePart, assemblyPart) = SplitAssembly(stripped);
        Type? found;
        try
        {
            // Without an assembly the cache decides. With one, Type.GetType parses the name,
            // including arrays and generic arguments, and asks the two resolvers for each part.
            found = assemblyPart is null ? GetType(typePart) : Type.GetType(stripped, ResolveLoadedAssembly, ResolveNestedType, throwOnError: false);
        }
        catch (Exception e) when (e is TypeLoadException or FileLoadException or BadImageFormatException or ArgumentException)
        {
            // Type.GetType can throw despite throwOnError being false, for example on a malformed
            // name; the former names still get their turn.
            found = null;
        }

        if (found is not null)
        {
            return found;
        }

        // "Box`1[[A, X]]" is refused, since only its argument names an assembly; "Box`1[[A, X]],
        // Y" passes.
        if (typePart.EndsWith("]]", StringComparison.Ordinal) && assemblyPart is null)
        {
            Exceptions.Throw(new ArgumentException($"Invalid type name exception for type '{typeName}'. Generic types names are required to have assembly name specified"));
            return null;
        }

        return TryGetFormerType(typePart, assemblyPart ?? string.Empty, out var former) ? former : null;
    }

    public static bool TryGetFormerType(string typeName, string assemblyName, out Type? type)
    {
        type = null;
        if (string.IsNullOrEmpty(typeName))
        {
            return false;
        }

        // Arrays come before generics because "Item[]" also contains '[' and ends with ']', and
        // would be read as a generic with an empty argument. "Old.Item[]" in "Game" resolves
        // "Old.Item, Game" and makes an array of it; "[][]" peels off one pair per round.
        if (typeName.EndsWith("[]", StringComparison.Ordinal))
        {
            var element = GetTypeIncludingFormerNames(WithAssembly(typeName[..^2], assemblyName));
            type = element?.MakeArrayType();
            return type is not null;
        }

        var open = typeName.IndexOf('[', StringComparison.Ordinal);
        if (open > 0 && typeName.EndsWith(']'))
        {
            return TryGetFormerGenericType(typeName, open, assemblyName, out type);
        }

        var formerNames = Cache.FormerNames;
        // A former name recorded with its assembly wins over a bare one, so equal names from two
        // assemblies can lead to different types.
        if (assemblyName.Length > 0 && formerNames.TryGetValue(typeName + ", " + assemblyName, out type))
        {
            return true;
        }

        return formerNames.TryGetValue(typeName, out type);
    }

    /// <summary>
    /// An unknown name gives null, whereas a known type without a matching constructor throws.
    /// </summary>
    public static object? CreateInstance(string typeName, params object?[] args)
    {
        var type = GetTypeIncludingFormerNames(typeName);
        return type is null ? null : CreateInstance(type, args);
    }

    /// <summary>A new instance through the constructor matching <paramref name="args"/>.</summary>
    /// <exception cref="MissingMethodException">No constructor matches.</exception>
    public static object? CreateInstance(Type type, params object?[] args) =>
        Activator.CreateInstance(type, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);

    public static T CreateInstance<T>(params object?[] args) => (T)CreateInstance(typeof(T), args)!;

    /// <summary>Every cached type that derives from or implements <paramref name="baseType"/>, in cache order.</summary>
    public static IEnumerable<Type> GetInheritingTypes(
        Type baseType,
        bool includeAbstract = false,
        bool includeInterfaces = false,
        Assembly? assembly = null,
        IReadOnlyList<Type>? excludingDerivingFrom = null,
        bool includeBaseType = false)
    {
        // A given assembly is read directly, so this also works for ignored assemblies, which the
        // cache does not hold.
        IEnumerable<Type> types = assembly is null ? Cache.All : SafeGetTypes(assembly);
        // Reflection reports interfaces as abstract too, so they are let through the first test
        // and includeInterfaces alone decides on them. Static classes are abstract as well and
        // drop out by default.
        var found = types.Where(t =>
            (includeAbstract || !t.IsAbstract || t.IsInterface)
            && (includeInterfaces || !t.IsInterface)
            && (includeBaseType || t != baseType)
            && InheritsOrImplements(t, baseType));
        if (excludingDerivingFrom is { Count: > 0 })
        {
            found = found.Where(t => !excludingDerivingFrom.Any(x => x == t || InheritsOrImplements(t, x)));
        }

        // The list is made here so that the filters run once, at the call, and not on each
        // enumeration.
        return found.ToList();
    }

    /// <summary>True when <paramref name="type"/> derives from or implements <paramref name="baseType"/>, open generic definitions included.</summary>
    public static bool InheritsOrImplements(Type type, Type baseType)
    {
        // A type is assignable to itself, so the method is true for equal types;
        // GetInheritingTypes removes the base type separately.
        if (baseType.IsAssignableFrom(type))
        {
            return true;
        }

        if (!baseType.IsGenericTypeDefinition)
        {
            return false;
        }

        // IsAssignableFrom does not link a constructed type such as List<int> to the open List<>,
        // so each generic base is compared by its definition.
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == baseType)
            {
                return true;
            }
        }

        // Interfaces are not on the BaseType chain and need their own pass: List<int> matches
        // IList<> here.
        return type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == baseType);
    }

    public static object? GetDefaultValue(Type type)
    {
        if (!type.IsValueType || type == typeof(void))
        {
            return null;
        }

        if (type.ContainsGenericParameters)
        {
            throw new ArgumentException($"The supplied value type <{type}> contains generic parameters, so the default value cannot be retrieved");
        }

        // IsVisible looks at the enclosing types too, so a public struct nested in an internal
        // class is refused.
        if (!type.IsVisible)
        {
            throw new ArgumentException($"The supplied value type <{type}> is not a publicly-visible type, so the default value cannot be retrieved");
        }

        return Activator.CreateInstance(type);
    }

    /// <summary>
    /// Tests the non-generic IList: List&lt;int&gt; qualifies, while the interface type
    /// IList&lt;int&gt; does not.
    /// </summary>
    public static bool IsListOrArray(Type type) => type.IsArray || typeof(IList).IsAssignableFrom(type);

    /// <summary>The element type of an array or list type.</summary>
    public static Type GetArrayTypeElementType(Type type)
    {
        if (type.IsArray)
        {
            return type.GetElementType()!;
        }

        // GetInterfaces leaves out the type itself, so it is appended to let IList<int> be passed
        // directly. List<int> gives int; a list without IList<>, such as ArrayList, ends in the
        // exception.
        var list = type.GetInterfaces().Append(type).FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IList<>));
        return list?.GetGenericArguments()[0] ?? throw new ArgumentException("Give type is not an array type");
    }

    /// <summary>
    /// Tests the non-generic IDictionary, which Dictionary&lt;,&gt; implements; a type with only
    /// the generic interface does not count.
    /// </summary>
    public static bool IsDictionary(Type type) => typeof(IDictionary).IsAssignableFrom(type);

    /// <summary>All instance fields of a type, its own first and then each base type's, in declaration order.</summary>
    public static IReadOnlyList<FieldInfo> GetAllFieldsForType(Type type)
    {
        var fields = new List<FieldInfo>();
        // Reflection on a derived type does not return the private fields of its bases, hence the
        // walk up to, but without, object.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            fields.AddRange(t.GetFields(InstanceFields));
        }

        return fields;
    }

    internal static Type[] SafeGetTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // Some types could not be loaded and stand as null in the array; the rest are still
            // usable, so one missing dependency does not lose the assembly.
            return e.Types.Where(t => t is not null).ToArray()!;
        }
    }

    private static TypeCache Cache
    {
        get
        {
            var current = cache;
            if (current is not null)
            {
                return current;
            }

            lock (Gate)
            {
                // Checked again inside the lock, since another thread may have built the cache
                // while this one waited.
                return cache ??= TypeCache.Build(IsIgnoredAssembly, ExtraFormerNames);
            }
        }
    }

    private static (string TypePart, string? AssemblyPart) SplitAssembly(string name)
    {
        // The assembly part follows the last comma outside generic brackets.
        var depth = 0;
        // Runs from the right, so ']' opens a level and '[' closes it. In "Box`1[[A, X]], Y" the
        // first comma met at depth 0 precedes Y, giving "Box`1[[A, X]]" and "Y"; the comma before
        // X sits at depth 2.
        for (var i = name.Length - 1; i >= 0; i--)
        {
            switch (name[i])
            {
                case ']':
                    depth++;
                    break;
                case '[':
                    depth--;
                    break;
                case ',' when depth == 0:
                    return (name[..i].Trim(), name[(i + 1)..].Trim());
            }
        }

        return (name, null);
    }

    private static string WithAssembly(string typeName, string assemblyName) => assemblyName.Length == 0 ? typeName : typeName + ", " + assemblyName;

    private static bool TryGetFormerGenericType(string typeName, int open, string assemblyName, out Type? type)
    {
        type = null;
        var definitionName = typeName[..open];
        var arguments = SplitGenericArguments(typeName[(open + 1)..^1]);
        // The definition and each argument are resolved on their own, so any of them may have a
        // former name. For "Old.Box`1[[Old.Item, Game]]" in "Game" these are "Old.Box`1, Game" and
        // "Old.Item, Game".
        var definition = GetTypeIncludingFormerNames(WithAssembly(definitionName, assemblyName));
        if (definition is null || !definition.IsGenericTypeDefinition)
        {
            // A former name may be recorded without its arity mark, so "Old.Box`1" is tried once
            // more as "Old.Box".
            var tick = definitionName.IndexOf('`', StringComparison.Ordinal);
            var bare = tick > 0 ? definitionName[..tick] : definitionName;
            if (!Cache.FormerNames.TryGetValue(bare, out definition) || !definition.IsGenericTypeDefinition)
            {
                return false;
            }
        }

        var resolved = new Type[arguments.Count];
        for (var i = 0; i < arguments.Count; i++)
        {
            var argument = GetTypeIncludingFormerNames(arguments[i]);
            if (argument is null)
            {
                return false;
            }

            resolved[i] = argument;
        }

        try
        {
            type = definition.MakeGenericType(resolved);
            return true;
        }
        catch (ArgumentException)
        {
            // A wrong number of arguments or a broken generic constraint counts as not found.
            return false;
        }
    }

    /// <summary>
    /// Splits only at commas outside brackets: "[A, X],[B, Y]" gives "A, X" and "B, Y", and "A,B"
    /// gives "A" and "B".
    /// </summary>
    private static List<string> SplitGenericArguments(string inner)
    {
        var result = new List<string>();
        var depth = 0;
        var start = 0;
        for (var i = 0; i < inner.Length; i++)
        {
            switch (inner[i])
            {
                case '[':
                    depth++;
                    break;
                case ']':
                    depth--;
                    break;
                case ',' when depth == 0:
                    result.Add(Unbracket(inner[start..i]));
                    start = i + 1;
                    break;
            }
        }

        // No comma follows the last argument, so it is added after the loop. Empty input yields
        // one empty name, which later fails to resolve.
        result.Add(Unbracket(inner[start..]));
        return result;
    }

    private static string Unbracket(string argument)
    {
        var trimmed = argument.Trim();
        // Removes one outer pair only, so the brackets of a nested generic argument survive.
        return trimmed.StartsWith('[') && trimmed.EndsWith(']') ? trimmed[1..^1] : trimmed;
    }

    /// <summary>Only assemblies already loaded: a stored type name never makes the process load new code.</summary>
    private static Assembly? ResolveLoadedAssembly(AssemblyName name) =>
        AppDomain.CurrentDomain.GetAssemblies().FirstOrDefault(a => a.GetName().Name == name.Name);

    /// <summary>
    /// The fallback to the cache finds a type that moved to another scanned assembly but kept its
    /// full name.
    /// </summary>
    private static Type? ResolveNestedType(Assembly? assembly, string name, bool ignoreCase) =>
        assembly?.GetType(name, false, ignoreCase) ?? GetType(name);

    private sealed class TypeCache
    {
        private TypeCache(List<Assembly> assemblies, List<Type> all, Dictionary<string, Type> byName, Dictionary<string, Type> formerNames)
        {
            Assemblies = assemblies;
            All = all;
            ByName = byName;
            FormerNames = formerNames;
        }

        public List<Assembly> Assemblies { get; }

        public List<Type> All { get; }

        public Dictionary<string, Type> ByName { get; }

        public Dictionary<string, Type> FormerNames { get; }

        public static TypeCache Build(Func<string?, bool> ignored, Dictionary<string, Type> extraFormerNames)
        {
            var assemblies = LoadedAssemblies(ignored);
            var all = new List<Type>();
            var byName = new Dictionary<string, Type>(StringComparer.Ordinal);
            // Starts from the explicit registrations, so the TryAdd for attributes below cannot
            // replace them.
            var formerNames = new Dictionary<string, Type>(extraFormerNames, StringComparer.Ordinal);
            foreach (var assembly in assemblies)
            {
                foreach (var type in SafeGetTypes(assembly))
                {
                    if (type.FullName is null)
                    {
                        continue;
                    }

                    all.Add(type);
                    // When several assemblies hold the same full name, the first one scanned keeps
                    // it; the others remain in All.
                    byName.TryAdd(type.FullName, type);
                    // Inheritance is switched off, or a derived type would claim the former names
                    // of its base.
                    foreach (var attribute in type.GetCustomAttributes<FormerlyKnownAsAttribute>(false))
                    {
                        foreach (var former in attribute.FormerNames)
                        {
                            formerNames.TryAdd(StripAssemblyFullyQualifiedTypeName(former), type);
                        }
                    }
                }
            }

            return new TypeCache(assemblies, all, byName, formerNames);
        }

        /// <summary>The loaded assemblies plus those the program references but has not touched yet, in load order.</summary>
        private static List<Assembly> LoadedAssemblies(Func<string?, bool> ignored)
        {
            var result = new List<Assembly>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var pending = new Queue<Assembly>(AppDomain.CurrentDomain.GetAssemblies().Where(a => !a.IsDynamic));
            while (pending.Count > 0)
            {
                var assembly = pending.Dequeue();
                var name = assembly.GetName().Name ?? string.Empty;
                // The name is marked as seen even when ignored. An assembly may be queued more
                // than once, because marking happens only on leaving the queue, and this test
                // drops the repeats. References of ignored assemblies are not followed.
                if (!seen.Add(name) || ignored(name))
                {
                    continue;
                }

                result.Add(assembly);
                foreach (var reference in assembly.GetReferencedAssemblies())
                {
                    if (seen.Contains(reference.Name ?? string.Empty) || ignored(reference.Name))
                    {
                        continue;
                    }

                    try
                    {
                        // Loading makes types visible whose assembly no code has used yet; its own
                        // references are followed in turn.
                        pending.Enqueue(Assembly.Load(reference));
                    }
                    catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
                    {
                        // A reference that is not shipped: nothing of it can be scanned.
                    }
                }
            }

            return result;
        }
    }
}
