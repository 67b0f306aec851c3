using System.Numerics;

namespace PuzzleRun.Engine.Templates;

/// <summary>
/// A template checked and flattened at load: objects in creation order (a parent before its children),
/// components in creation order, then the member values to set. Nested templates are spliced in.
/// </summary>
internal sealed record TemplatePlan(ObjectPlan[] Objects, ComponentPlan[] Components, MemberAssignment[] Assignments, int[] Roots);

/// <summary>One object to create; <see cref="Parent"/> is an index into the plan's objects, or -1 for a root.</summary>
internal sealed record ObjectPlan(
    string Name,
    string Tag,
    int Layer,
    bool Active,
    Vector3 Position,
    Quaternion Rotation,
    Vector3 Scale,
    int Parent,
    string? TemplatePath);

internal sealed record ComponentPlan(Type Type, int Object, string File, string JsonPath);

/// <summary>
/// Sets one member of one component. <see cref="ObjectBase"/> and <see cref="ComponentBase"/> map the
/// value's references from the numbering of the template that wrote it to the outermost plan.
/// </summary>
internal sealed record MemberAssignment(
    int Component,
    MemberAccessor Member,
    ValuePlan Value,
    int ObjectBase,
    int ComponentBase,
    string File,
    string JsonPath);
