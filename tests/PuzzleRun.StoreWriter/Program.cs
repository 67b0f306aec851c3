using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Storage;

namespace PuzzleRun.StoreWriter;

/// <summary>
/// Writes keys "k0", "k1", ... into the saved profile of a folder, printing each key once its set has
/// returned, until it is killed or reaches the count. The store tests kill it mid-burst.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[1], out var count))
        {
            Console.Error.WriteLine("usage: PuzzleRun.StoreWriter FOLDER COUNT");
            return 2;
        }
        using var store = new SqliteKeyValueStore(args[0], new Log().AddSink(new ConsoleLogSink()));
        Console.Out.WriteLine("ready");
        for (var i = 0; i < count; i++)
        {
            var key = $"k{i}";
            store.SetInt(key, i * 7);
            Console.Out.WriteLine(key);
        }
        return 0;
    }
}
