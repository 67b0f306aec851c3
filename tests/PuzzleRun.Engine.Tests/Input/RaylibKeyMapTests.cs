/*
 * Walks the whole Key enum and compares names with RaylibKeyMap's result, so a newly added key is
 * checked without touching the test.
 */
using PuzzleRun.Engine.Input;

namespace PuzzleRun.Engine.Tests.Input;

public class RaylibKeyMapTests
{
    private static readonly string[] DigitNames = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];

    [Fact]
    public void Every_key_maps_to_the_window_key_of_the_same_name()
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            var name = key.ToString();
            // "Digit7" ends in '7', and '7' - '0' is 7, which picks "Seven".
            var expected = name.StartsWith("Digit", StringComparison.Ordinal) ? DigitNames[name[^1] - '0'] : name;
            Assert.Equal(expected, RaylibKeyMap.ToRaylib(key).ToString());
        }
    }

}
