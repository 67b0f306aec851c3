using System.Globalization;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Storage;

namespace PuzzleRun.StoreWriter;

/// <summary>
/// Plays against the saved profile of a folder the way the game does, one key at a time: it reads "level",
/// "coins" and "skins", prints them as "start LEVEL COINS SKINS", then keeps earning a coin, every fifth coin
/// a level and every seventh an owned skin, printing each value once its set has returned, until it is killed
/// or has made COUNT steps. The store tests kill it at random moments and check that nothing went back.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[1], CultureInfo.InvariantCulture, out var count))
        {
            Console.Error.WriteLine("usage: PuzzleRun.StoreWriter FOLDER COUNT");
            return 2;
        }
        using var store = new SqliteKeyValueStore(args[0], new Log().AddSink(new ConsoleLogSink()));
        var level = store.GetInt("level", 1);
        var coins = store.GetInt("coins");
        var skins = store.GetString("skins", "10");
        Console.Out.WriteLine(FormattableString.Invariant($"start {level} {coins} {skins.Split(',').Length}"));
        for (var i = 0; i < count; i++)
        {
            store.SetInt("coins", ++coins);
            Console.Out.WriteLine(FormattableString.Invariant($"coins {coins}"));
            if (coins % 5 == 0)
            {
                store.SetInt("level", ++level);
                Console.Out.WriteLine(FormattableString.Invariant($"level {level}"));
            }
            if (coins % 7 == 0)
            {
                skins += FormattableString.Invariant($",{coins}");
                store.SetString("skins", skins);
                Console.Out.WriteLine(FormattableString.Invariant($"skins {skins.Split(',').Length}"));
            }
        }
        return 0;
    }
}
