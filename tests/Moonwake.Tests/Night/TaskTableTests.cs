/*
 * Checks the loader of the task table against the game's own table and against broken copies of
 * it. The good table is loaded with the real house layout and compared task by task. The bad ones
 * are made by Edited, which parses the shipped text, lets a case change it and hands the result to
 * TaskTableLoader.Parse. That call must throw a HouseLayoutException that names the problem.
 */
using System.Text.Json.Nodes;
using Moonwake.Audio;
using Moonwake.House;
using Moonwake.Night;
using Moonwake.Pickups;

namespace Moonwake.Tests.Night;

public class TaskTableTests
{
    /// <summary>
    /// Loaded once and shared, since the tests only read it.
    /// </summary>
    private static readonly HousePlan House = HouseLayoutLoader.Load(HouseLayoutLoader.MainHousePath);

    private static string MainText => File.ReadAllText(TaskTableLoader.MainTablePath);

    [Fact]
    public void The_game_s_table_is_twelve_tasks_each_asking_for_the_kind_of_its_number_where_the_house_keeps_it()
    {
        var tasks = TaskTableLoader.Load(TaskTableLoader.MainTablePath, House);
        // Items has one value more than there are tasks. The loop then ties each position to the
        // value of the same number.
        Assert.Equal(Enum.GetValues<Items>().Length - 1, tasks.Count);
        for (var n = 0; n < tasks.Count; n++)
        {
            var t = tasks[n];
            Assert.Equal((Items)n, t.Kind);
            Assert.False(string.IsNullOrWhiteSpace(t.Objective));
            // The tutorial's two tasks run their own 100 s; her lines begin with the ball.
            Assert.Equal(n < 2 ? 100f : null, t.Time);
            Assert.Equal(n < 2 ? 0 : VoiceCatalog.LevelsPerTask, t.Voice.Count);
            // The catalog and the table must agree line by line, the empty lists of the tutorial's
            // tasks included.
            Assert.Equal(VoiceCatalog.TaskLines(n), t.Voice);
        }
        Assert.Equal((TaskSpot.Television, "NurseryTV"), (tasks[0].Spot, tasks[0].SpotName));
        // The door step carries no item, so its place is null.
        Assert.Equal((TaskSpot.DoorStep, "startDoor", (string?)null), (tasks.DoorStep.Spot, tasks.DoorStep.SpotName, tasks.DoorStep.Place));
        Assert.All(tasks.Tasks.Skip(2), t => Assert.Equal(TaskSpot.Doll, t.Spot));
        Assert.Equal("Bottle Place", tasks.OfKind(Items.Bottle).Place);

        var records = tasks.CreateTasks();
        Assert.Equal(tasks.Objectives, records.Select(r => r.taskDesc));
        // The built records all hold 100 s, also those whose table entry has no time of its own.
        Assert.All(records, r => Assert.Equal(100f, r.taskTime));
    }

