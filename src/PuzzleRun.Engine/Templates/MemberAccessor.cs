using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace PuzzleRun.Engine.Templates;

/// <summary>
/// One member that content may set: a public field, a settable public property, or a private field
/// or property marked <see cref="SerializedFieldAttribute"/>. Read-only members that hold a bindable
/// event are included too, since bindings are added to the event they already hold.
/// </summary>
internal sealed class MemberAccessor
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, MemberAccessor>> Cache = new();
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private MemberAccessor(FieldInfo field, bool writable)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
        CanWrite = writable;
    }

    private MemberAccessor(PropertyInfo property, bool writable)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        CanWrite = writable;
    }

    public string Name { get; }
    public Type Type { get; }
    public bool CanWrite { get; }

    /// <summary>The settable members of <paramref name="type"/> by name; a derived member hides a base one.</summary>
    public static IReadOnlyDictionary<string, MemberAccessor> Of(Type type) => Cache.GetOrAdd(type, Discover);

    /// <summary>Sets the member from its plan; an event plan binds into the event the member already holds.</summary>
    public void Assign(object target, ValuePlan plan, in InstanceView view)
    {
        if (plan is EventPlan events && Get(target) is { } existing)
        {
            events.BindInto(existing, view);
            return;
        }
        if (!CanWrite)
            throw new InvalidOperationException($"'{Name}' is read-only and holds no event to bind into.");
        var value = plan.Build(view);
        if (_field is not null)
            _field.SetValue(target, value);
        else
            _property!.SetValue(target, value);
    }

    private object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    private static IReadOnlyDictionary<string, MemberAccessor> Discover(Type type)
    {
        var members = new Dictionary<string, MemberAccessor>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(Declared))
            {
                if (field.IsDefined(typeof(CompilerGeneratedAttribute)))
                    continue;
                var marked = field.IsDefined(typeof(SerializedFieldAttribute));
                if (!field.IsPublic && !marked)
                    continue;
                var writable = !field.IsInitOnly || marked;
                if (writable || IsEvent(field.FieldType))
                    members.TryAdd(field.Name, new MemberAccessor(field, writable));
            }
            foreach (var property in t.GetProperties(Declared))
            {
                if (property.GetIndexParameters().Length > 0)
                    continue;
                var marked = property.IsDefined(typeof(SerializedFieldAttribute));
                if (property.GetMethod is not { IsPublic: true } && !marked)
                    continue;
                var writable = property.SetMethod is { } setter && (setter.IsPublic || marked);
                if (writable || IsEvent(property.PropertyType))
                    members.TryAdd(property.Name, new MemberAccessor(property, writable));
            }
        }
        return members;
    }

    private static bool IsEvent(Type type) => EventBinder.IsEventType(type);
}
