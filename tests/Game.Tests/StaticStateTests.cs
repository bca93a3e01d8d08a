using System.Collections;
using System.Collections.Immutable;
using System.Collections.ObjectModel;
using System.Reflection;
using System.Runtime.CompilerServices;
using Framework.Messenger;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests;

/// <summary>
/// Many games run side by side in one process (every test starts its own), so nothing in the engine or the game
/// keeps state in a static field: what the objects of one type share belongs to their world.
/// </summary>
public class StaticStateTests
{
    private static readonly Assembly[] Assemblies = [typeof(World).Assembly, typeof(global::Game.GameManager).Assembly];

    [Fact]
    public void No_static_field_of_the_engine_or_the_game_can_change_or_hold_handlers()
    {
        var offenders = new List<string>();
        foreach (var assembly in Assemblies)
            foreach (var type in assembly.GetTypes())
            {
                // The compiler's own caches (lambdas, array data) are not state of ours; a static event's field
                // and an auto-property's backing field belong to the type that declares them, so they are looked at.
                if (type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false)) continue;
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var name = $"{type.FullName}.{field.Name}";
                    if (Fault(field) is { } fault) offenders.Add($"{name}: {fault}");
                }
            }

        Assert.True(offenders.Count == 0, string.Join("\n", offenders));
    }

    /// <summary>What is wrong with a static field, or null: it must be readonly and hold nothing that changes.</summary>
    private static string? Fault(FieldInfo field)
    {
        if (field.IsLiteral) return null;
        if (!field.IsInitOnly) return "not readonly";
        var type = field.FieldType;
        if (typeof(Delegate).IsAssignableFrom(type)) return "a delegate (a static event is one)";
        // A field declared as an interface or a base class may still hold a list of handlers or a mutable collection.
        var value = field.DeclaringType!.ContainsGenericParameters ? null : field.GetValue(null);
        if (HoldsHandlers(type) || (value is not null && HoldsHandlers(value.GetType()))) return "a list of handlers";
        if (IsMutableCollection(type) || (value is not null && IsMutableCollection(value.GetType()))) return "a collection that can change";
        return null;
    }

    private static bool HoldsHandlers(Type type) =>
        typeof(IHandlerCount).IsAssignableFrom(type) || type == typeof(ClassNotifications) || type == typeof(Subscriptions)
        || DerivesFrom(type, typeof(AbstractMessageDispatcher<,>));

    private static bool IsMutableCollection(Type type)
    {
        if (type.IsArray) return true;
        if (type.Namespace is "System.Collections.Immutable" or "System.Collections.Frozen") return false;
        if (type.IsGenericType && type.GetGenericTypeDefinition() is var definition
            && (definition == typeof(ReadOnlyCollection<>) || definition == typeof(ReadOnlyDictionary<,>)))
            return false;
        return typeof(ICollection).IsAssignableFrom(type) || IsGenericCollection(type) || type.GetInterfaces().Any(IsGenericCollection);
    }

    private static bool IsGenericCollection(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ICollection<>);

    private static bool DerivesFrom(Type? type, Type genericDefinition)
    {
        for (; type is not null; type = type.BaseType)
            if (type.IsGenericType && type.GetGenericTypeDefinition() == genericDefinition) return true;
        return false;
    }
}
