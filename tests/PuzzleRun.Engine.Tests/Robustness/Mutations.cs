using CsCheck;

namespace PuzzleRun.Engine.Tests.Robustness;

/// <summary>Damage as a file meets it: a run of bytes deleted, repeated or overwritten, or the end cut off.</summary>
internal static class Mutations
{
    public const int MaxEdits = 6;

    private const string JsonChars = "{}[]\",:.-0123456789eE truefalsnul\\$#/";

    /// <summary>A copy of <paramref name="text"/> with up to <see cref="MaxEdits"/> edits, biased towards JSON's own characters.</summary>
    public static Gen<string> Of(string text) =>
        Gen.Select(Gen.Int[0, int.MaxValue].Array[1, MaxEdits], Gen.Int[0, 3].Array[MaxEdits], (seeds, kinds) =>
        {
            var chars = new List<char>(text);
            for (var i = 0; i < seeds.Length && chars.Count > 0; i++)
            {
                var at = seeds[i] % chars.Count;
                var span = Math.Min(1 + seeds[i] / 7 % 12, chars.Count - at);
                switch (kinds[i])
                {
                    case 0:
                        chars.RemoveRange(at, span);
                        break;
                    case 1:
                        chars.InsertRange(at, chars.GetRange(at, span));
                        break;
                    case 2:
                        chars[at] = JsonChars[seeds[i] / 13 % JsonChars.Length];
                        break;
                    default:
                        chars.RemoveRange(at, chars.Count - at);
                        break;
                }
            }
            return new string([.. chars]);
        });

    /// <summary>A copy of <paramref name="bytes"/> with up to <see cref="MaxEdits"/> overwritten runs, or cut short.</summary>
    public static Gen<byte[]> Of(byte[] bytes) =>
        Gen.Select(Gen.Int[0, bytes.Length - 1].Array[1, MaxEdits], Gen.Byte.Array[MaxEdits], Gen.Int[0, 9], (positions, values, cut) =>
        {
            var copy = (byte[])bytes.Clone();
            for (var i = 0; i < positions.Length; i++)
            {
                for (var j = 0; j < 1 + values[i] % 4 && positions[i] + j < copy.Length; j++)
                    copy[positions[i] + j] = (byte)(values[i] * (j + 1));
            }
            return cut == 0 ? copy[..(positions[0] + 1)] : copy;
        });
}
