using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Particles;

/// <summary>A text in the scene that faces the camera, centred on its object; its height follows the object's vertical scale.</summary>
public sealed class TextLabel3D : Component, ISceneDrawable
{
    public string Text { get; set; } = "";

    /// <summary>Height of the text in world units.</summary>
    public float Height { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    public void Draw(ISceneCanvas canvas)
    {
        var height = Height * MathF.Abs(Transform.LossyScale.Y);
        if (string.IsNullOrEmpty(Text) || height <= 0f)
            return;
        canvas.DrawText(Text, Transform.Position, height, Color);
    }
}
