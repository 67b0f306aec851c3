/*
 * Creates one T on the first read of Instance, using double-checked locking, and keeps it for the
 * life of the process.
 */
using System.Diagnostics.CodeAnalysis;

namespace PuzzleRun.Game.Core;

/// <summary>A plain process-wide object created on first use under a per-type lock.</summary>
[SuppressMessage("Design", "CA1000:Do not declare static members on generic types", Justification = "The game reaches these objects as SimpleSingletone<T>.Instance; the type argument is what names the singleton.")]
public abstract class SimpleSingletone<T> where T : class, new()
{
    private static readonly object _syncobj = new();
    /// <summary>
    /// Volatile, because the first check in Instance reads it without the lock.
    /// </summary>
    private static volatile T? _instance;

    public static T Instance
    {
        get
        {
            if (_instance is not null)
                return _instance;
            lock (_syncobj)
            {
                // Checked again because another thread may have created the object while this one
                // waited.
                if (_instance is null)
                {
                    SdkLogger.Info("SimpleSingletone: new instance created. type=" + typeof(T).Name);
                    // If the constructor throws, the field stays null and the next read tries
                    // again.
                    _instance = new T();
                }
            }
            return _instance;
        }
    }

    public static bool InstanceExist() => _instance is not null;
}
