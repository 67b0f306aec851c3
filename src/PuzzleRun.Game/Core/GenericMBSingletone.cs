using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Core;

/// <summary>
/// A scene singleton: the first component of <typeparamref name="T"/> created in a scene is recorded;
/// a later duplicate logs an error and removes its object at the end of the frame. The record reads as
/// empty once its object is destroyed. Subclasses use <see cref="OnAwake"/> instead of Awake.
/// </summary>
[SuppressMessage("Design", "CA1000:Do not declare static members on generic types", Justification = "The game reaches its singletons as GenericMBSingletone<T>.Instance; the type argument is what names the singleton.")]
public abstract class GenericMBSingletone<T> : Component where T : GenericMBSingletone<T>
{
    private static T? instance;

    /// <summary>The recorded live instance, or null; never searches and never creates.</summary>
    public static T? Instance => EngineObject.IsAlive(instance) ? instance : null;

    public static bool InstanceExist() => EngineObject.IsAlive(instance);

    protected sealed override void Awake()
    {
        if (!EngineObject.IsAlive(instance))
        {
            GameRuntime.Log.Info("GenericMBSingletone: new instance created. type=" + typeof(T).Name);
            instance = (T)this;
        }
        else if (!ReferenceEquals(instance, this))
        {
            GameRuntime.Log.Error(string.Format(CultureInfo.InvariantCulture, 
                "Dublicated singleton was automatically destroyed. You should have only one singleton of each type on the scene. Destroyed singleton: {0} on object {1}",
                typeof(T).Name, GameObject.Name));
            World.Destroy(GameObject);
        }
        OnAwake();
    }

    protected sealed override void OnDestroy() => OnSingletonDestroyed();

    protected virtual void OnAwake() { }

    protected virtual void OnSingletonDestroyed() { }
}
