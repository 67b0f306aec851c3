using System.Globalization;
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Particles;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Puzzles;
using PuzzleRun.Game.Puzzles.Libra;
using PuzzleRun.Game.Puzzles.Memory;
using PuzzleRun.Game.Puzzles.Physical;
using PuzzleRun.Game.Puzzles.SortRings;

namespace PuzzleRun.Content.Tests.Level;

/// <summary>
/// Colour is never the only cue: in every listed level, two pieces of one puzzle that differ in colour also differ
/// in what a colour-blind player sees, their written marks (letters, numbers, words) or their shapes.
/// </summary>
public class ColourCueTests
{
    /// <summary>The pieces a puzzle tells apart, by the component that makes them that kind of piece.</summary>
    private static readonly (string Kind, Func<GameObject, bool> Is)[] PieceKinds =
    [
        ("ring", o => o.GetComponent<SortRingData>() is not null),
        ("weight", o => o.GetComponent<WeightData>() is not null),
        ("figure", o => o.GetComponent<FigureData>() is not null),
        ("pin", o => o.GetComponent<PinTravel>() is not null),
        ("find-pair twin", o => o.GetComponent<ScatterOnStart>() is not null),
        ("tile, key or switch", o => o.GetComponent<ClickableToObjectData>() is not null),
        ("lamp", o => o.GetComponent<PuzzleToggleData>() is not null),
    ];

    public static TheoryData<int> ListedLevelNumbers() => [.. LevelNumbers()];

    private static IEnumerable<int> LevelNumbers() => Enumerable.Range(1, LevelWinTests.ListedLevelNumbers().Count);

    [Theory]
    [MemberData(nameof(ListedLevelNumbers))]
    public void Pieces_that_differ_in_colour_also_differ_in_marks_or_shape(int number) => CheckLevel(number);

    /// <summary>Without this the check above could pass by finding no colour-coded pieces at all.</summary>
    [Fact]
    public void The_check_meets_colour_coded_rings_twins_and_tiles()
    {
        var seen = LevelNumbers().SelectMany(CheckLevel).ToHashSet();
        Assert.Superset(new HashSet<string> { "ring", "find-pair twin", "tile, key or switch" }, seen);
    }

    /// <summary>Checks one level; returns the kinds of piece it found in more than one colour.</summary>
    private static HashSet<string> CheckLevel(int number)
    {
        var seen = new HashSet<string>();
        using var scene = new MainSceneFixture();
        scene.Host.Store.SetInt(GameManager.CURRENT_LEVEL, number);
        scene.Host.Step();
        Assert.True(scene.Host.StepUntil(() => scene.Manager.CurrentPlayerController is { CanStart: true }, 600));
        var level = scene.Manager.CurrentLevelGO!;
        // Memory tiles get their faces when the puzzle starts.
        foreach (var memory in level.GetComponentsInChildren<MemoryPuzzleController>())
            memory.Activate();
        foreach (var memory in level.GetComponentsInChildren<MemoryFiguresPuzzleController>())
            memory.Activate();
        scene.Host.Step();

        // Find-pair twins are spawned during the puzzle: every template a spawner may pick is checked.
        var spawnable = level.GetComponentsInChildren<SpawnerController>().SelectMany(s => s.Prefabs)
            .Select(t => t.Instantiate(scene.Host.World, null).Transform);
        var objects = Descendants(level.Transform).Concat(spawnable.SelectMany(t => Descendants(t).Prepend(t))).Select(t => t.GameObject).ToList();
        foreach (var (kind, isPiece) in PieceKinds)
        {
            var pieces = objects.Where(isPiece).Select(o => (Object: o, Colours: Colours(o), Cues: Cues(o))).ToList();
            foreach (var a in pieces)
            {
                foreach (var b in pieces)
                {
                    if (a.Colours == b.Colours)
                        continue;
                    seen.Add(kind);
                    Assert.True(a.Cues != b.Cues,
                        $"Level {number}: the {kind}s '{a.Object.Name}' ({a.Colours}) and '{b.Object.Name}' ({b.Colours}) differ only in colour: both show {a.Cues}.");
                }
            }
        }
        return seen;
    }

    private static string Colours(GameObject piece) => string.Join(" ", piece.GetComponentsInChildren<MeshRenderer>()
        .Where(r => r.IsActiveAndEnabled)
        .Select(r => Hex(r.SharedMaterial.Color))
        .Concat(piece.GetComponentsInChildren<Billboard>().Where(b => b.IsActiveAndEnabled).Select(b => Hex(b.Color)))
        .Distinct().Order(StringComparer.Ordinal));

    /// <summary>What shows without colour: the written marks and the shapes with their proportions.</summary>
    private static string Cues(GameObject piece)
    {
        var marks = piece.GetComponentsInChildren<TextLabel3D>().Where(l => l.IsActiveAndEnabled).Select(l => l.Text)
            .Concat(piece.GetComponentsInChildren<Billboard>().Where(b => b.IsActiveAndEnabled).Select(b => b.Text ?? ""))
            .Where(t => t.Trim().Length > 0);
        var shapes = piece.GetComponentsInChildren<MeshRenderer>().Where(r => r.IsActiveAndEnabled).Select(r =>
        {
            var scale = r.Transform.LossyScale / MathF.Max(piece.Transform.LossyScale.X, 1e-3f);
            return string.Create(CultureInfo.InvariantCulture, $"{r.Shape}({scale.X:0.0},{scale.Y:0.0},{scale.Z:0.0})");
        });
        return "[" + string.Join(" ", marks.Order(StringComparer.Ordinal)) + "] " + string.Join(" ", shapes.Order(StringComparer.Ordinal));
    }

    private static IEnumerable<Transform> Descendants(Transform root) => root.Children.SelectMany(c => Descendants(c).Prepend(c));

    private static string Hex(Color c) => string.Create(CultureInfo.InvariantCulture, $"#{(int)(c.R * 255):X2}{(int)(c.G * 255):X2}{(int)(c.B * 255):X2}");
}
