/*
 * Follows a template from JSON text to living objects. ResourceStore.LoadTemplate reads and checks
 * the file, and Instantiate then builds a copy in the world, sets its members, references and
 * bindings, and wakes it last. The Door and Room texts feed the tests of good content, while the
 * two tables hold content that must fail at load or only during copying. RoomContent writes the
 * three linked files, and each test adds its own beside them. Json turns single quotes into double
 * quotes, so the texts here cannot contain an apostrophe.
 */
using System.Numerics;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;

namespace PuzzleRun.Engine.Tests.Templates;

public class TemplateTests
{
    /// <summary>
    /// The smallest template with a reference and a binding of its own: both name Hinge, a child of
    /// the door's root. Panel carries nothing and is there for the room to switch off.
    /// </summary>
    private const string Door = """
        { 'name': 'Door',
          'components': [ { 'type': 'WiringProbe', 'Count': 1, 'Numbers': [1, 2],
                            'Target': { '$ref': 'Hinge' },
                            'OnFire': [ { 'target': 'Hinge', 'component': 'ReceiverProbe', 'method': 'Ping' } ] } ],
          'children': [ { 'name': 'Hinge', 'transform': { 'position': [1, 0, 0] },
                          'components': [ { 'type': 'ReceiverProbe', 'Health': 5 } ] },
                        { 'name': 'Panel' } ] }
        """;

    /// <summary>
    /// Sets nearly each member of WiringProbe once, so one copy can check the conversions together.
    /// Big is beyond the range of int. The nested door is changed through overrides, whose keys are
    /// paths inside the door, with a dot for its root. The binding in an override is read from the
    /// room's side: its target Lamp is the room's child, and the door has none.
    /// </summary>
    private const string Room = """
        { 'name': 'Room', 'tag': 'Level', 'layer': 'UI',
          'transform': { 'position': [1, 2, 3], 'rotation': [0, 90, 0], 'scale': 2 },
          'components': [ {
            'type': 'WiringProbe',
            'Flag': true, 'Count': 4, 'Big': 9000000000, 'Speed': 2.5, 'Precise': 0.125, 'Label': 'room', 'Mood': 'Angry',
            'Flat': [1, 2], 'Offset': [1, 2, 3], 'Weights': [1, 2, 3, 4], 'Turn': [0, 0, 90],
            'Tint': '#FF000080', 'Shade': [0, 0.5, 1],
            'Numbers': [3, 1, 2], 'Words': ['a', 'b'], 'Range': { 'Min': -1, 'Max': 1 },
            'Settings': { 'Count': 2, 'Label': 's', 'Points': [[1, 2, 3], [4, 5, 6]] },
            'Scores': { 'gold': 3, 'silver': 2 },
            'Spawn': { '$template': 'templates/door' },
            'Record': { '$asset': 'config/probe' },
            'Target': { '$ref': 'Lamp' },
            'Anchor': { '$ref': 'Door/Hinge' },
            'Receiver': { '$ref': 'Lamp' },
            'AnyComponent': { '$ref': 'Lamp', '$component': 'ReceiverProbe' },
            '_secret': 42,
            'OnFire': [
              { 'target': 'Lamp', 'component': 'ReceiverProbe', 'method': 'Ping' },
              { 'target': 'Lamp', 'method': 'Say', 'arg': 'hi' },
              { 'target': 'Lamp', 'component': 'ReceiverProbe', 'method': 'Add', 'arg': 3 },
              { 'target': 'Lamp', 'component': 'ReceiverProbe', 'method': 'Scale', 'arg': 2.5 },
              { 'target': 'Lamp', 'component': 'ReceiverProbe', 'method': 'Toggle', 'arg': true },
              { 'target': 'Lamp', 'component': 'GameObject', 'method': 'SetActive', 'arg': false } ],
            'OnScore': [
              { 'target': 'Lamp', 'component': 'ReceiverProbe', 'method': 'Take' },
              { 'target': 'Lamp', 'component': 'ReceiverProbe', 'method': 'Add', 'arg': 7 } ] },
            { 'type': 'PuzzleRun.Engine.Tests.Templates.TwinA.TwinProbe' } ],
          'children': [
            { '$template': 'templates/door', 'transform': { 'position': [0, 0, -4] },
              'overrides': {
                '.': { 'WiringProbe': { 'Count': 9,
                                        'OnFire': [ { 'target': 'Lamp', 'component': 'ReceiverProbe', 'method': 'Say', 'arg': 'from-room' } ] } },
                'Hinge': { 'ReceiverProbe': { 'Health': 8 } },
                'Panel': { 'active': false } } },
            { 'name': 'Lamp', 'components': [ { 'type': 'ReceiverProbe', 'Health': 3 } ] } ] }
        """;

