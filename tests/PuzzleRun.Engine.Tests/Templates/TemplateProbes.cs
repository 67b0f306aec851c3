/*
 * Supplies the components and records that the template tests name in their JSON. Keys in the JSON
 * match member names here, so renaming a member breaks the templates that use it. WiringProbe
 * receives values, references and bindings, and ReceiverProbe records the calls those bindings
 * make. The others give the reader something to refuse or trip over: a strict setter, a failing
 * Awake, an ambiguous type name and a record that can refer to itself.
 */
using System.Numerics;
using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;

namespace PuzzleRun.Engine.Tests.Templates;

// Components and records that templates in these tests create and fill.
// Their fields are set by the template reader through reflection, which the compiler cannot see.
#pragma warning disable CS0649

internal enum ProbeMood
{
    Calm,
    Angry,
}

/// <summary>
/// Being a struct, it is copied when read from its member, so the filled value has to be written
/// back or the change is lost.
/// </summary>
internal struct ProbeRange
{
    public float Min;
    public float Max;
}

internal sealed class ProbeSettings
{
    public int Count;
    public string Label = "";
    public List<Vector3> Points = [];
}

internal sealed class ProbeRecord
{
    public string Title = "";
    public int[] Values = [];
    /// <summary>
    /// Lets a record name a template, so loading a template can lead to a record and from there to
    /// another template.
    /// </summary>
    public Template? Prefab;
}

internal sealed class WiringProbe : Component
{
    public bool Flag;
    public int Count;
    public long Big;
    public float Speed;
    public double Precise;
    public string Label = "";
    public ProbeMood Mood;
    public Vector2 Flat;
    public Vector3 Offset;
    public Vector4 Weights;
    /// <summary>
    /// The default quaternion is all zeros and no rotation, so the member starts at identity for
    /// templates that leave it out.
    /// </summary>
    public Quaternion Turn = Quaternion.Identity;
    public Color Tint;
    public Color Shade;
    public int[] Numbers = [];
    public List<string> Words = [];
    public ProbeRange Range;
    public ProbeSettings? Settings;
    public Dictionary<string, int>? Scores;
    public Template? Spawn;
    public GameObject? Target;
    public Transform? Anchor;
    public ReceiverProbe? Receiver;
    public Component? AnyComponent;
    public ProbeRecord? Record;
    public BindableEvent OnFire = new();

    /// <summary>
    /// The attribute opens this private field to templates, which set it under its exact name,
    /// _secret. Secret lets the tests read it.
    /// </summary>
    [SerializedField]
    private int _secret;

    public int Secret => _secret;
    /// <summary>
    /// The setter is private and carries no attribute, so a template that names this member is
    /// refused.
    /// </summary>
    public int Hidden { get; private set; }
    /// <summary>
    /// There is no setter, so bindings from a template have to be added to the event that already
    /// exists.
    /// </summary>
    public BindableEvent<int> OnScore { get; } = new();

    /// <summary>What Awake saw: count, target name, the receiver's health, bindings on OnFire.</summary>
    public string AwakeView { get; private set; } = "";

    /// <summary>
    /// Freezes what is visible at this moment, since a look after Instantiate could not tell what
    /// was set too late. A missing target or receiver leaves its place empty, as in 9|Hinge||1.
    /// </summary>
    protected internal override void Awake() =>
        AwakeView = $"{Count}|{Target?.Name}|{Receiver?.Health}|{OnFire.BindingCount}";
}

internal sealed class ReceiverProbe : Component
{
    /// <summary>
    /// Calls are added in the order they arrive, with their arguments, so tests can compare both;
    /// the list grows until a test clears it.
    /// </summary>
    public readonly List<string> Calls = [];

    public int Health { get; set; }
    public bool Awoken { get; private set; }

    public void Ping() => Calls.Add("Ping");
    public void Say(string text) => Calls.Add($"Say:{text}");
    public void Add(int amount) => Calls.Add($"Add:{amount}");
    public void Scale(float factor) => Calls.Add($"Scale:{factor}");
    public void Toggle(bool on) => Calls.Add($"Toggle:{on}");
    public void Take(int value) => Calls.Add($"Take:{value}");

    protected internal override void Awake() => Awoken = true;
}

/// <summary>Refuses a negative value the way a component guarding its state would.</summary>
internal sealed class StrictProbe : Component
{
    private int _positive;

    public int Positive
    {
        get => _positive;
        // The exception comes before the assignment, so a refused value leaves the old one in
        // place. Zero is accepted.
        set => _positive = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Positive must not be negative.");
    }
}

internal sealed class FaultyAwakeProbe : Component
{
    protected internal override void Awake() => throw new InvalidOperationException("Awake fault on purpose.");
}

/// <summary>
/// TwinA and TwinB each hold a class called TwinProbe, so the short name fits both and a template
/// must write the full name with its outer class.
/// </summary>
internal static class TwinA
{
    internal sealed class TwinProbe : Component;
}

internal static class TwinB
{
    internal sealed class TwinProbe : Component;
}

internal sealed class ProbeChain
{
    public string Name = "";
    public ProbeChain? Next;
}
