using System.Collections;
using System.Reflection;

namespace PuzzleRun.Engine.Templates;

/// <summary>
/// A member value checked and converted at load time, ready to be built for each instantiation.
/// Immutable values are built once and shared; lists, records and references are built per copy.
/// </summary>
internal abstract class ValuePlan
{
    public virtual bool IsConstant => false;

    public abstract object? Build(in InstanceView view);
}

internal sealed class ConstantPlan(object? value) : ValuePlan
{
    public override bool IsConstant => true;

    public override object? Build(in InstanceView view) => value;
}

internal sealed class ArrayPlan(Type elementType, ValuePlan[] items) : ValuePlan
{
    public override object? Build(in InstanceView view)
    {
        var array = Array.CreateInstance(elementType, items.Length);
        for (var i = 0; i < items.Length; i++)
            array.SetValue(items[i].Build(view), i);
        return array;
    }
}

internal sealed class ListPlan(Type listType, ValuePlan[] items) : ValuePlan
{
    public override object? Build(in InstanceView view)
    {
        var list = (IList)Activator.CreateInstance(listType)!;
        foreach (var item in items)
            list.Add(item.Build(view));
        return list;
    }
}

internal sealed class DictionaryPlan(Type dictionaryType, (string Key, ValuePlan Value)[] entries) : ValuePlan
{
    public override object? Build(in InstanceView view)
    {
        var dictionary = (IDictionary)Activator.CreateInstance(dictionaryType)!;
        foreach (var (key, value) in entries)
            dictionary[key] = value.Build(view);
        return dictionary;
    }
}

/// <summary>A plain class or struct: a fresh instance with the listed members set.</summary>
internal sealed class RecordPlan(Type type, (MemberAccessor Member, ValuePlan Value)[] members) : ValuePlan
{
    public override object? Build(in InstanceView view)
    {
        var instance = Activator.CreateInstance(type, nonPublic: true)!;
        foreach (var (member, value) in members)
            member.Assign(instance, value, view);
        return instance;
    }
}

internal sealed class ObjectReferencePlan(int objectIndex, bool transform) : ValuePlan
{
    public override object? Build(in InstanceView view)
    {
        var obj = view.Object(objectIndex);
        return transform ? obj.Transform : obj;
    }
}

internal sealed class ComponentReferencePlan(int componentIndex) : ValuePlan
{
    public override object? Build(in InstanceView view) => view.Component(componentIndex);
}

/// <summary>A list of bindings of a bindable event to operations of objects in the same template.</summary>
internal sealed class EventPlan(Type eventType, EventBinder binder, BindingPlan[] bindings) : ValuePlan
{
    public override object? Build(in InstanceView view)
    {
        var evt = Activator.CreateInstance(eventType, nonPublic: true)!;
        BindInto(evt, view);
        return evt;
    }

    public void BindInto(object evt, in InstanceView view)
    {
        foreach (var b in bindings)
        {
            object target = b.ComponentIndex < 0 ? view.Object(b.ObjectIndex) : view.Component(b.ComponentIndex);
            if (b.PassesValue)
                binder.BindPassingValue(evt, b.Operation, target, b.Description);
            else
                binder.Bind(evt, EventBinder.CallWithFixedArgument(b.Operation, target, b.Argument, b.HasArgument), b.Description);
        }
    }
}

/// <summary>One binding: the target object, its component (-1 for the object itself), the operation and its fixed argument.</summary>
internal sealed record BindingPlan(int ObjectIndex, int ComponentIndex, MethodInfo Operation, object? Argument, bool HasArgument, bool PassesValue, string Description);
