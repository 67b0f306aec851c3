namespace PuzzleRun.App.Tests;

/// <summary>Tests that touch raylib's single window run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class OneRaylibWindow
{
    public const string Name = "Raylib window";
}
