/*
 * Uses reflection to find the game's static events and writable static fields, disturbs each one,
 * ends a host and looks for anything that stayed disturbed. Events are checked by subscribing a
 * generated handler and searching for it afterwards. Fields are checked by storing a value that
 * differs from the fresh one. Fields that are meant to last are listed by name, and a field that
 * cannot be given a different value fails the test too.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Hosting;

namespace Tolvane.Tests.Utility;

/// <summary>
/// Every class-wide event and every field the game can change class-wide is forgotten when a host ends: each is
/// changed, a host ends, and each must be back as a fresh run finds it. A new one the game's reset does not know fails here.
/// </summary>
public sealed class StaticStateGuardTests
{
    // Made once per process from code and fonts, the same for every run: keeping them is the point.
    private static readonly HashSet<string> ArtCaches =
    [
        "Tolvane.Art.PaintedTextures.baking",
        "Tolvane.Art.People.PeopleArt.shoppingBag",
        "Tolvane.Art.Town.TownArt.signs",
        "Tolvane.Art.Town.TownArt.storeTown",
        "Tolvane.Art.Town.TownArt.signMaterial",
    ];

    private static readonly Assembly Game = typeof(GameIdentity).Assembly;

    [Fact]
    public void A_host_that_ends_removes_every_handler_of_the_game_s_class_wide_events()
    {
        // Open generic types are left out because their static members cannot be reached without
        // type arguments.
        var events = Game.GetTypes().Where(t => !t.ContainsGenericParameters)
            .SelectMany(t => t.GetEvents(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .ToList();
        // An empty list would let the check below pass without testing anything.
        Assert.NotEmpty(events);
        // Each event's own handler is kept, so the search afterwards looks for exactly that one
        // and ignores other subscribers.
        var handlers = events.ToDictionary(e => e, Subscribe);

        EndAHost();

        var kept = events.Where(e => Handlers(e).Contains(handlers[e])).Select(Name).ToList();
        Assert.True(kept.Count == 0, "Still subscribed after the host ended: " + string.Join(", ", kept));
    }

    [Fact]
    public void A_host_that_ends_puts_every_class_wide_field_of_the_game_back_as_a_fresh_run_finds_it()
    {
        var fields = MutableStaticFields().ToList();
        Assert.NotEmpty(fields);
        // Ends one host first, so the fresh values are those the reset leaves and not what an
        // earlier test left behind.
        EndAHost();
        var fresh = fields.ToDictionary(f => f, f => f.GetValue(null));
        var changed = new List<FieldInfo>();
        List<string> kept;
        try
        {
            foreach (var field in fields)
            {
                // A null result means no different value could be made. The field then stays out
                // of the changed list and is reported at the end of the test.
                if (Changed(field.FieldType, fresh[field]) is { } other)
                {
                    field.SetValue(null, other.Value);
                    changed.Add(field);
                }
            }

            EndAHost();
            kept = changed.Where(f => !Equals(f.GetValue(null), fresh[f])).Select(Name).ToList();
        }
        finally
        {
            // A field the reset missed must not carry the made-up value into the tests that run next.
            foreach (var field in changed)
            {
                field.SetValue(null, fresh[field]);
            }
        }

        Assert.True(kept.Count == 0, "Not put back after the host ended: " + string.Join(", ", kept));
        // Reported separately from fields that were not put back: these were never changed, so
        // nothing is known about their reset.
        var unchecked_ = fields.Except(changed).Select(Name).ToList();
        Assert.True(unchecked_.Count == 0, "No way to change these to check them: " + string.Join(", ", unchecked_));
    }

    private static void EndAHost() => new HeadlessHost().Dispose();

    private static IEnumerable<FieldInfo> MutableStaticFields()
    {
        // A field-like event is stored in a field of the same name on the same type. Those fields
        // are dropped here because the event test covers them.
        var eventFields = Game.GetTypes()
            .SelectMany(t => t.GetEvents(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Select(e => (e.DeclaringType, e.Name))
            .ToHashSet();
        // Compiler-generated types hold things such as cached lambdas, not game state. Readonly
        // fields and constants are skipped because they cannot be reassigned.
        return Game.GetTypes()
            .Where(t => !t.ContainsGenericParameters && t.GetCustomAttribute<CompilerGeneratedAttribute>() is null)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsInitOnly && !f.IsLiteral)
            .Where(f => !eventFields.Contains((f.DeclaringType, f.Name)))
            .Where(f => !ArtCaches.Contains(Name(f)));
    }

    /// <summary>A value of <paramref name="type"/> other than <paramref name="current"/>, where one can be made.</summary>
    private static StrongBox<object?>? Changed(Type type, object? current)
    {
        // A nullable that holds a value is changed simply by clearing it. The box tells null as
        // the new value apart from a null result, which means that no value was found.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null && current is not null)
        {
            return new StrongBox<object?>(null);
        }

        var valueType = underlying ?? type;
        // The order of the arms matters. Simple types come first: 0 becomes 7, and a null string
        // becomes "changed". Any other reference that is set becomes null, delegates included.
        // Only for an empty reference must an object be made: a concrete class without running its
        // constructor, a delegate through NoOp. Missing.Value marks what is left, such as an empty
        // interface field or a plain struct.
        object? other = valueType switch
        {
            _ when valueType == typeof(bool) => !(bool)(current ?? false),
            _ when valueType == typeof(int) => (int)(current ?? 0) + 7,
            _ when valueType == typeof(long) => (long)(current ?? 0L) + 7,
            _ when valueType == typeof(float) => (float)(current ?? 0f) + 7f,
            _ when valueType == typeof(double) => (double)(current ?? 0d) + 7d,
            _ when valueType == typeof(string) => (string?)current + "changed",
            _ when valueType.IsEnum => OtherEnumValue(valueType, current),
            _ when underlying is not null => Activator.CreateInstance(underlying),
            _ when current is not null && !valueType.IsValueType => null,
            _ when !valueType.IsValueType && !valueType.IsAbstract && !valueType.IsInterface && !typeof(Delegate).IsAssignableFrom(valueType)
                => RuntimeHelpers.GetUninitializedObject(valueType),
            _ when typeof(Delegate).IsAssignableFrom(valueType) => NoOp(valueType),
            _ => Missing.Value,
        };
        return other == Missing.Value ? null : new StrongBox<object?>(other);
    }

    private static object OtherEnumValue(Type type, object? current)
    {
        var values = Enum.GetValues(type).Cast<object>().ToList();
        // With no current value the first one is taken. An enum whose only value is the current
        // one gives Missing.Value, so its field is reported as impossible to change.
        return values.FirstOrDefault(v => !v.Equals(current)) ?? Missing.Value;
    }

    private static Delegate Subscribe(EventInfo e)
    {
        var handler = NoOp(e.EventHandlerType!);
        e.AddEventHandler(null, handler);
        return handler;
    }

    /// <summary>
    /// Reads the event's private backing field, since reflection offers no list of subscribers. A
    /// field that is absent or null gives an empty array.
    /// </summary>
    private static Delegate[] Handlers(EventInfo e) =>
        (e.DeclaringType!.GetField(e.Name, BindingFlags.Static | BindingFlags.NonPublic)?.GetValue(null) as Delegate)?.GetInvocationList() ?? [];

    private static Delegate NoOp(Type delegateType)
    {
        // The signature is known only at run time, so a matching lambda is built and compiled. Its
        // empty body has no result, so the delegate type must return void.
        var parameters = delegateType.GetMethod("Invoke")!.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        return Expression.Lambda(delegateType, Expression.Empty(), parameters).Compile();
    }

    /// <summary>
    /// The entries in ArtCaches are matched against this exact form, full type name, dot, member
    /// name, so the two must change together.
    /// </summary>
    private static string Name(MemberInfo member) => member.DeclaringType!.FullName + "." + member.Name;
}
