using System.Numerics;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Input;

namespace PuzzleRun.Content.Tests.Support;

/// <summary>
/// The player's finger: presses, drags and releases at screen points (game pixels, origin top left) or at
/// world points seen through the main camera. Every call plays its frames at once, so the next call sees
/// the world they left behind.
/// </summary>
public sealed class PointerScript(HeadlessHost host, ScriptedInputSource input)
{
    /// <summary>Frames a press is held before a drag starts.</summary>
    public const int PressFrames = 2;

    /// <summary>Frames a drag takes from its start to its target.</summary>
    public const int DragFrames = 12;

    /// <summary>Frames the pointer rests on the target before letting go.</summary>
    public const int HoldFrames = 4;

    /// <summary>Frames run after a release so the drop is handled before the next step.</summary>
    public const int SettleFrames = 3;

    private Vector2 _last;

    /// <summary>Where <paramref name="world"/> appears on the screen through the main camera now.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var camera = Camera.FindMain(host.World) ?? throw new InvalidOperationException("The scene has no main camera to aim the pointer through.");
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    public PointerScript Press(Vector2 screen, int frames = PressFrames) => Play(input.Press(screen, frames), screen);

    public PointerScript Press(Vector3 world, int frames = PressFrames) => Press(ScreenOf(world), frames);

    /// <summary>Moves the held pointer in a straight line to <paramref name="screen"/> over <paramref name="frames"/> frames.</summary>
    public PointerScript DragTo(Vector2 screen, int frames = DragFrames) => Play(input.DragTo(screen, frames), screen);

    public PointerScript DragTo(Vector3 world, int frames = DragFrames) => DragTo(ScreenOf(world), frames);

    /// <summary>Keeps the pointer pressed where it is.</summary>
    public PointerScript Hold(int frames = HoldFrames) => Press(_last, frames);

    /// <summary>Lets go where the pointer is, then runs <paramref name="settleFrames"/> more frames.</summary>
    public PointerScript Release(int settleFrames = SettleFrames)
    {
        Play(input.Release(), _last);
        host.Step(settleFrames);
        return this;
    }

    /// <summary>A whole drag as a player makes it: press, move, rest on the target, let go.</summary>
    public void Drag(Vector2 from, Vector2 to) => Press(from).DragTo(to).Hold().Release();

    /// <summary>A drag between two world points, both aimed through the camera before the press.</summary>
    public void Drag(Vector3 from, Vector3 to) => Drag(ScreenOf(from), ScreenOf(to));

    /// <summary>A press, a release on the next frame, then <paramref name="settleFrames"/> more frames.</summary>
    public void Tap(Vector2 screen, int settleFrames = 1)
    {
        Play(input.Tap(screen), screen);
        host.Step(settleFrames);
    }

    public void Tap(Vector3 world, int settleFrames = 1) => Tap(ScreenOf(world), settleFrames);

    private PointerScript Play(ScriptedInputSource queued, Vector2 at)
    {
        _last = at;
        while (queued.PendingFrames > 0)
            host.Step();
        return this;
    }
}
