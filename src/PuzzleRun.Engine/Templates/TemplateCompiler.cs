/*
 * Compiles JSON in two passes over shared lists, where an entry's position is the index that the
 * rest of the plan refers to. ReadDocument walks the tree first: ReadObject and Splice append
 * objects and components, while member values and overrides are queued in _memberPass. IndexTree
 * then builds the lookup tables, and only after that do the queued steps run, because FindObject,
 * ComponentsOf and ApplyOverrides depend on them. The ValueReader is given this compiler as its
 * IReferenceScope. An instance serves one document: Compile creates it, runs it and copies its
 * lists into the plan.
 */
using System.Numerics;
using System.Text.Json;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Templates;

/// <summary>
/// Reads one template document into a <see cref="TemplatePlan"/>. First the object tree (splicing in
/// nested templates and resolving component types), then the member values, so references and
/// bindings may point anywhere in the finished tree, including into nested templates.
/// </summary>
internal sealed class TemplateCompiler : IReferenceScope
{
    /// <summary>
    /// ReadObject refuses keys that are not listed here, so a new field needs an entry here as well
    /// as code to read it.
    /// </summary>
    private static readonly string[] ObjectKeys = ["name", "tag", "layer", "active", "transform", "components", "children", "$template", "overrides"];
    /// <summary>
    /// ApplyOverrides takes any key outside this list as a component type name, apart from "name",
    /// which it refuses.
    /// </summary>
    private static readonly string[] OverridableObjectKeys = ["tag", "layer", "active", "transform"];
    /// <summary>
    /// Feeds the error message only; the switch in ReadTransform decides what is accepted, so the
    /// two must be kept in step.
    /// </summary>
    private static readonly string[] TransformKeys = ["position", "rotation", "scale"];

    private readonly ResourceStore _store;
    private readonly string _file;
    private readonly ValueReader _values;
    private readonly List<ObjectPlan> _objects = [];
    private readonly List<ComponentPlan> _components = [];
    private readonly List<MemberAssignment> _assignments = [];
    /// <summary>
    /// Steps that need the finished tree, run in the order they were queued. That order decides
    /// which of two overrides for the same member stands.
    /// </summary>
    private readonly List<Action> _memberPass = [];
    private readonly List<int> _roots = [];
    /// <summary>
    /// Indexed by object index, like _objects, and empty until IndexTree has run.
    /// </summary>
    private List<int>[] _children = [];
    private List<int>[] _componentsOf = [];

    private TemplateCompiler(ResourceStore store, string file)
    {
        _store = store;
        _file = file;
        _values = new ValueReader(store, file, this);
    }

    public static TemplatePlan Compile(ResourceStore store, string key, string file, JsonElement document)
    {
        var compiler = new TemplateCompiler(store, file);
        compiler.ReadDocument(document);
        // Done after the whole document is read, so a root that was itself spliced in ends up with
        // this template's key, while nested templates further down keep the path they came with.
        foreach (var root in compiler._roots)
            compiler._objects[root] = compiler._objects[root] with { TemplatePath = key };
        return new TemplatePlan([.. compiler._objects], [.. compiler._components], [.. compiler._assignments], [.. compiler._roots]);
    }

    public int FindObject(string path)
    {
        // With a single root, paths start below it: "Body/Head" looks for Body among the root's
        // children, and the root's own name is not part of the path.
        if (_roots.Count == 1)
            return path is "" or "." ? _roots[0] : FindBelow(_roots[0], path);
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        // With several roots the first part names one: "Hud/Title" finds the root Hud, then Title
        // below it. If two roots share a name, the earlier one is taken.
        foreach (var root in _roots)
        {
            if (_objects[root].Name == first)
                return slash < 0 ? root : FindBelow(root, path[(slash + 1)..]);
        }
        return -1;
    }

    public IReadOnlyList<int> ComponentsOf(int objectIndex) => _componentsOf[objectIndex];

    public Type ComponentType(int componentIndex) => _components[componentIndex].Type;

