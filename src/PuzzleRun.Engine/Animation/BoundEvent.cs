/*
 * Turns an animation event into a ready call: Resolve picks the argument that is set, searches the
 * root object's components for a matching operation and pairs the first hit with a compiled
 * caller, so that firing needs no further lookup.
 */
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Animation;

/// <summary>An animation event resolved to the component operation it calls.</summary>
internal sealed class BoundEvent(float time, string operation, Component target, Action<Component, object?> call, object? argument)
{
    public float Time { get; } = time;
    public string Operation { get; } = operation;
    public Component Target { get; } = target;
    public Action<Component, object?> Call { get; } = call;
    public object? Argument { get; } = argument;

    /// <summary>Finds the first component of <paramref name="root"/> with the operation; logs the operation's name when none has it.</summary>
    public static BoundEvent? Resolve(AnimationEvent e, GameObject root, string owner, Diagnostics.Log log)
    {
        // The first argument set wins, in the order string, int, float, and its type becomes part
        // of the lookup; with none set the operation must take no parameters.
        var (argumentType, argument) = e switch
        {
            { StringArgument: { } s } => (typeof(string), (object?)s),
            { IntArgument: { } i } => (typeof(int), i),
            { FloatArgument: { } f } => (typeof(float), f),
            _ => ((Type?)null, (object?)null),
        };
        foreach (var c in root.Components)
        {
            // Destroyed components are passed over, so a later live one can still match.
            if (c.IsDestroyed)
                continue;
            var method = MemberAccessors.FindOperation(c.GetType(), e.Operation, argumentType);
            if (method is not null)
                return new BoundEvent(e.Time, e.Operation, c, MemberAccessors.Caller(method), argument);
        }
        var signature = argumentType is null ? "()" : $"({argumentType.Name})";
        log.Error($"{owner}: no component on '{root.Name}' has the public operation '{e.Operation}{signature}' for the animation event at {e.Time:0.###} s.");
        return null;
    }
}
