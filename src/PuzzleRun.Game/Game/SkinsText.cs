using System.Globalization;
using PuzzleRun.Engine.Diagnostics;

namespace PuzzleRun.Game.Game;

/// <summary>
/// The two saved forms of the "skins" value: a comma list of owned indexes ("10,11,23") and a comma
/// list of colour states ("12-2-1-1-0": index, worn colour, three owned flags). The list reader accepts both.
/// Bad pieces are skipped with a log line so a damaged profile still loads.
/// </summary>
public static class SkinsText
{
    public static string WriteList(IEnumerable<int> skins) => string.Join(",", skins.Select(s => s.ToString(CultureInfo.InvariantCulture)));

    public static string WriteMap(IEnumerable<KeyValuePair<int, SkinState>> states) =>
        string.Join(",", states.Select(p => string.Format(CultureInfo.InvariantCulture, "{0}-{1}-{2}-{3}-{4}",
            p.Key, p.Value.CurrentColor, Flag(p.Value.FirstColor), Flag(p.Value.SecondColor), Flag(p.Value.ThirdColor))));

    /// <summary>Owned indexes in stored order; with colour-state entries, the part before each entry's first '-'.</summary>
    public static List<int> StringToSkinsList(string text, Log log)
    {
        var result = new List<int>();
        var hasStates = text.Contains('-');
        foreach (var piece in text.Split(','))
        {
            var part = hasStates && piece.Contains('-') ? piece[..piece.IndexOf('-')] : piece;
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
                result.Add(index);
            else
                log.Error($"Skipped unreadable skin entry '{piece}' in the saved skins list.");
        }
        return result;
    }

    public static Dictionary<int, SkinState> StringToSkinsDictionary(string text, Log log)
    {
        var result = new Dictionary<int, SkinState>();
        if (string.IsNullOrEmpty(text))
            return result;
        foreach (var piece in text.Split(','))
        {
            if (!TryReadState(piece, out var index, out var state))
            {
                log.Error($"Skipped unreadable skin state '{piece}' in the saved skins text.");
                continue;
            }
            if (!result.TryAdd(index, state))
                log.Error("Dublicated skin index found: " + index);
        }
        return result;
    }

    private static bool TryReadState(string piece, out int index, out SkinState state)
    {
        state = new SkinState();
        index = 0;
        var parts = piece.Split('-');
        if (parts.Length < 5)
            return false;
        var numbers = new int[5];
        for (var i = 0; i < 5; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out numbers[i]))
                return false;
        }
        index = numbers[0];
        state.CurrentColor = numbers[1];
        state.FirstColor = numbers[2] == 1;
        state.SecondColor = numbers[3] == 1;
        state.ThirdColor = numbers[4] == 1;
        return true;
    }

    private static int Flag(bool value) => value ? 1 : 0;
}