    private void ReadDocument(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw Expected(JsonPathText.Root, e, "a template object");
        // The "roots" key alone decides the form. Without it the document itself is read as the
        // one root entry.
        if (e.TryGetProperty("roots", out var roots))
        {
            // Throws on the first stray key it meets; with none, the body does not run.
            foreach (var property in e.EnumerateObject().Where(p => p.Name != "roots"))
                throw _values.Error(JsonPathText.Member(JsonPathText.Root, property.Name), $"unexpected key '{property.Name}' beside \"roots\"");
            var at = JsonPathText.Member(JsonPathText.Root, "roots");
            if (roots.ValueKind != JsonValueKind.Array || roots.GetArrayLength() == 0)
                throw Expected(at, roots, "a non-empty list of root objects");
            var i = 0;
            foreach (var root in roots.EnumerateArray())
                _roots.Add(ReadObject(root, -1, JsonPathText.Index(at, i++)));
        }
        else
        {
            _roots.Add(ReadObject(e, -1, JsonPathText.Root));
        }
        // The tables stay valid through the member pass because its steps add no objects or
        // components and change no parents; they only edit entries and assignments.
        IndexTree();
        foreach (var step in _memberPass)
            step();
    }

    /// <summary>
    /// Appends the object before its children, so a parent's index is always lower than theirs.
    /// Template.CreateObjects relies on this when it takes the parent's Transform from the objects
    /// already created.
    /// </summary>
    private int ReadObject(JsonElement e, int parent, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw Expected(path, e, "an object entry");
        foreach (var property in e.EnumerateObject())
        {
            if (!ObjectKeys.Contains(property.Name))
                throw _values.Error(JsonPathText.Member(path, property.Name), $"unknown key '{property.Name}' (an object entry has {string.Join(", ", ObjectKeys)})");
        }

        int index;
        if (e.TryGetProperty("$template", out var nested))
        {
            index = Splice(nested, parent, JsonPathText.Member(path, "$template"));
        }
        else
        {
            if (e.TryGetProperty("overrides", out _))
                throw _values.Error(JsonPathText.Member(path, "overrides"), "overrides apply only to a nested template entry (one with \"$template\")");
            index = _objects.Count;
            // These defaults stand for each field the entry leaves out. The entry must be in the
            // list before its fields are read, because ReadObjectField replaces it in place by
            // index.
            _objects.Add(new ObjectPlan("Object", GameObject.Untagged, 0, true, Vector3.Zero, Quaternion.Identity, Vector3.One, parent, null));
        }

        // For a nested entry the index is that of the spliced root, so fields, components and
        // children given beside "$template" apply to that root, and the fields replace what its
        // template set.
        foreach (var property in e.EnumerateObject())
            ReadObjectField(index, property, path);
        if (e.TryGetProperty("components", out var components))
            ForEachItem(components, JsonPathText.Member(path, "components"), "a list of components", (item, at) => ReadComponent(item, index, at));
        if (e.TryGetProperty("children", out var children))
            ForEachItem(children, JsonPathText.Member(path, "children"), "a list of child objects", (item, at) => ReadObject(item, index, at));
        // Queued after the entry's components and children, so it can replace values they set.
        // Where an outer and an inner override set the same member, the outer one runs later and
        // stands.
        if (e.TryGetProperty("overrides", out var overrides))
            _memberPass.Add(() => ApplyOverrides(index, overrides, JsonPathText.Member(path, "overrides")));
        return index;
    }

    /// <summary>Applies one object field (name, tag, layer, active, transform); other keys are left to the caller.</summary>
    private void ReadObjectField(int index, JsonProperty property, string path)
    {
        var at = JsonPathText.Member(path, property.Name);
        var value = property.Value;
        var entry = _objects[index];
        switch (property.Name)
        {
            case "name":
                _objects[index] = entry with { Name = ReadString(value, at) };
                break;
            case "tag":
                _objects[index] = entry with { Tag = ReadString(value, at) };
                break;
            case "layer":
                _objects[index] = entry with { Layer = ReadLayer(value, at) };
                break;
            case "active":
                _objects[index] = entry with
                {
                    Active = value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : throw Expected(at, value, "true or false"),
                };
                break;
            case "transform":
                ReadTransform(index, value, at);
                break;
            default:
                break;
        }
    }

