/*
 * Checks what Billboard, TextLabel3D and LineRenderer ask a canvas to draw. Each test places a
 * component on an object, calls Draw directly with a RecordingCanvas, and reads the recorded
 * calls. No frame is stepped, so the results depend only on the properties, the object's transform
 * and the camera position given to the canvas.
 */
using System.Numerics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Particles;
using PuzzleRun.Engine.Rendering;

namespace PuzzleRun.Engine.Tests.Particles;

public class SceneDrawableTests
{
    [Fact]
    public void Emoji_bubble_draws_rim_behind_disc_behind_text_towards_the_camera()
    {
        using var host = new HeadlessHost();
        var obj = host.World.CreateObject("OkEmoji");
        obj.Transform.Position = new Vector3(0f, 3f, 0f);
        obj.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var bubble = obj.AddComponent<Billboard>();
        bubble.Size = 1f;
        bubble.Color = Color.Yellow;
        bubble.OutlineWidth = 0.1f;
        bubble.Text = "OK";
        bubble.TextHeight = 0.4f;
        var camera = new Vector3(0f, 3f, 10f);
        var canvas = new RecordingCanvas(camera);

        bubble.Draw(canvas);

        Assert.Equal(["billboard", "billboard", "text"], canvas.Calls.Select(c => c.Kind));
        var (rim, disc, text) = (canvas.Calls[0], canvas.Calls[1], canvas.Calls[2]);
        // The object's scale of 2 applies to everything: the rim is (1 + 2 × 0.1) × 2 = 2.4, as
        // the outline adds its width on both sides, the disc 1 × 2, and the text 0.4 × 2.
        Assert.Equal(2.4f, rim.Size, 4);
        Assert.Equal(2f, disc.Size, 4);
        Assert.Equal(0.8f, text.Size, 4);
        Assert.Equal("OK", text.Text);
        var distances = new[] { rim, disc, text }.Select(c => Vector3.Distance(c.Position, camera)).ToArray();
        // Drawn from farthest to nearest, each layer a little closer to the camera, so the rim
        // does not cover the disc nor the disc the text.
        Assert.True(distances[0] > distances[1] && distances[1] > distances[2]);
    }

    [Fact]
    public void Drawables_scaled_to_nothing_draw_nothing()
    {
        using var host = new HeadlessHost();
        var obj = host.World.CreateObject("Vanished");
        obj.Transform.LocalScale = Vector3.Zero;
        var bubble = obj.AddComponent<Billboard>();
        // Both components get a text, so it is the zero scale that leaves the canvas empty.
        bubble.Text = ":(";
        var label = obj.AddComponent<TextLabel3D>();
        label.Text = "3";
        var canvas = new RecordingCanvas(Vector3.UnitZ);

        bubble.Draw(canvas);
        label.Draw(canvas);

        Assert.Empty(canvas.Calls);
    }

    /// <summary>
    /// Three points make two segments; a loop adds a third from the last point back to the first.
    /// </summary>
    [Theory]
    [InlineData(true, false, 2)]
    [InlineData(false, false, 2)]
    [InlineData(false, true, 3)]
    public void Line_draws_a_segment_between_each_pair_of_points_in_its_space(bool worldSpace, bool loop, int segments)
    {
        using var host = new HeadlessHost();
        var obj = host.World.CreateObject("Rope");
        obj.Transform.Position = new Vector3(5f, 0f, 0f);
        var line = obj.AddComponent<LineRenderer>();
        line.UseWorldSpace = worldSpace;
        line.Loop = loop;
        line.Points = [Vector3.Zero, Vector3.UnitY, new Vector3(1f, 1f, 0f)];
        var canvas = new RecordingCanvas(Vector3.UnitZ);

        line.Draw(canvas);

        Assert.Equal(segments, canvas.Calls.Count);
        // The object stands at x = 5. Local points move with it, while world-space points ignore
        // it.
        var shift = worldSpace ? Vector3.Zero : new Vector3(5f, 0f, 0f);
        Assert.Equal(shift, canvas.Calls[0].Position);
        Assert.Equal(Vector3.UnitY + shift, canvas.Calls[0].To);
        Assert.Equal(canvas.Calls[0].To, canvas.Calls[1].Position);
        if (loop)
            Assert.Equal(shift, canvas.Calls[^1].To);
    }
}
