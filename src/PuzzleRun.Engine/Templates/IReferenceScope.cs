namespace PuzzleRun.Engine.Templates;

/// <summary>The object tree that references and bindings inside one template resolve against.</summary>
internal interface IReferenceScope
{
    /// <summary>The index of the object at a slash path from the template's top ("Body/Head"), or -1.</summary>
    int FindObject(string path);

    IReadOnlyList<int> ComponentsOf(int objectIndex);

    Type ComponentType(int componentIndex);
}
