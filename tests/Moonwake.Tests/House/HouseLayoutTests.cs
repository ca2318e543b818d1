/*
 * Checks house layouts from both sides: the layout files in the folder must load, fit the task
 * table and be connected throughout, and broken copies of the main layout must be refused with a
 * message that names the fault. The broken copies exist only in memory: Edited parses the main
 * file's text, lets a case change the JSON tree and hands the new text to the loader. The cases
 * look up entries of the main layout by name, so renaming one there means changing its case here.
 */
using System.Text.Json.Nodes;
using Moonwake.House;
using Moonwake.Night;

namespace Moonwake.Tests.House;

public class HouseLayoutTests
{
    private static string MainText => File.ReadAllText(HouseLayoutLoader.MainHousePath);

    /// <summary>
    /// The task table is JSON as well but not a layout, so it is left out by its file name. A
    /// layout added to the folder is tested without a change here.
    /// </summary>
    public static IEnumerable<object[]> LayoutFiles() =>
        Directory.GetFiles(HouseLayoutLoader.Folder, "*.json").Where(f => Path.GetFileName(f) != Path.GetFileName(TaskTableLoader.MainTablePath))
            .Select(f => new object[] { Path.GetFileName(f) });

    [Theory]
    [MemberData(nameof(LayoutFiles))]
    public void Every_layout_checks_and_holds_what_the_night_needs(string file)
    {
        var plan = HouseLayoutLoader.Load(Path.Combine(HouseLayoutLoader.Folder, file));
        var layout = plan.Layout;

        // The game's tasks find their places and spots in it; the door step's door starts locked, the main door
        // leads outside.
        var tasks = TaskTableLoader.Load(TaskTableLoader.MainTablePath, plan);
        Assert.True(plan.Openings.Single(o => o.Name == tasks.DoorStep.SpotName).Entry.door!.locked);
        var main = Assert.Single(plan.Openings, o => o.Entry.door?.mainDoor == true);
        // An opening with no second room has a room on one side only, which is how the plan shows
        // that it leads outside.
        Assert.Null(main.Second);
        Assert.Equal(8, layout.spawns.Count);
        Assert.NotNull(layout.exitLoop);

        // Every room can be reached from the nursery through doors and doorways.
        var reached = new HashSet<PlanRoom> { plan.Room("Nursery") };
        // Repeats whole passes until one adds nothing, because openings can be listed in any
        // order. The exclusive or picks openings with just one side reached. Starting from A with
        // B-C listed before A-B, the first pass adds B, the second adds C and the third ends the
        // loop. Locked doors count as a way through; windows and openings to the outside do not.
        for (var grew = true; grew;)
        {
            grew = false;
            foreach (var o in plan.Openings.Where(o => !o.IsWindow && o.Second is not null))
                if (reached.Contains(o.First) ^ reached.Contains(o.Second!)) { reached.Add(o.First); reached.Add(o.Second!); grew = true; }
        }
        Assert.Equal(plan.Rooms.Count, reached.Count);
    }

