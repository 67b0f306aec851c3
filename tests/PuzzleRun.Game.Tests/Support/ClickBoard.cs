using System.Numerics;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Effects;
using PuzzleRun.Game.Puzzles;

namespace PuzzleRun.Game.Tests.Support;

/// <summary>
/// Tappable props on the puzzle scene's table and the effects they set off: the particle controller's
/// tap, fail and emoji effects are plain named objects, so a test counts what was spawned and where.
/// </summary>
public sealed class ClickBoard
{
    public const string SuccessFxName = "SuccessFx";
    public const string FailFxName = "FailFx";

    private readonly PuzzleScene _scene;

    public ClickBoard(PuzzleScene scene)
    {
        _scene = scene;
        var store = scene.Host.System<ResourceStore>();
        foreach (var name in new[] { SuccessFxName, FailFxName, "EmojiFail", "EmojiOk" })
            File.WriteAllText(Path.Combine(scene.Game.ContentRoot, name + ".json"), $$"""{ "name": "{{name}}" }""");
        Effects = scene.World.CreateObject("Effects").AddComponent<ParticleController>();
        Effects.SmilesEnabled = true;
        Effects.SuccessFx = store.LoadTemplate(SuccessFxName);
        Effects.FailFx = store.LoadTemplate(FailFxName);
        Effects.FX_Emoji_Fail = [store.LoadTemplate("EmojiFail")];
        Effects.FX_Emoji_Ok = [store.LoadTemplate("EmojiOk")];
    }

    public ParticleController Effects { get; }

    /// <summary>A tappable prop of type <typeparamref name="T"/> with its collider, on the pick layer, at x along the table.</summary>
    public T AddProp<T>(float x, float z = 0f, string? name = null) where T : ClickableToObjectData, new()
    {
        var prop = _scene.AddProp(new Vector3(x, 0.5f, z), name ?? $"Prop{x}", new Vector3(0.8f, 0.2f, 0.8f));
        var clickable = prop.AddComponent<T>();
        clickable.Collider = prop.GetComponent<BoxCollider>();
        return clickable;
    }

    /// <summary>Presses on the prop for one frame (the frame the puzzle reads it), releases, and runs one more frame.</summary>
    public void Tap(ClickableToObjectData prop)
    {
        _scene.Pointer.Tap(_scene.ScreenOf(prop.Transform.Position));
        _scene.Run();
    }

    /// <summary>Presses on the prop and runs only the frame of the press; the game time then is the tap's time.</summary>
    public double PressOnly(ClickableToObjectData prop)
    {
        _scene.Pointer.Press(_scene.ScreenOf(prop.Transform.Position)).Release();
        _scene.Host.Step();
        return _scene.Host.Clock.Time;
    }

    /// <summary>How many effects of that name exist anywhere in the scene.</summary>
    public int Count(string effectName) => _scene.World.Roots.Sum(root => CountBelow(root.Transform, effectName));

    /// <summary>How many effects of that name sit under the prop.</summary>
    public int CountUnder(ClickableToObjectData prop, string effectName) =>
        prop.Transform.Children.Count(c => c.GameObject.Name == effectName);

    private static int CountBelow(Transform node, string name) =>
        (node.GameObject.Name == name ? 1 : 0) + node.Children.Sum(child => CountBelow(child, name));
}
