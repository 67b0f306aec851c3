/*
 * Connects operations found by reflection to events whose value type is known only at run time.
 * For picks a binder from the event's type: PlainBinder for a parameterless event, ValueBinder for
 * one that carries a value. An operation that ignores the raised value goes through
 * CallWithFixedArgument, which makes the Action that Bind takes; one that wants the value goes to
 * BindPassingValue as a MethodInfo. Both routes use a typed delegate where the signature allows it
 * and fall back to Invoke otherwise.
 */
using System.Reflection;
using System.Runtime.ExceptionServices;
using PuzzleRun.Engine.Events;

namespace PuzzleRun.Engine.Templates;

/// <summary>Adds template bindings to a <see cref="BindableEvent"/> or a <see cref="BindableEvent{T}"/> of some T.</summary>
internal abstract class EventBinder
{
    /// <summary>The raised value's type, or null for a parameterless event.</summary>
    public abstract Type? ValueType { get; }

    public static bool IsEventType(Type type) => type.IsAssignableTo(typeof(BindableEvent)) || ValueTypeOf(type) is not null;

    public static EventBinder? For(Type eventType)
    {
        if (eventType.IsAssignableTo(typeof(BindableEvent)))
            return new PlainBinder();
        // The value type is a run-time fact, so the generic binder is closed by reflection: an
        // event deriving from BindableEvent<int> gets a ValueBinder<int>. A type that is no event
        // gives null.
        return ValueTypeOf(eventType) is { } valueType
            ? (EventBinder)Activator.CreateInstance(typeof(ValueBinder<>).MakeGenericType(valueType))!
            : null;
    }

    /// <summary>Binds an operation that ignores the raised value: parameterless, or called with a fixed argument.</summary>
    public abstract void Bind(object evt, Action call, string description);

    /// <summary>Binds an operation that takes the raised value.</summary>
    public abstract void BindPassingValue(object evt, MethodInfo operation, object target, string description);

    /// <summary>
    /// The argument is captured here, so each raise passes the same one. The hasArgument flag tells
    /// a fixed null from no argument at all.
    /// </summary>
    public static Action CallWithFixedArgument(MethodInfo operation, object target, object? argument, bool hasArgument)
    {
        if (operation.ReturnType == typeof(void))
        {
            if (!hasArgument)
                return operation.CreateDelegate<Action>(target);
            // The argument's run-time type selects the delegate and must suit the parameter: an
            // int for a string parameter makes CreateDelegate throw here, at binding time.
            switch (argument)
            {
                case string s:
                    var withString = operation.CreateDelegate<Action<string>>(target);
                    return () => withString(s);
                case int i:
                    var withInt = operation.CreateDelegate<Action<int>>(target);
                    return () => withInt(i);
                case float f:
                    var withFloat = operation.CreateDelegate<Action<float>>(target);
                    return () => withFloat(f);
                case bool b:
                    var withBool = operation.CreateDelegate<Action<bool>>(target);
                    return () => withBool(b);
            }
        }
        // Operations that return a value end up here, as do null and arguments of other types.
        object?[]? args = hasArgument ? [argument] : null;
        return () => Invoke(operation, target, args);
    }

    private static void Invoke(MethodInfo operation, object target, object?[]? args)
    {
        try
        {
            operation.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Reflection wraps what the operation throws. Rethrowing the inner exception this way
            // keeps its stack trace and lets both routes fail with the same exception type.
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    private static Type? ValueTypeOf(Type type)
    {
        // The base chain is searched because an event class may derive from BindableEvent<T>
        // instead of being it.
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(BindableEvent<>))
                return t.GetGenericArguments()[0];
        }
        return null;
    }

    private sealed class PlainBinder : EventBinder
    {
        public override Type? ValueType => null;

        public override void Bind(object evt, Action call, string description) => ((BindableEvent)evt).Bind(call, description);

        public override void BindPassingValue(object evt, MethodInfo operation, object target, string description) =>
            throw new InvalidOperationException("A parameterless event has no value to pass.");
    }

    private sealed class ValueBinder<T> : EventBinder
    {
        public override Type? ValueType => typeof(T);

        public override void Bind(object evt, Action call, string description) => ((BindableEvent<T>)evt).Bind(call, description);

        public override void BindPassingValue(object evt, MethodInfo operation, object target, string description)
        {
            // A void operation must have a parameter, since the first one is read here. A float
            // event bound to an operation taking object is not exact, so it goes through Invoke,
            // which gets the value boxed.
            var exact = operation.ReturnType == typeof(void) && operation.GetParameters()[0].ParameterType == typeof(T);
            Action<T> call = exact
                ? operation.CreateDelegate<Action<T>>(target)
                : value => Invoke(operation, target, [value]);
            ((BindableEvent<T>)evt).Bind(call, description);
        }
    }
}
