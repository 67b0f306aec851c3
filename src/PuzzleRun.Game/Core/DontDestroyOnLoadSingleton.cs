using System.Diagnostics.CodeAnalysis;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Core;

/// <summary>
/// A singleton that survives scene loads. Reading <see cref="Instance"/> finds one in the loaded scenes
/// or creates one; a copy arriving with a later scene removes itself silently.
/// </summary>
[SuppressMessage("Design", "CA1000:Do not declare static members on generic types", Justification = "The game reaches its singletons as DontDestroyOnLoadSingleton<T>.Instance; the type argument is what names the singleton.")]
public abstract class DontDestroyOnLoadSingleton<T> : Component where T : DontDestroyOnLoadSingleton<T>, new()
{
    private static T? instance;

    /// <summary>The live instance: recorded, else the first active one in the world, else a new object named after the type.</summary>
    public static T Instance
    {
        get
        {
            if (EngineObject.IsAlive(instance))
                return instance!;
            var world = GameRuntime.Host.World;
            instance = world.FindObjectOfType<T>();
            if (!EngineObject.IsAlive(instance))
            {
                var created = world.CreateObject(typeof(T).Name).AddComponent<T>();
                instance = created;
                SdkLogger.Info("DontDestroyOnLoadSingleton: new instance created. type=" + typeof(T).Name);
            }
            return instance!;
        }
    }

    public static bool InstanceExist => EngineObject.IsAlive(instance);

    protected sealed override void Awake()
    {
        // An instance recorded by a lookup that ran before this Awake is this very object: keep it.
        if (EngineObject.IsAlive(instance) && !ReferenceEquals(instance, this))
        {
            World.Destroy(GameObject);
            return;
        }
        instance = (T)this;
        World.DontDestroyOnLoad(GameObject);
        OnAwake();
    }

    protected sealed override void Start() => OnStart();

    protected virtual void OnAwake() { }

    protected virtual void OnStart() { }
}
