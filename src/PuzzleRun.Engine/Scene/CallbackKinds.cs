/*
 * Finds by reflection which of the three frame callbacks a component type overrides, and caches
 * the answer per type so that the lookup is not repeated for each instance.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace PuzzleRun.Engine.Scene;

/// <summary>Which per-frame callbacks a component type overrides, so the world dispatches only to those.</summary>
[Flags]
internal enum CallbackKinds
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}

internal static class CallbackKindsOf
{
    private static readonly ConcurrentDictionary<Type, CallbackKinds> Cache = new();

    public static CallbackKinds For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var kinds = CallbackKinds.None;
        if (Overrides(t, nameof(Component.Update)))
            kinds |= CallbackKinds.Update;
        if (Overrides(t, nameof(Component.LateUpdate)))
            kinds |= CallbackKinds.LateUpdate;
        if (Overrides(t, nameof(Component.FixedUpdate)))
            kinds |= CallbackKinds.FixedUpdate;
        return kinds;
    });

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition rules out an unrelated method that merely hides the callback with
        // the same name; the declaring type rules out the empty one inherited from Component. An
        // override in an intermediate base class counts.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
