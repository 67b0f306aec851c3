using System.Numerics;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Templates;

/// <summary>
/// A loaded, checked object tree (see <see cref="ResourceStore.LoadTemplate"/>) that creates fresh
/// copies of itself. A copy is built with Awake held back, so every member, reference and binding is
/// set before any of its components wakes; references point inside that copy. If building fails,
/// everything it created is destroyed at once.
/// </summary>
public sealed class Template
{
    internal Template(string path) => Path = path;

    /// <summary>The resource path this template was loaded from ("templates/props/ring").</summary>
    public string Path { get; }

    public int RootCount => RequirePlan().Roots.Length;

    /// <summary>How many objects one copy creates, nested templates included.</summary>
    public int ObjectCount => RequirePlan().Objects.Length;

    internal TemplatePlan? Plan { get; set; }

    /// <summary>Creates a copy of a one-root template, optionally under <paramref name="parent"/> (its local pose kept).</summary>
    public GameObject Instantiate(World world, Transform? parent = null) => SingleRoot(Build(world, parent, null, holdRootsInactive: false));

    /// <summary>Creates a copy whose root is placed at a world position and rotation before anything wakes.</summary>
    public GameObject Instantiate(World world, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        SingleRoot(Build(world, parent, (position, rotation), holdRootsInactive: false));

    /// <summary>Creates a copy of every root of the template (scenes hold several).</summary>
    public IReadOnlyList<GameObject> InstantiateAll(World world, Transform? parent = null) => Build(world, parent, null, holdRootsInactive: false);

    public override string ToString() => Path;

    /// <summary>
    /// Builds one copy. With <paramref name="holdRootsInactive"/> the roots are created inactive, so nothing
    /// wakes until the caller activates them (a scene waiting to replace the current one).
    /// </summary>
    internal GameObject[] Build(World world, Transform? parent, (Vector3 Position, Quaternion Rotation)? pose, bool holdRootsInactive)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (parent is not null && parent.GameObject.World != world)
            throw new ArgumentException("The parent belongs to another world.", nameof(parent));
        var plan = RequirePlan();
        var objects = new GameObject[plan.Objects.Length];
        var components = new Component[plan.Components.Length];
        var scope = world.DeferAwake();
        try
        {
            CreateObjects(world, plan, parent, objects, holdRootsInactive);
            if (pose is { } placed)
                objects[plan.Roots[0]].Transform.SetPositionAndRotation(placed.Position, placed.Rotation);
            CreateComponents(plan, objects, components);
            SetMembers(plan, objects, components);
        }
        catch
        {
            DestroyAll(world, objects);
            scope.Dispose();
            throw;
        }
        try
        {
            scope.Dispose();
        }
        catch
        {
            // An Awake fault that the host lets through: the copy is incomplete, so none of it stays.
            DestroyAll(world, objects);
            throw;
        }
        return [.. plan.Roots.Select(r => objects[r])];
    }

    private static void CreateObjects(World world, TemplatePlan plan, Transform? parent, GameObject[] objects, bool holdRootsInactive)
    {
        for (var i = 0; i < plan.Objects.Length; i++)
        {
            var entry = plan.Objects[i];
            var obj = world.CreateObject(entry.Name, entry.Parent < 0 ? parent : objects[entry.Parent].Transform);
            objects[i] = obj;
            obj.Tag = entry.Tag;
            obj.Layer = entry.Layer;
            obj.TemplatePath = entry.TemplatePath;
            var transform = obj.Transform;
            transform.LocalPosition = entry.Position;
            transform.LocalRotation = entry.Rotation;
            transform.LocalScale = entry.Scale;
            if (!entry.Active || (holdRootsInactive && entry.Parent < 0))
                obj.SetActive(false);
        }
    }

    private static void CreateComponents(TemplatePlan plan, GameObject[] objects, Component[] components)
    {
        for (var i = 0; i < plan.Components.Length; i++)
        {
            var entry = plan.Components[i];
            try
            {
                components[i] = objects[entry.Object].AddComponent(entry.Type);
            }
            catch (Exception e) when (e is not ContentException)
            {
                throw new ContentException(entry.File, entry.JsonPath, $"creating {entry.Type.Name} failed: {e.Message}", e);
            }
        }
    }

    private static void SetMembers(TemplatePlan plan, GameObject[] objects, Component[] components)
    {
        foreach (var a in plan.Assignments)
        {
            try
            {
                a.Member.Assign(components[a.Component], a.Value, new InstanceView(objects, components, a.ObjectBase, a.ComponentBase));
            }
            catch (Exception e) when (e is not ContentException)
            {
                var cause = e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e;
                throw new ContentException(a.File, a.JsonPath, $"setting {a.Member.Name} failed: {cause.Message}", cause);
            }
        }
    }

    private static void DestroyAll(World world, GameObject[] objects)
    {
        foreach (var obj in objects)
        {
            if (obj is not null && !obj.IsDestroyed)
                world.DestroyNow(obj);
        }
    }

    private GameObject SingleRoot(GameObject[] roots) => roots.Length == 1
        ? roots[0]
        : throw new InvalidOperationException($"Template '{Path}' has {roots.Length} roots; use {nameof(InstantiateAll)}.");

    private TemplatePlan RequirePlan() =>
        Plan ?? throw new InvalidOperationException($"Template '{Path}' is not loaded (its load failed or is still under way).");
}
