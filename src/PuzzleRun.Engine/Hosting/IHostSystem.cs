namespace PuzzleRun.Engine.Hosting;

/// <summary>
/// An engine service that runs at fixed points of the frame. A system also implements one or
/// more of the stage interfaces (<see cref="IFrameStartStage"/>, <see cref="IFixedStepStage"/>,
/// <see cref="IUpdateStage"/>, <see cref="ILateUpdateStage"/>, <see cref="IFrameEndStage"/>);
/// inside a stage, systems run by ascending <see cref="Order"/> (see <see cref="SystemOrder"/>).
/// </summary>
public interface IHostSystem
{
    int Order { get; }
}

/// <summary>A system the host can create on first request.</summary>
public interface ICreatableSystem<out TSelf> where TSelf : IHostSystem
{
    static abstract TSelf Create(GameHost host);
}
