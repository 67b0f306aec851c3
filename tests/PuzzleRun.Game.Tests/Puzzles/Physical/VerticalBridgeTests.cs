/*
 * Checks how high the bridge platform stands for a given value, maximum and target. Each test
 * initialises the bridge, may change its value, and then compares Value or the height after the
 * move has finished.
 */
using PuzzleRun.Game.Puzzles.Physical;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Puzzles.Physical;

public sealed class VerticalBridgeTests : IDisposable
{
    private readonly PuzzleScene _scene = new();
    private readonly VerticalBridgeData _bridge;

    public VerticalBridgeTests()
    {
        var root = _scene.World.CreateObject("VerticalBridge");
        _bridge = root.AddComponent<VerticalBridgeData>();
        _bridge.Bridge = _scene.World.CreateObject("Platform", root.Transform).Transform;
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The platform moves over MoveSeconds, so the height is read slightly after that time.
    /// </summary>
    private float SettledHeight()
    {
        _scene.Host.StepSeconds(VerticalBridgeData.MoveSeconds + 0.05f);
        return _bridge.Bridge!.LocalPosition.Y;
    }

    [Fact]
    public void Initialising_lowers_the_platform_to_the_height_of_the_value_zero()
    {
        _bridge.InitializeBridgeValueState(6, 3);

        Assert.Equal(-5f, _bridge.Value);
        Assert.Equal(-5f, SettledHeight(), 4);
    }

    /// <summary>
    /// Values 0 to 3 map to -5 to 0, so 2 gives -5 + 5 * 2 / 3 = -1.6667. Values 4 to 6 map to 0 to
    /// 5, so 5 gives 2.5.
    /// </summary>
    [Theory]
    [InlineData(0, -5f)]
    [InlineData(2, -1.6667f)]
    [InlineData(3, 0f)]
    [InlineData(4, 0f)]
    [InlineData(5, 2.5f)]
    [InlineData(6, 5f)]
    public void The_height_follows_the_value_low_below_the_target_level_at_it_and_high_above(int value, float height)
    {
        _bridge.InitializeBridgeValueState(6, 3);
        _bridge.ChangeBridgeValueState(value);

        Assert.Equal(height, _bridge.Value, 3);
        Assert.Equal(height, SettledHeight(), 3);
        Assert.DoesNotContain(_scene.Log.Entries, e => e.Message.Contains("is empty"));
    }

    /// <summary>
    /// The upper range runs from target + 1 to max: with 6 and 0 it is 1 to 6, so 3 gives 5 * 2 / 5
    /// = 2. With 4 and 3 it has no width, so 4 gives a constant 5. The empty range is logged once
    /// even when the value lies in the other one, as with 2.
    /// </summary>
    [Theory]
    [InlineData(6, 0, 0, 0f)]
    [InlineData(6, 0, 3, 2f)]
    [InlineData(4, 3, 4, 5f)]
    [InlineData(4, 3, 2, -1.6667f)]
    [InlineData(2, 3, 4, 5f)]
    public void A_target_of_zero_or_a_maximum_of_at_most_the_target_plus_one_keeps_a_constant_height_for_the_empty_range(
        int max, int target, int value, float height)
    {
        _bridge.InitializeBridgeValueState(max, target);
        _bridge.ChangeBridgeValueState(value);

        Assert.Equal(height, SettledHeight(), 3);
        Assert.Single(_scene.Log.Entries, e => e.Message.Contains("is empty"));
    }
}
