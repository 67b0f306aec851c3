namespace PuzzleRun.Game.Sdk.Clients;

/// <summary>One event a local service stand-in received: which service, the event's name, its payload as JSON and when.</summary>
public sealed record LedgerEntry(long Id, string Service, string EventName, string PayloadJson, DateTime Time);
