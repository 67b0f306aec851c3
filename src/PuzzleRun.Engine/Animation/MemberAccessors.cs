using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Animation;

/// <summary>
/// Compiled, cached setters for component members and callers for component operations, so that
/// animation writes values and fires events by name without reflection or boxing per frame.
/// </summary>
internal static class MemberAccessors
{
    private static readonly ConcurrentDictionary<(Type, string), MemberInfo?> Members = new();
    private static readonly ConcurrentDictionary<(Type, string, Type), Delegate> Setters = new();
    private static readonly ConcurrentDictionary<MethodInfo, Action<Component, object?>> Callers = new();

    /// <summary>A public instance field, or a public property with a public setter, named <paramref name="name"/>.</summary>
    public static MemberInfo? FindMember(Type type, string name) =>
        Members.GetOrAdd((type, name), static key =>
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
            var property = key.Item1.GetProperty(key.Item2, flags);
            if (property is { CanWrite: true } && property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0)
                return property;
            var field = key.Item1.GetField(key.Item2, flags);
            return field is { IsInitOnly: false } ? field : null;
        });

    public static Type MemberType(MemberInfo member) =>
        member is PropertyInfo p ? p.PropertyType : ((FieldInfo)member).FieldType;

    public static Action<Component, T> Setter<T>(Type componentType, MemberInfo member) =>
        (Action<Component, T>)Setters.GetOrAdd((componentType, member.Name, typeof(T)), _ =>
        {
            var component = Expression.Parameter(typeof(Component), "component");
            var value = Expression.Parameter(typeof(T), "value");
            var access = Expression.MakeMemberAccess(Expression.Convert(component, componentType), member);
            return Expression.Lambda<Action<Component, T>>(Expression.Assign(access, value), component, value).Compile();
        });

    /// <summary>A public instance operation with no parameter, or one parameter of <paramref name="argumentType"/>.</summary>
    public static MethodInfo? FindOperation(Type type, string name, Type? argumentType) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, argumentType is null ? Type.EmptyTypes : [argumentType]);

    /// <summary>Calls <paramref name="method"/> on a component with a pre-boxed argument (ignored for parameterless operations).</summary>
    public static Action<Component, object?> Caller(MethodInfo method) =>
        Callers.GetOrAdd(method, static m =>
        {
            var component = Expression.Parameter(typeof(Component), "component");
            var argument = Expression.Parameter(typeof(object), "argument");
            var target = Expression.Convert(component, m.DeclaringType!);
            var parameters = m.GetParameters();
            Expression call = parameters.Length == 0
                ? Expression.Call(target, m)
                : Expression.Call(target, m, Expression.Convert(argument, parameters[0].ParameterType));
            return Expression.Lambda<Action<Component, object?>>(call, component, argument).Compile();
        });
}
