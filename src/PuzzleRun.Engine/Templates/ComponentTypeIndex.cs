using System.Reflection;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Templates;

/// <summary>
/// Finds concrete component types by simple or full name across the loaded assemblies that build on
/// the engine. A process-wide cache of facts about loaded code, rebuilt when more assemblies load.
/// </summary>
internal static class ComponentTypeIndex
{
    private static readonly Lock Gate = new();
    private static readonly Assembly EngineAssembly = typeof(Component).Assembly;
    private static Dictionary<string, List<Type>> _byName = [];
    private static int _assemblyCount = -1;
    private static bool _referencesLoaded;

    /// <summary>The component types whose simple name, full name or dotted full name is <paramref name="name"/>.</summary>
    public static IReadOnlyList<Type> Find(string name)
    {
        lock (Gate)
        {
            if (!_referencesLoaded)
            {
                _referencesLoaded = true;
                LoadReferencedGameAssemblies();
            }
            var assemblies = AppDomain.CurrentDomain.GetAssemblies();
            if (assemblies.Length != _assemblyCount)
            {
                _byName = Build(assemblies);
                _assemblyCount = assemblies.Length;
            }
            return _byName.TryGetValue(name, out var types) ? types : [];
        }
    }

    private static Dictionary<string, List<Type>> Build(Assembly[] assemblies)
    {
        var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var assembly in assemblies.Where(BuildsOnEngine))
        {
            foreach (var type in TypesOf(assembly))
            {
                if (type.IsAbstract || type.ContainsGenericParameters || !type.IsSubclassOf(typeof(Component)))
                    continue;
                Add(index, type.Name, type);
                if (type.FullName is { } full)
                {
                    Add(index, full, type);
                    if (full.Contains('+'))
                        Add(index, full.Replace('+', '.'), type);
                }
            }
        }
        return index;
    }

    private static void Add(Dictionary<string, List<Type>> index, string key, Type type)
    {
        if (!index.TryGetValue(key, out var list))
            index[key] = list = [];
        if (!list.Contains(type))
            list.Add(type);
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }

    private static bool BuildsOnEngine(Assembly assembly) =>
        assembly == EngineAssembly || (!assembly.IsDynamic && assembly.GetReferencedAssemblies().Any(r => r.Name == EngineAssembly.GetName().Name));

    // The runtime loads an assembly on first use, so a game assembly whose components are named only
    // in content may not be loaded yet; load those that sit beside the program and build on the engine.
    private static void LoadReferencedGameAssemblies()
    {
        var pending = new Queue<Assembly>(AppDomain.CurrentDomain.GetAssemblies().Where(BuildsOnEngine));
        var seen = new HashSet<string>(AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetName().Name ?? ""));
        while (pending.Count > 0)
        {
            foreach (var reference in pending.Dequeue().GetReferencedAssemblies())
            {
                if (reference.Name is not { } name || !seen.Add(name) || !File.Exists(Path.Combine(AppContext.BaseDirectory, name + ".dll")))
                    continue;
                try
                {
                    var loaded = Assembly.Load(reference);
                    if (BuildsOnEngine(loaded))
                        pending.Enqueue(loaded);
                }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
                {
                    // An optional dependency that cannot load holds no components we can use.
                }
            }
        }
    }
}
