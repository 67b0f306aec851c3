namespace PuzzleRun.Engine.Diagnostics;

/// <summary>
/// One frame as <see cref="FrameStats"/> keeps it: milliseconds of the whole frame and of its parts (update is
/// everything outside drawing), the garbage collections it saw by generation, and the bytes it allocated.
/// </summary>
public readonly record struct FrameSample(
    int Section,
    float TotalMs,
    float UpdateMs,
    float SceneMs,
    float ShadowMs,
    float UiMs,
    float PresentMs,
    byte Gen0,
    byte Gen1,
    byte Gen2,
    long AllocatedBytes);
