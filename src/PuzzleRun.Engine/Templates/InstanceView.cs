using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Templates;

/// <summary>
/// The objects and components of one instantiation, seen from one template's numbering: a nested
/// template's indices are offset by where its tree sits inside the outer one.
/// </summary>
internal readonly struct InstanceView(GameObject[]? objects, Component[]? components, int objectBase, int componentBase)
{
    public GameObject Object(int local) =>
        (objects ?? throw new InvalidOperationException("Object references exist only inside templates."))[objectBase + local];

    public Component Component(int local) =>
        (components ?? throw new InvalidOperationException("Component references exist only inside templates."))[componentBase + local];
}