    /// <summary>
    /// Names the same door template as the room's Spawn member, so the test can check that both get
    /// one shared object.
    /// </summary>
    private const string Record = "{ 'Title': 'probe', 'Values': [5, 6], 'Prefab': { '$template': 'templates/door' } }";

    /// <summary>
    /// The room refers to the door and the record, so the three files have to exist together. The
    /// caller disposes the folder.
    /// </summary>
    private static ContentFolder RoomContent() => new ContentFolder()
        .Json("templates/door.json", Door)
        .Json("templates/room.json", Room)
        .Json("config/probe.json", Record);

    /// <summary>
    /// Goes through one copy of the room in the order of its JSON. The binding checks come last
    /// because invoking the events changes the lamp's state and its list of calls.
    /// </summary>
    [Fact]
    public void Template_copy_carries_values_nested_overrides_references_and_bindings()
    {
        using var content = RoomContent();
        using var host = content.Host();
        var store = host.System<ResourceStore>();

        var room = host.World.Instantiate("templates/room");

        // The layer is written as a name and read back as a number: UI is layer 5.
        Assert.Equal(("Room", "Level", 5, "templates/room"), (room.Name, room.Tag, room.Layer, room.TemplatePath));
        Assert.Equal(new Vector3(1, 2, 3), room.Transform.LocalPosition);
        // The scale is written as the single number 2, which applies to all three axes.
        Assert.Equal(new Vector3(2), room.Transform.LocalScale);
        // The dot product of two unit quaternions is 1 when they are equal. The small margin
        // allows for rounding, which an exact comparison would not.
        Assert.True(Quaternion.Dot(Rotations.FromEuler(0, 90, 0), room.Transform.LocalRotation) > 0.9999f);
        Assert.Equal(["Door", "Lamp"], room.Transform.Children.Select(c => c.GameObject.Name));

        var probe = room.GetComponent<WiringProbe>()!;
        Assert.Equal((true, 4, 9000000000L, 2.5f, 0.125, "room", ProbeMood.Angry), (probe.Flag, probe.Count, probe.Big, probe.Speed, probe.Precise, probe.Label, probe.Mood));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4)), (probe.Flat, probe.Offset, probe.Weights));
        Assert.True(Quaternion.Dot(Rotations.FromEuler(0, 0, 90), probe.Turn) > 0.9999f);
        // The eight digits are red, green, blue and alpha: FF gives 1 and 80 is 128 of 255, hence
        // 128 / 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), probe.Tint);
        // A list of three numbers leaves alpha out, and it becomes 1.
        Assert.Equal(new Color(0, 0.5f, 1, 1), probe.Shade);
        Assert.Equal([3, 1, 2], probe.Numbers);
        Assert.Equal(["a", "b"], probe.Words);
        Assert.Equal((-1f, 1f), (probe.Range.Min, probe.Range.Max));
        Assert.Equal((2, "s"), (probe.Settings!.Count, probe.Settings.Label));
        Assert.Equal([new Vector3(1, 2, 3), new Vector3(4, 5, 6)], probe.Settings.Points);
        Assert.Equal(new Dictionary<string, int> { ["gold"] = 3, ["silver"] = 2 }, probe.Scores);
        Assert.Equal(42, probe.Secret);
        // The room lists this type by its full name, since TwinProbe alone would be refused as
        // ambiguous.
        Assert.NotNull(room.GetComponent<TwinA.TwinProbe>());

        // Template and record references: the record is the store's shared copy and names a template itself.
        Assert.Same(store.LoadTemplate("templates/door"), probe.Spawn);
        Assert.Same(store.Load<ProbeRecord>("config/probe"), probe.Record);
        Assert.Equal("probe", probe.Record!.Title);
        Assert.Equal([5, 6], probe.Record.Values);
        // The member and the record name the door separately, yet both hold the store's one
        // template object.
        Assert.Same(probe.Spawn, probe.Record.Prefab);

        // References inside the template, including into the nested door.
        var door = room.Transform.Find("Door")!.GameObject;
        var lamp = room.Transform.Find("Lamp")!.GameObject;
        var hinge = door.Transform.Find("Hinge")!;
        Assert.Same(lamp, probe.Target);
        // Door/Hinge leads through the nested template, so its objects must exist before the
        // room's references are resolved.
        Assert.Same(hinge, probe.Anchor);
        // The JSON names only the object; the member's type, ReceiverProbe, selects the component
        // on it.
        Assert.Same(lamp.GetComponent<ReceiverProbe>(), probe.Receiver);
        // This member accepts any Component, so its type cannot select one and the JSON adds
        // $component.
        Assert.Same(lamp.GetComponent<ReceiverProbe>(), probe.AnyComponent);

        // The nested door: placed by the entry, overridden by the room, its own reference kept inside it.
        var doorProbe = door.GetComponent<WiringProbe>()!;
        Assert.Equal("templates/door", door.TemplatePath);
        Assert.Equal(new Vector3(0, 0, -4), door.Transform.LocalPosition);
        // The position given by the room's entry moves only the door's root; the hinge keeps the
        // place set in the door's own file.
        Assert.Equal(new Vector3(1, 0, 0), hinge.LocalPosition);
        // Both values come from overrides: the door's file says 1 and 5, the room replaces them
        // with 9 and 8.
        Assert.Equal((9, 8), (doorProbe.Count, hinge.GameObject.GetComponent<ReceiverProbe>()!.Health));
        // The override did not mention Target, so the door's own reference must remain, pointing
        // at the hinge of this copy.
        Assert.Same(hinge.GameObject, doorProbe.Target);
        Assert.False(door.Transform.Find("Panel")!.GameObject.ActiveSelf);

        // Bindings run in order with their fixed arguments; a value event passes its value on.
        var calls = lamp.GetComponent<ReceiverProbe>()!.Calls;
        probe.OnFire.Invoke();
        // Six bindings ran but five calls are listed, because the last one is SetActive on the
        // lamp itself, checked on the next line.
        Assert.Equal(["Ping", "Say:hi", "Add:3", "Scale:2.5", "Toggle:True"], calls);
        Assert.False(lamp.ActiveSelf);
        calls.Clear();
        // Take has no arg in the JSON and receives the event's 42; Add has the fixed arg 7 and
        // gets that instead of the raised value.
        probe.OnScore.Invoke(42);
        Assert.Equal(["Take:42", "Add:7"], calls);
        // A description shows an argument only where the template fixed one.
        Assert.Equal(["ReceiverProbe.Take", "ReceiverProbe.Add(7)"], probe.OnScore.BindingDescriptions);

        // The room's override replaced the door's own binding rather than adding to it.
        calls.Clear();
        doorProbe.OnFire.Invoke();
        Assert.Equal(["Say:from-room"], calls);
        // The door's file binds Ping on its hinge. An empty list here shows that this binding is
        // gone, which the lamp's calls alone could not prove.
        Assert.Empty(hinge.GameObject.GetComponent<ReceiverProbe>()!.Calls);
    }

    /// <summary>
    /// Two copies of one template must share no state that a template fills. The second is placed
    /// under the first, so a search that strayed out of its own copy could find the wrong hinge.
    /// </summary>
    [Fact]
    public void Each_copy_is_independent_and_its_references_point_inside_it()
    {
        using var content = RoomContent();
        using var host = content.Host();
        var door = host.System<ResourceStore>().LoadTemplate("templates/door");

        var first = door.Instantiate(host.World);
        var second = host.World.Instantiate(door, first.Transform);

        var a = first.GetComponent<WiringProbe>()!;
        var b = second.GetComponent<WiringProbe>()!;
        Assert.Same(first.Transform.Find("Hinge")!.GameObject, a.Target);
        Assert.Same(second.Transform.Find("Hinge")!.GameObject, b.Target);
        // The template holds one list of numbers; a copy that shared the array would pass its
        // changes on to the other.
        Assert.NotSame(a.Numbers, b.Numbers);
        Assert.Same(first.Transform, second.Transform.Parent);

        // Only the first copy's event is raised, so a call on the second hinge would mean that the
        // bindings were shared.
        a.OnFire.Invoke();
        Assert.Equal(["Ping"], a.Target!.GetComponent<ReceiverProbe>()!.Calls);
        Assert.Empty(b.Target!.GetComponent<ReceiverProbe>()!.Calls);
    }

    /// <summary>
    /// Relies on the text WiringProbe stores in Awake. For the room, 4|Lamp|3|6 reads as count 4,
    /// target Lamp, the lamp's health 3 and six bindings. For the door, the overridden count 9
    /// comes first, the place for health is empty because no receiver is set, and the one binding
    /// is the room's replacement.
    /// </summary>
    [Fact]
    public void Awake_runs_after_every_member_reference_and_binding_of_the_copy_is_set()
    {
        using var content = RoomContent();
        using var host = content.Host();

        var room = host.World.Instantiate("templates/room");

        // The lamp comes after the room in the tree, yet its health is already set when the room wakes.
        Assert.Equal("4|Lamp|3|6", room.GetComponent<WiringProbe>()!.AwakeView);
        Assert.True(room.Transform.Find("Lamp")!.GameObject.GetComponent<ReceiverProbe>()!.Awoken);
        // The nested door wakes with the room's overrides and its own reference in place.
        Assert.Equal("9|Hinge||1", room.Transform.Find("Door")!.GameObject.GetComponent<WiringProbe>()!.AwakeView);
    }

    [Fact]
    public void Position_overload_places_the_root_in_world_space_before_awake()
    {
        using var content = RoomContent();
        using var host = content.Host();
        var parent = host.World.CreateObject("parent");
        // The parent is moved off the origin so that world and local positions differ. Without
        // this the test could not tell which of the two the overload sets.
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);

        var door = host.System<ResourceStore>().LoadTemplate("templates/door")
            .Instantiate(host.World, new Vector3(1, 1, 1), Quaternion.Identity, parent.Transform);

        Assert.Same(parent.Transform, door.Transform.Parent);
        Assert.Equal(new Vector3(1, 1, 1), door.Transform.Position);
        // The world position is kept under the parent, so the local one is the difference: 1 - 10
        // = -9 on the x axis, with y and z unchanged.
        Assert.Equal(new Vector3(-9, 1, 1), door.Transform.LocalPosition);
    }

    /// <summary>
    /// Each row holds the text of templates/bad.json, the JSON path the error must name and a part
    /// of its message. The path points at the entry in bad.json even when the cause lies in another
    /// file, whose own place then stands in the message. Rows that name door, loop, broken or
    /// config/broken depend on the files the test writes beside it.
    /// </summary>
    public static TheoryData<string, string, string> BadTemplates => new()
    {
        { "{ 'name': 'X',, }", "$", "malformed JSON" },
        { "[1, 2]", "$", "expected a template object, found a list of 2 values" },
        { "{ 'name': 'X', 'chidren': [] }", "$.chidren", "unknown key 'chidren'" },
        { "{ 'layer': 'Lava' }", "$.layer", "unknown layer 'Lava'" },
        { "{ 'transform': { 'position': [1, 2] } }", "$.transform.position", "expected a list of 3 numbers, found a list of 2 values" },
        { "{ 'components': [ { 'type': 'NoSuchProbe' } ] }", "$.components[0].type", "unknown component type 'NoSuchProbe'" },
        { "{ 'components': [ { 'type': 'TwinProbe' } ] }", "$.components[0].type", "'TwinProbe' is ambiguous; write one of" },
        { "{ 'children': [ {}, { 'components': [ { 'type': 'WiringProbe', 'Sped': 1 } ] } ] }", "$.children[1].components[0].Sped", "WiringProbe has no settable member 'Sped'" },
        { "{ 'components': [ { 'type': 'WiringProbe', 'Hidden': 1 } ] }", "$.components[0].Hidden", "no settable member 'Hidden'" },
        { "{ 'components': [ { 'type': 'WiringProbe', 'Count': 'three' } ] }", "$.components[0].Count", "expected an integer, found a string" },
        { "{ 'components': [ { 'type': 'WiringProbe', 'Count': 1.5 } ] }", "$.components[0].Count", "expected an integer, found 1.5" },
        { "{ 'components': [ { 'type': 'WiringProbe', 'Mood': 'Sleepy' } ] }", "$.components[0].Mood", "'Sleepy' is not a member of ProbeMood" },
        { "{ 'components': [ { 'type': 'WiringProbe', 'Tint': '#12345' } ] }", "$.components[0].Tint", "#RRGGBB" },
        { "{ 'components': [ { 'type': 'WiringProbe', 'Numbers': [1, 'x'] } ] }", "$.components[0].Numbers[1]", "expected an integer, found a string" },
        { "{ 'components': [ { 'type': 'WiringProbe', 'Settings': { 'Cnt': 1 } } ] }", "$.components[0].Settings.Cnt", "ProbeSettings has no settable member 'Cnt'" },
        { "{ 'components': [ { 'type': 'WiringProbe', 'Target': 'Lamp' } ] }", "$.components[0].Target", "expected a reference {\"$ref\": \"Child/Path\"}" },
        { "{ 'components': [ { 'type': 'WiringProbe', 'Target': { '$ref': 'Nowhere' } } ] }", "$.components[0].Target.$ref", "no object 'Nowhere' in this template" },
        { "{ 'components': [ { 'type': 'WiringProbe', 'Receiver': { '$ref': '.' } } ] }", "$.components[0].Receiver.$ref", "'.' has no component of type ReceiverProbe" },
        { "{ 'components': [ { 'type': 'WiringProbe', 'Count': { '$template': 'templates/door' } } ] }", "$.components[0].Count", "needs a member of type Template" },
        { "{ 'components': [ { 'type': 'WiringProbe', 'Spawn': { '$template': '../outside' } } ] }", "$.components[0].Spawn.$template", "must stay inside the content folder" },
        { "{ 'components': [ { 'type': 'WiringProbe', 'Spawn': { '$template': 'templates/nope' } } ] }", "$.components[0].Spawn.$template", "no template 'templates/nope'" },
        { "{ 'components': [ { 'type': 'WiringProbe', 'Record': { '$asset': 'config/nope' } } ] }", "$.components[0].Record.$asset", "no configuration record 'config/nope'" },
        { "{ 'components': [ { 'type': 'WiringProbe', 'Record': { '$asset': 'config/broken' } } ] }", "$.components[0].Record.$asset", "config/broken.json at $.Values[0]: expected an integer" },
        { "{ 'components': [ { 'type': 'WiringProbe', 'OnFire': [ { 'target': 'Ghost', 'method': 'Ping' } ] } ] }", "$.components[0].OnFire[0].target", "no object 'Ghost' in this template" },
        { "{ 'components': [ { 'type': 'WiringProbe', 'OnFire': [ { 'target': '.', 'component': 'ReceiverProbe', 'method': 'Ping' } ] } ] }", "$.components[0].OnFire[0].component", "'.' has no component ReceiverProbe" },
        { "{ 'children': [ { 'name': 'L', 'components': [ { 'type': 'ReceiverProbe' } ] } ], 'components': [ { 'type': 'WiringProbe', 'OnFire': [ { 'target': 'L', 'component': 'ReceiverProbe', 'method': 'Explode' } ] } ] }", "$.components[0].OnFire[0].method", "ReceiverProbe has no public operation 'Explode'" },
        { "{ 'children': [ { 'name': 'L', 'components': [ { 'type': 'ReceiverProbe' } ] } ], 'components': [ { 'type': 'WiringProbe', 'OnFire': [ { 'target': 'L', 'component': 'ReceiverProbe', 'method': 'Add', 'arg': 'x' } ] } ] }", "$.components[0].OnFire[0].arg", "ReceiverProbe.Add takes no String argument" },
        { "{ 'children': [ { 'name': 'L', 'components': [ { 'type': 'ReceiverProbe' } ] } ], 'components': [ { 'type': 'WiringProbe', 'OnFire': [ { 'target': 'L', 'component': 'ReceiverProbe', 'method': 'Add' } ] } ] }", "$.components[0].OnFire[0].method", "a binding without \"arg\" needs no parameter" },
        { "{ 'children': [ { 'name': 'L', 'components': [ { 'type': 'ReceiverProbe' } ] } ], 'components': [ { 'type': 'WiringProbe', 'OnScore': [ { 'target': 'L', 'component': 'ReceiverProbe', 'method': 'Say' } ] } ] }", "$.components[0].OnScore[0].method", "needs no parameter or one Int32" },
        { "{ 'children': [ { '$template': 'templates/nope' } ] }", "$.children[0].$template", "no template 'templates/nope' (templates/nope.json does not exist)" },
        { "{ 'children': [ { '$template': 'templates/broken' } ] }", "$.children[0].$template", "nested template 'templates/broken' failed to load: templates/broken.json at $.components[0].type: unknown component type" },
        { "{ 'children': [ { '$template': 'templates/bad' } ] }", "$.children[0].$template", "nested templates form a cycle: templates/bad -> templates/bad" },
        { "{ 'children': [ { '$template': 'templates/loop' } ] }", "$.children[0].$template", "templates/loop.json at $.children[0].$template: nested templates form a cycle: templates/bad -> templates/loop -> templates/bad" },
        { "{ 'children': [ { '$template': 'templates/door', 'overrides': { 'Knob': { 'active': false } } } ] }", "$.children[0].overrides.Knob", "no object 'Knob' in the nested template" },
        { "{ 'children': [ { '$template': 'templates/door', 'overrides': { 'Hinge': { 'StrictProbe': { 'Positive': 1 } } } } ] }", "$.children[0].overrides.Hinge.StrictProbe", "'Hinge' has no component StrictProbe" },
        { "{ 'children': [ { '$template': 'templates/door', 'overrides': { 'Hinge': { 'ReceiverProbe': { 'Health': 'full' } } } } ] }", "$.children[0].overrides.Hinge.ReceiverProbe.Health", "expected an integer, found a string" },
        { "{ 'children': [ { 'name': 'X', 'overrides': {} } ] }", "$.children[0].overrides", "overrides apply only to a nested template entry" },
    };

    /// <summary>
    /// Loading alone must find these faults; no copy is made until the file has been mended. File
    /// and path are compared exactly and the detail only in part, so the wording around it may
    /// change.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadTemplates))]
    public void Bad_template_is_refused_at_load_naming_file_and_json_path(string json, string jsonPath, string detail)
    {
        // The extra files serve single rows of the table: loop nests bad, which closes a cycle of
        // two, and the two broken files fail by themselves when bad refers to them.
        using var content = RoomContent()
            .Json("templates/bad.json", json)
            .Json("templates/loop.json", "{ 'children': [ { '$template': 'templates/bad' } ] }")
            .Json("templates/broken.json", "{ 'components': [ { 'type': 'Missing' } ] }")
            .Json("config/broken.json", "{ 'Values': ['x'] }");
        using var host = content.Host();
        var store = host.System<ResourceStore>();

        var error = Assert.Throws<ContentException>(() => store.LoadTemplate("templates/bad"));

        Assert.Equal(("templates/bad.json", jsonPath), (error.File, error.JsonPath));
        Assert.StartsWith($"templates/bad.json at {jsonPath}: ", error.Message);
        Assert.Contains(detail, error.Message);
        // A failed load leaves nothing cached: the fixed file loads afterwards.
        content.Json("templates/bad.json", "{ 'name': 'Fixed' }");
        Assert.Equal("Fixed", store.LoadTemplate("templates/bad").Instantiate(host.World).Name);
    }

    /// <summary>
    /// These templates load without a fault and fail only while a copy is being built. In both rows
    /// an object with a component and a nested door come before the failing child, so there is
    /// something to clean up.
    /// </summary>
    public static TheoryData<string, string> FailingCopies => new()
    {
        // A member whose setter refuses the value, deep in the tree.
        { "{ 'name': 'A', 'components': [ { 'type': 'ReceiverProbe' } ], 'children': [ { '$template': 'templates/door' }, { 'name': 'C', 'components': [ { 'type': 'StrictProbe', 'Positive': -1 } ] } ] }",
          "templates/fragile.json at $.children[1].components[0].Positive: setting Positive failed: Positive must not be negative." },
        // An Awake that throws while the host lets callback faults through.
        { "{ 'name': 'A', 'components': [ { 'type': 'ReceiverProbe' } ], 'children': [ { '$template': 'templates/door' }, { 'name': 'C', 'components': [ { 'type': 'FaultyAwakeProbe' } ] } ] }",
          "Awake fault on purpose." },
    };

    /// <summary>
    /// A copy is built whole or not at all: whichever step throws, the world must look as it did
    /// before the call.
    /// </summary>
    [Theory]
    [MemberData(nameof(FailingCopies))]
    public void Failed_copy_leaves_nothing_half_built_in_the_world(string json, string message)
    {
        using var content = RoomContent().Json("templates/fragile.json", json);
        using var host = content.Host();
        var parent = host.World.CreateObject("parent");
        var template = host.System<ResourceStore>().LoadTemplate("templates/fragile");
        // Counted after the parent is created, so the parent belongs to the number that must come
        // back.
        var objectsBefore = host.World.ObjectCount;

        // The two rows throw different exception types, so any type is accepted and the message
        // tells them apart.
        var error = Assert.ThrowsAny<Exception>(() => template.Instantiate(host.World, parent.Transform));

        // .NET adds the parameter name and the value to the message of an
        // ArgumentOutOfRangeException, so only the beginning can be compared.
        Assert.StartsWith(message, error.Message);
        Assert.Equal(objectsBefore, host.World.ObjectCount);
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.Equal([parent], host.World.Roots);
        // Inactive objects are included, because a leftover that was merely switched off would
        // otherwise go unseen. The parent has no component that would show up here.
        Assert.Empty(host.World.FindObjectsOfType<Component>(includeInactive: true));
        // One frame is run before the last check, so components still waiting to join the world
        // would show themselves.
        host.Step();
        Assert.Empty(host.World.AllComponents);
    }

    /// <summary>
    /// With several roots there is no single object to which paths could be relative, so a path
    /// starts with the name of a root: Right/Tip here, where the door can write just Hinge.
    /// </summary>
    [Fact]
    public void Multi_root_template_needs_instantiate_all_and_names_roots_first_in_paths()
    {
        using var content = RoomContent().Json("templates/pair.json", """
            { 'roots': [
                { 'name': 'Left', 'components': [ { 'type': 'WiringProbe', 'Target': { '$ref': 'Right/Tip' } } ] },
                { 'name': 'Right', 'children': [ { 'name': 'Tip' } ] } ] }
            """);
        using var host = content.Host();
        var pair = host.System<ResourceStore>().LoadTemplate("templates/pair");

        // Instantiate returns one object and refuses a template with two roots, instead of
        // dropping one of them.
        Assert.Throws<InvalidOperationException>(() => pair.Instantiate(host.World));
        var roots = pair.InstantiateAll(host.World);

        Assert.Equal(["Left", "Right"], roots.Select(r => r.Name));
        // The reference runs from one root into the other, so both trees have to exist before
        // references are resolved.
        Assert.Same(roots[1].Transform.Find("Tip")!.GameObject, roots[0].GetComponent<WiringProbe>()!.Target);
        Assert.All(roots, r => Assert.Equal("templates/pair", r.TemplatePath));
    }
}
