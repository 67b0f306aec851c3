using System.Numerics;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Game;

public partial class GameManager
{
    // One entry per list index (null for an empty entry), so a gap in the list never shifts the pairing.
    private List<Vector3?>? _camerasPositions;

    /// <summary>The scene's virtual cameras: entry 0 the run camera, 1 the puzzle close-up, 2 the vacuum camera.</summary>
    public List<VirtualCamera> VirtualCameras { get; set; } = [];

    /// <summary>The main camera's blending component, taken when the start positions are recorded.</summary>
    public CameraBrain? CameraBrain { get; private set; }

    /// <summary>Records every virtual camera's start position, in list order; taken once, after the first level exists.</summary>
    public void SaveCamerasTransform()
    {
        CameraBrain = Camera.FindMain(World)?.GetComponent<CameraBrain>();
        if (VirtualCameras.Count == 0)
            return;
        _camerasPositions = VirtualCameras.Select(c => IsPresent(c) ? c.Transform.Position : (Vector3?)null).ToList();
    }

    public void AddTransformToCam(Transform? target)
    {
        foreach (var camera in PresentCameras())
            camera.Follow = target;
    }

    public void AddPlayerTransformToCam() => AddTransformToCam(CurrentPlayerController?.Transform);

    public void CameraStopFollow() => AddTransformToCam(null);

    /// <summary>Puts every virtual camera back where it was recorded; before the recording it leaves them alone.</summary>
    public void ResetCameras()
    {
        if (_camerasPositions is null || VirtualCameras.Count == 0)
            return;
        for (var i = 0; i < VirtualCameras.Count && i < _camerasPositions.Count; i++)
        {
            if (IsPresent(VirtualCameras[i]) && _camerasPositions[i] is { } position)
                VirtualCameras[i].Transform.Position = position;
        }
    }

    /// <summary>Makes the run camera (entry 0) the only active entry, as every level begins.</summary>
    public void ActivateRunCamera()
    {
        for (var i = 0; i < VirtualCameras.Count; i++)
        {
            if (IsPresent(VirtualCameras[i]))
                VirtualCameras[i].GameObject.SetActive(i == 0);
        }
    }

    /// <summary>Shows or hides the puzzle camera at <paramref name="index"/>, easing in and out of it; the run camera and unknown indexes are left alone.</summary>
    public void SetPuzzleCameraActive(int index, bool active)
    {
        if (index < 1 || index >= VirtualCameras.Count || !IsPresent(VirtualCameras[index]))
            return;
        if (active && CameraBrain is { } brain)
            brain.DefaultBlend.Style = BlendStyle.EaseInOut;
        VirtualCameras[index].GameObject.SetActive(active);
    }

    private IEnumerable<VirtualCamera> PresentCameras() => VirtualCameras.Where(IsPresent);

    private static bool IsPresent(VirtualCamera? camera) => EngineObject.IsAlive(camera);
}
