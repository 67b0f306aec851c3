/*
 * Runs the content checker over the shipped content, which must be clean, and over temporary
 * copies that are each broken in one known way. A copy is changed by writing a new file or by
 * replacing text in a shipped one, and the checker is given only the copy's root folder. The tests
 * then compare the reported file, JSON path and message with the fault that was put in.
 */
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Game.Authoring;

namespace PuzzleRun.Content.Tests.Authoring;

public class ContentCheckTests
{
    [Fact]
    public void The_shipped_content_has_no_problems()
    {
        var problems = ContentChecker.Check(ContentFolder.Root);

        // The problems are joined into the failure message, one a line, so a failing run shows
        // what to mend.
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    /// <summary>
    /// Each row holds a single fault, because the test accepts exactly one problem. Indexes in the
    /// JSON paths count from zero: $.roots[1].active is the "active" of the second root, "B". The
    /// path "$" means the file as a whole, as for a config record that nothing reads.
    /// </summary>
    public static TheoryData<string, string, string, string, string> BrokenFiles => new()
    {
        // file written into the copy, its text, then the problem expected: file, JSON path, part of the message
        {
            "templates/props/new_broken_prop.json",
            """{ "name": "Prop", "components": [ { "type": "MeshRenderer", "Shape": "Hexagon" } ] }""",
            "templates/props/new_broken_prop.json", "$.components[0].Shape", "Hexagon"
        },
        {
            "templates/new_folder/wrong_member.json",
            """{ "name": "Prop", "children": [ { "name": "A", "components": [ { "type": "MeshRenderer", "Colour": "#FFFFFF" } ] } ] }""",
            "templates/new_folder/wrong_member.json", "$.children[0].components[0].Colour", "Colour"
        },
        {
            "templates/props/nests_missing.json",
            """{ "name": "Prop", "children": [ { "$template": "templates/props/not_there" } ] }""",
            "templates/props/nests_missing.json", "$.children[0].$template", "templates/props/not_there"
        },
        {
            "config/new_record.json", """{ "Speed": 2 }""",
            "config/new_record.json", "$", "nothing reads it"
        },
        {
            "audio/new_sound.json", """{ "SampleRate": 22050, "Tones": 3 }""",
            "audio/new_sound.json", "$.Tones", ""
        },
        {
            "localization/localization_italian.json", """{ "play": "Gioca", "coins": 3 }""",
            "localization/localization_italian.json", "$.coins", "expected a text"
        },
        {
            "scenes/new_scene.json", """{ "roots": [ { "name": "A" }, { "name": "B", "active": "yes" } ] }""",
            "scenes/new_scene.json", "$.roots[1].active", ""
        },
    };

    /// <summary>
    /// The checker has to find each new file by itself, even in a folder that did not exist before,
    /// since nothing here registers it.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_new_broken_file_is_reported_by_file_and_json_path_without_any_list_being_edited(string file, string text, string problemFile, string jsonPath, string detail)
    {
        using var copy = new ContentCopy();
        copy.Write(file, text);

        var problems = ContentChecker.Check(copy.Root);

        // Exactly one problem is allowed, so these cases also rely on the rest of the content
        // being clean: a fault in the shipped files makes them fail as well.
        var problem = Assert.Single(problems);
        Assert.Equal((problemFile, jsonPath), (problem.File, problem.JsonPath));
        Assert.Contains(detail, problem.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_shipped_level_is_reported_at_its_member()
    {
        using var copy = new ContentCopy();
        // The search text quotes the shipped level, spacing included, so an edit to that member in
        // level_02.json needs the same edit here.
        copy.Replace("levels/level_02.json", "\"StartPoint\": { \"$ref\": \"Entry/StartPoint\" }", "\"StartPoint\": \"two\"");

        var problem = Assert.Single(ContentChecker.Check(copy.Root));

        // This pins the printed form of a problem as well: the file, " at ", the JSON path, a
        // colon and then the message.
        Assert.StartsWith("levels/level_02.json at $.components[0].StartPoint: ", problem.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_nested_template_is_reported_in_its_own_file_and_where_each_user_names_it()
    {
        using var copy = new ContentCopy();
        copy.Replace("templates/props/key.json", "\"type\": \"CollectibleKeyComponent\"", "\"type\": \"NoSuchComponent\"");

        // One fault gives several problems here: one in the template's own file and one in a level
        // that nests it. The level's message must name the template, and every message must carry
        // the unknown type, so the cause can be read from any of them.
        var problems = ContentChecker.Check(copy.Root);

        Assert.Contains(problems, p => p.File == "templates/props/key.json" && p.JsonPath == "$.components[0].type");
        Assert.Contains(problems, p => p.File == "levels/level_01.json" && p.Message.Contains("templates/props/key", StringComparison.Ordinal));
        Assert.All(problems, p => Assert.Contains("NoSuchComponent", p.Message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_controller_whose_state_exits_to_an_unknown_state_is_reported()
    {
        using var copy = new ContentCopy();
        // Two letters are swapped in the target state's name, so the file is still valid JSON and
        // only the lookup of the state can fail.
        copy.Replace("animation/window.controller.json", "\"To\": \"IdleWindow\"", "\"To\": \"IdelWindow\"");

        var problems = ContentChecker.Check(copy.Root);

        Assert.Contains(problems, p => p.File == "animation/window.controller.json" && p.Message.Contains("IdelWindow", StringComparison.Ordinal));
    }
}