    // Each case edits the game's table in one place and names what the message must say.
    public static IEnumerable<object[]> BadTables() => new[]
    {
        Case("an unknown kind", j => Task(j, 3)["item"] = "Bottel", "task 3: unknown item kind 'Bottel'"),
        Case("a kind out of its place", j => Task(j, 4)["item"] = "Apple", "task 4 asks for Apple, which is task 5's"),
        Case("a missing task", j => Tasks(j).RemoveAt(11), "tasks: task 11 is missing (it asks for WoodenBoard)"),
        Case("a place the layout lacks", j => Task(j, 5)["place"] = "Apple Tree", "task 5: place 'Apple Tree' is no item place or fixture of the layout"),
        Case("an item with no place", j => Task(j, 6).AsObject().Remove("place"), "task 6: needs a place where its item waits"),
        Case("a spot that is no television", j => Task(j, 0)["spot"] = "Cot", "task 0: spot 'Cot' is neither the doll nor a television of the layout"),
        Case("two tasks at one television", j => Task(j, 2)["spot"] = "NurseryTV", "task 2: television 'NurseryTV' is already the spot of task 0"),
        Case("a door step at no door", j => Task(j, 1)["spot"] = "KitchenArch", "task 1: the door step is at a door of the layout, and 'KitchenArch' is none"),
        Case("a door step with a place", j => Task(j, 1)["place"] = "Ball Place", "task 1: the door step carries no item, so it has no place"),
        Case("a tutorial task without its countdown", j => Task(j, 0).AsObject().Remove("time"), "task 0: needs its own countdown"),
        Case("a countdown of its own after the tutorial", j => Task(j, 7)["time"] = 90, "task 7: only the tutorial's tasks (0 to 1) have a countdown of their own"),
        Case("a voice file that does not ship", j => Voice(j, 8, 1)["clip"] = "Task8Level9", "task 8: voice line 'Task8Level9': no file Task8Level9.ogg in the voice folder"),
        Case("a line short", j => ((JsonArray)Task(j, 9)["voice"]!).RemoveAt(2), "task 9: voice needs 3 lines, one per enemy level, or none"),
        Case("a line used twice", j => Voice(j, 10, 0)["clip"] = "Task2Level0", "task 10: voice line 'Task2Level0' is already task 2"),
        Case("a line that is the game's own", j => Voice(j, 10, 0)["clip"] = "runningOutTime", "task 10: voice line 'runningOutTime' is already one of the game's own lines"),
        Case("a line without its subtitle", j => Voice(j, 11, 2)["subtitle"] = " ", "task 11: voice line 'Task11Level2' needs a subtitle"),
        Case("a misspelt field", j => Task(j, 2)["objectiv"] = "Play", "is not a valid task table"),
    };

    /// <summary>
    /// The order matches the parameters of the theory: the label, the edit and the expected
    /// message.
    /// </summary>
    private static object[] Case(string what, Action<JsonNode> edit, string message) => [what, edit, message];

    /// <summary>
    /// These three helpers reach into the parsed tree by the table's field names, so renaming a
    /// field in the table means changing them as well.
    /// </summary>
    private static JsonArray Tasks(JsonNode j) => (JsonArray)j["tasks"]!;
    private static JsonNode Task(JsonNode j, int n) => Tasks(j)[n]!;
    private static JsonNode Voice(JsonNode j, int n, int level) => ((JsonArray)Task(j, n)["voice"]!)[level]!;

    /// <summary>
    /// Parses the text afresh on each call, so one case's edit cannot reach another.
    /// </summary>
    private static string Edited(Action<JsonNode> edit)
    {
        // Comments are skipped because the default parser rejects them; the text written back has
        // none.
        var j = JsonNode.Parse(MainText, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        edit(j);
        return j.ToJsonString();
    }

    [Theory]
    [MemberData(nameof(BadTables))]
    public void A_bad_entry_fails_the_check_with_a_message_that_names_it(string what, Action<JsonNode> edit, string message)
    {
        // The last argument is only the name the message gives the table, which the check on its
        // beginning relies on.
        var ex = Assert.Throws<HouseLayoutException>(() => TaskTableLoader.Parse(Edited(edit), House, "tasks.json"));
        // Looks for the text anywhere in the message, because one edit may raise more than one
        // problem. The label tells which case failed.
        Assert.True(ex.Message.Contains(message, StringComparison.Ordinal), $"{what}: expected \"{message}\" in\n{ex.Message}");
        Assert.StartsWith("house layout tasks.json:", ex.Message);
    }

    [Fact]
    public void Every_problem_of_a_table_is_reported_at_once_and_places_and_spots_wait_for_a_layout()
    {
        // Four separate mistakes in four tasks: a kind, a place, a spot and a voice file.
        var text = Edited(j =>
        {
            Task(j, 3)["item"] = "Bottel";
            Task(j, 5)["place"] = "Apple Tree";
            Task(j, 0)["spot"] = "Cot";
            Voice(j, 8, 1)["clip"] = "Task8Level9";
        });
        var ex = Assert.Throws<HouseLayoutException>(() => TaskTableLoader.Parse(text, House));
        // One problem for each edit, so reading goes on after the first one found.
        Assert.Equal(4, ex.Problems.Count);

        // Alone, the table knows nothing of places and spots: what is left is the kind and the voice file.
        ex = Assert.Throws<HouseLayoutException>(() => TaskTableLoader.Parse(text, house: null));
        Assert.Equal(2, ex.Problems.Count);
    }
}