    private void ReadTransform(int index, JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw Expected(path, e, "an object with position, rotation and scale");
        foreach (var property in e.EnumerateObject())
        {
            var at = JsonPathText.Member(path, property.Name);
            // Fetched again for each key, since the key before has replaced the entry. A copy
            // taken before the loop would lose the position as soon as the rotation was written.
            var entry = _objects[index];
            // Keys left out keep their present value, which lets an override change only the
            // scale. A scale given as a single number applies to all axes: 2 becomes (2, 2, 2).
            _objects[index] = property.Name switch
            {
                "position" => entry with { Position = _values.ReadVector3(property.Value, at) },
                "rotation" => entry with { Rotation = Rotations.FromEuler(_values.ReadVector3(property.Value, at)) },
                "scale" when property.Value.ValueKind == JsonValueKind.Number => entry with { Scale = new Vector3((float)property.Value.GetDouble()) },
                "scale" => entry with { Scale = _values.ReadVector3(property.Value, at) },
                _ => throw _values.Error(at, $"unknown key '{property.Name}' (a transform has {string.Join(", ", TransformKeys)})"),
            };
        }
    }

    /// <summary>
    /// A name is looked up in the store's layers, where a negative result means unknown. A number
    /// must be whole and in range; -1 and 2.5 both fall through to the last error.
    /// </summary>
    private int ReadLayer(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            var name = e.GetString()!;
            var layer = _store.Layers.NameToLayer(name);
            return layer >= 0 ? layer : throw _values.Error(path, $"unknown layer '{name}'");
        }
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var index) && index is >= 0 and < LayerRegistry.Count)
            return index;
        throw Expected(path, e, "a layer name or an index from 0 to 31");
    }

    /// <summary>
    /// Resolves the type and adds the component at once, so that references elsewhere can find it,
    /// and puts off its member values.
    /// </summary>
    private void ReadComponent(JsonElement e, int objectIndex, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw Expected(path, e, "a component entry");
        if (!e.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            throw _values.Error(path, "a component entry needs \"type\": \"ComponentName\"");
        var type = ResolveComponentType(typeName.GetString()!, JsonPathText.Member(path, "type"));
        // Taken before the Add and captured by the queued step, because the count will have grown
        // by the time that step runs.
        var index = _components.Count;
        _components.Add(new ComponentPlan(type, objectIndex, _file, path));
        _memberPass.Add(() =>
        {
            foreach (var property in e.EnumerateObject().Where(p => p.Name != "type"))
            {
                var (member, value) = _values.ReadMember(type, property, path);
                // Both bases are 0 because the value was read in this document's own numbering.
                // Splice raises them when this plan is nested in another.
                _assignments.Add(new MemberAssignment(index, member, value, 0, 0, _file, JsonPathText.Member(path, property.Name)));
            }
        });
    }

    private Type ResolveComponentType(string name, string path)
    {
        // The index matches simple and full names alike, so a simple name shared by two types
        // finds both and is refused.
        var found = ComponentTypeIndex.Find(name);
        return found.Count switch
        {
            1 => found[0],
            0 => throw _values.Error(path, $"unknown component type '{name}'"),
            _ => throw _values.Error(path, $"component type '{name}' is ambiguous; write one of {string.Join(", ", found.Select(t => t.FullName))}"),
        };
    }

    /// <summary>Copies a nested template's plan under <paramref name="parent"/>, renumbered; returns its root's index.</summary>
    private int Splice(JsonElement nested, int parent, string path)
    {
        if (nested.ValueKind != JsonValueKind.String)
            throw Expected(path, nested, "a template path");
        var plan = _store.LoadNested(nested.GetString()!, _file, path);
        if (plan.Roots.Length != 1)
            throw _values.Error(path, $"'{nested.GetString()}' has {plan.Roots.Length} root objects; only a template with one root can be nested");
        // Both bases are taken before anything is appended. With 5 objects already here, nested
        // object 0 becomes 5 and a child of it gets parent 5, while the nested root gets the
        // parent passed in.
        var objectBase = _objects.Count;
        var componentBase = _components.Count;
        foreach (var o in plan.Objects)
            _objects.Add(o with { Parent = o.Parent < 0 ? parent : o.Parent + objectBase });
        foreach (var c in plan.Components)
            _components.Add(c with { Object = c.Object + objectBase });
        // The component index is renumbered here, but indices inside the value stay local to the
        // nested template; InstanceView adds the bases when a copy is built. Bases add up over
        // levels: an ObjectBase of 2 spliced at 5 becomes 7.
        foreach (var a in plan.Assignments)
            _assignments.Add(a with { Component = a.Component + componentBase, ObjectBase = a.ObjectBase + objectBase, ComponentBase = a.ComponentBase + componentBase });
        return objectBase + plan.Roots[0];
    }

    private void ApplyOverrides(int root, JsonElement overrides, string path)
    {
        if (overrides.ValueKind != JsonValueKind.Object)
            throw Expected(path, overrides, "an object of \"Child/Path\": { overrides }");
        foreach (var target in overrides.EnumerateObject())
        {
            var targetPath = JsonPathText.Member(path, target.Name);
            // Paths are relative to the nested root, and they also reach children that the entry
            // added to it.
            var node = target.Name is "" or "." ? root : FindBelow(root, target.Name);
            if (node < 0)
                throw _values.Error(targetPath, $"no object '{target.Name}' in the nested template");
            if (target.Value.ValueKind != JsonValueKind.Object)
                throw Expected(targetPath, target.Value, "an object of object fields and component types");
            foreach (var entry in target.Value.EnumerateObject())
            {
                if (OverridableObjectKeys.Contains(entry.Name))
                {
                    ReadObjectField(node, entry, targetPath);
                    continue;
                }
                var entryPath = JsonPathText.Member(targetPath, entry.Name);
                // FindBelow compares current names, so a rename during the member pass would make
                // a reference's result depend on which step ran first.
                if (entry.Name == "name")
                    throw _values.Error(entryPath, "objects inside a nested template keep their names; references find them by name");
                // The first match is taken, so of two components of one type only the earlier can
                // be overridden. On the nested root, its template's components come before those
                // the entry adds. The default is -1 because 0 is a valid index.
                var component = _componentsOf[node].FirstOrDefault(c => ValueReader.NamesType(_components[c].Type, entry.Name), -1);
                if (component < 0)
                    throw _values.Error(entryPath, $"'{target.Name}' has no component {entry.Name}");
                if (entry.Value.ValueKind != JsonValueKind.Object)
                    throw Expected(entryPath, entry.Value, "an object of member values");
                foreach (var property in entry.Value.EnumerateObject())
                {
                    var (member, value) = _values.ReadMember(_components[component].Type, property, entryPath);
                    // An override replaces the nested template's value, bindings included.
                    _assignments.RemoveAll(a => a.Component == component && a.Member == member);
                    // The bases are 0 even though the component came from a nested template,
                    // because the new value was read against this document's tree.
                    _assignments.Add(new MemberAssignment(component, member, value, 0, 0, _file, JsonPathText.Member(entryPath, property.Name)));
                }
            }
        }
    }

    /// <summary>
    /// Goes down one name at a time and takes the first child that matches. Empty parts are
    /// dropped, so "/Body//Head" equals "Body/Head", and an empty path returns the start itself.
    /// </summary>
    private int FindBelow(int start, string path)
    {
        var current = start;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = _children[current].FirstOrDefault(c => _objects[c].Name == part, -1);
            if (current < 0)
                return -1;
        }
        return current;
    }

    private void IndexTree()
    {
        _children = new List<int>[_objects.Count];
        _componentsOf = new List<int>[_objects.Count];
        // Each object gets its lists first, so one without children or components yields an empty
        // list and not null.
        for (var i = 0; i < _objects.Count; i++)
        {
            _children[i] = [];
            _componentsOf[i] = [];
        }
        // Going in index order keeps siblings in document order, which is what makes the earlier
        // one win a search by name.
        for (var i = 0; i < _objects.Count; i++)
        {
            if (_objects[i].Parent >= 0)
                _children[_objects[i].Parent].Add(i);
        }
        for (var c = 0; c < _components.Count; c++)
            _componentsOf[_components[c].Object].Add(c);
    }

    /// <summary>
    /// Hands each item over with its own path, such as $.children[2], so an error names the exact
    /// entry.
    /// </summary>
    private void ForEachItem(JsonElement list, string path, string what, Action<JsonElement, string> read)
    {
        if (list.ValueKind != JsonValueKind.Array)
            throw Expected(path, list, what);
        var i = 0;
        foreach (var item in list.EnumerateArray())
            read(item, JsonPathText.Index(path, i++));
    }

    private string ReadString(JsonElement e, string path) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Expected(path, e, "a string");

    /// <summary>
    /// Returns the exception for the caller to throw, which lets it stand in throw expressions
    /// inside conditionals.
    /// </summary>
    private ContentException Expected(string path, JsonElement e, string what) =>
        _values.Error(path, $"expected {what}, found {JsonPathText.KindOf(e)}");
}
