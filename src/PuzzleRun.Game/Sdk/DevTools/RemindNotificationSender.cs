using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Sdk.DevTools;

/// <summary>The place for reminder notifications; this desktop build sends none, so the component does nothing.</summary>
public class RemindNotificationSender : Component
{
}
