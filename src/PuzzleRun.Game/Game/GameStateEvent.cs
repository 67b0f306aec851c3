using PuzzleRun.Engine.Events;

namespace PuzzleRun.Game.Game;

/// <summary>The game-state change event: callbacks receive the new <see cref="GameManager.GameState"/>.</summary>
public sealed class GameStateEvent : BindableEvent<GameManager.GameState>;
