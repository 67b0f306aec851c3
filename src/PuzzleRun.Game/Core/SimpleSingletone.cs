namespace PuzzleRun.Game.Core;

/// <summary>A plain process-wide object created on first use under a per-type lock.</summary>
public abstract class SimpleSingletone<T> where T : class, new()
{
    private static readonly object _syncobj = new();
    private static volatile T? _instance;

    public static T Instance
    {
        get
        {
            if (_instance is not null)
                return _instance;
            lock (_syncobj)
            {
                if (_instance is null)
                {
                    SdkLogger.Info("SimpleSingletone: new instance created. type=" + typeof(T).Name);
                    _instance = new T();
                }
            }
            return _instance;
        }
    }

    public static bool InstanceExist() => _instance is not null;
}