    // Each case edits the real layout in one place and names what the message must say.
    public static IEnumerable<object[]> BadLayouts() => new[]
    {
        Case("a door in no wall", j => Opening(j, "startDoor")["at"] = new JsonArray(-2.0, 0.5),
            "opening 'startDoor' at (-2, 0.5) lies in no room's wall"),
        Case("a door reaching past the wall's end", j => Opening(j, "StorageDoor")["at"] = new JsonArray(11.0, -7.6),
            "opening 'StorageDoor' at (11, -7.6) lies in no room's wall"),
        Case("two openings on top of each other", j => Opening(j, "KitchenDoor")["at"] = new JsonArray(1.5, -2.0),
            "opening 'KitchenDoor' overlaps opening 'LivingRoomDoor'"),
        Case("an unknown furniture kind", j => Furniture(j, "Cot")["kind"] = "throne",
            "furniture 'Cot': unknown kind 'throne'"),
        Case("an unknown opening kind", j => Opening(j, "KitchenArch")["kind"] = "hatch",
            "opening 'KitchenArch': unknown kind 'hatch'"),
        Case("too few fixture names for the kind", j => Furniture(j, "Fridge")["fixtures"] = new JsonArray(),
            "furniture 'Fridge': a fridge has 1 moving part(s) (cabinet) but 0 name(s) are given"),
        Case("an item place in no room", j => Item(j, "IntroTVRemote Place")["at"] = new JsonArray(30.0, 0.1, 0.0),
            "item place 'IntroTVRemote Place' at (30, 0.1, 0) is in no room"),
        Case("an item in a fixture that does not exist", j => Item(j, "Bottle Place")["in"] = "Fridge Door",
            "item place 'Bottle Place': no fixture named 'Fridge Door'"),
        Case("an unknown material", j => Room(j, "Nursery")["walls"] = "Velvet",
            "room 'Nursery' walls: unknown material 'Velvet'"),
        Case("a name used twice", j => ((JsonArray)j["spawns"]!)[0]!["name"] = "Cot",
            "spawn point 'Cot': the name is already used by furniture"),
        Case("rooms that overlap", j => Room(j, "Porch")["min"] = new JsonArray(15.0, -2.0),
            "room 'Porch' overlaps room 'Hallway'"),
        Case("a misspelt field", j => Opening(j, "startDoor")["widht"] = 1.0,
            "is not a valid layout"),
        Case("a size past what a float holds", j => j["ceilingHeight"] = 1e39,
            "$.ceilingHeight: expected a number from -10000 to 10000"),
        Case("a room far from the rest", j => Room(j, "Porch")["max"] = new JsonArray(5000.0, 5000.0),
            "room 'Porch' reaches past the 100 m"),
        Case("a null where a room goes", j => ((JsonArray)j["rooms"]!).Add(null),
            "cannot be checked"),
    };

    /// <summary>
    /// The first text only labels the case when it fails; the last is a piece of the message the
    /// loader must give.
    /// </summary>
    private static object[] Case(string what, Action<JsonNode> edit, string message) => [what, edit, message];

    /// <summary>
    /// Returns the node inside the tree, so setting a field on it changes the document being
    /// edited. First throws when the name is missing, so a case whose entry was renamed fails
    /// instead of testing an unbroken layout.
    /// </summary>
    private static JsonNode Named(JsonNode j, string list, string name) => ((JsonArray)j[list]!).First(e => (string?)e!["name"] == name)!;
    private static JsonNode Opening(JsonNode j, string name) => Named(j, "openings", name);
    private static JsonNode Furniture(JsonNode j, string name) => Named(j, "furniture", name);
    private static JsonNode Item(JsonNode j, string name) => Named(j, "items", name);
    private static JsonNode Room(JsonNode j, string name) => Named(j, "rooms", name);

    private static string Edited(Action<JsonNode> edit)
    {
        // Comments are skipped because the parser refuses them unless told otherwise. The text is
        // read and parsed anew on each call, so one case's edit cannot reach the next.
        var j = JsonNode.Parse(MainText, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        edit(j);
        return j.ToJsonString();
    }

    [Theory]
    [MemberData(nameof(BadLayouts))]
    public void A_bad_entry_fails_the_check_with_a_message_that_names_it(string what, Action<JsonNode> edit, string message)
    {
        var ex = Assert.Throws<HouseLayoutException>(() => HouseLayoutLoader.Parse(Edited(edit), "test.json"));
        // Looks for the message anywhere in the text, so a case still passes when its edit causes
        // further problems besides the one it names.
        Assert.True(ex.Message.Contains(message, StringComparison.Ordinal), $"{what}: expected \"{message}\" in\n{ex.Message}");
        Assert.StartsWith("house layout test.json:", ex.Message);
    }

    [Fact]
    public void Every_problem_of_a_layout_is_reported_at_once()
    {
        var text = Edited(j =>
        {
            Opening(j, "startDoor")["at"] = new JsonArray(-2.0, 0.5);
            Furniture(j, "Cot")["kind"] = "throne";
            Item(j, "Bottle Place")["in"] = "nowhere";
        });
        var ex = Assert.Throws<HouseLayoutException>(() => HouseLayoutLoader.Parse(text));
        // One fault each in an opening, a piece of furniture and an item place. Exactly three
        // problems means that the check carries on after each fault, and that none of them is
        // reported twice or sets off another.
        Assert.Equal(3, ex.Problems.Count);
    }
}
