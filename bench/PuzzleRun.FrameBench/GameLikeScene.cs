using System.Numerics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Particles;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.UI;
using Raylib_cs;
using Color = PuzzleRun.Engine.Rendering.Color;

namespace PuzzleRun.FrameBench;

/// <summary>
/// What a game frame adds to the mesh grid: a canvas of panels with labels, particle emitters, and 800
/// components of which a quarter run every frame. <see cref="DrawBare"/> draws the same panels and labels with
/// raylib's 2D calls, so the bare side pays for the screen too (its particles are left out: drawing them is a
/// few quads, their simulation is part of what is measured).
/// </summary>
internal static class GameLikeScene
{
    public const int Panels = 12;
    public const int Components = 800;
    public const int Emitters = 4;

    public static void Build(GameHost host)
    {
        var world = host.World;
        var canvasObject = world.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        for (var i = 0; i < Panels; i++)
        {
            var panel = world.CreateObject($"Panel{i}", canvasObject.Transform);
            panel.AddComponent<UiRect>().Place(Vector2.Zero, PanelPosition(i), new Vector2(460, 110), Vector2.Zero);
            var image = panel.AddComponent<UiImage>();
            image.Color = new Color(0.1f, 0.12f, 0.2f, 0.6f);
            image.CornerRadius = 30f;
            var label = world.CreateObject("Label", panel.Transform);
            label.AddComponent<UiRect>().Stretch();
            var text = label.AddComponent<UiText>();
            text.Text = $"Score {i * 120}";
            text.FontSize = 56f;
            text.Color = Color.White;
        }
        for (var i = 0; i < Emitters; i++)
        {
            var emitter = world.CreateObject($"Sparks{i}").AddComponent<ParticleEmitter>();
            emitter.Transform.Position = new Vector3(-4.5f + 3f * i, 1f, -2f);
            emitter.Looping = true;
            emitter.RateOverTime = 60f;
            emitter.LifetimeMin = emitter.LifetimeMax = 1.5f;
            emitter.SpeedMin = 1f;
            emitter.SpeedMax = 2f;
            emitter.Gravity = 2f;
            emitter.StartColor = Color.FromHex("#FFD93D");
            emitter.Play();
        }
        for (var i = 0; i < Components; i++)
        {
            var holder = world.CreateObject($"Logic{i}");
            if (i % 4 == 0)
                holder.AddComponent<Spinner>();
            else
                holder.AddComponent<Marker>();
        }
    }

    /// <summary>The same panels and labels in window pixels, drawn with raylib only.</summary>
    public static void DrawBare(Font font, float scale)
    {
        for (var i = 0; i < Panels; i++)
        {
            var p = PanelPosition(i) * scale;
            var rect = new Rectangle(p.X, p.Y, 460 * scale, 110 * scale);
            Raylib.DrawRectangleRounded(rect, 60f / 110f, 0, new Raylib_cs.Color(26, 31, 51, 153));
            var size = 56f * scale;
            var text = $"Score {i * 120}";
            var measured = Raylib.MeasureTextEx(font, text, size, 0f);
            Raylib.DrawTextEx(font, text, new Vector2(rect.X + (rect.Width - measured.X) / 2f, rect.Y + (rect.Height - size) / 2f), size, 0f, Raylib_cs.Color.White);
        }
    }

    private static Vector2 PanelPosition(int i) => new(40 + i % 2 * 540, 60 + i / 2 * 150);

    /// <summary>A component with a per-frame update, as game logic has.</summary>
    private sealed class Spinner : Component
    {
        protected internal override void Update() => Transform.Rotate(new Vector3(0f, 90f * Host.Clock.DeltaTime, 0f));
    }

    /// <summary>A passive component, as most of a scene's are.</summary>
    private sealed class Marker : Component;
}
