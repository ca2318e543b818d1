using Moonwake.House;
using Moonwake.Night;
using Moonwake.Player;

namespace Moonwake.Bot;

/// <summary>
/// The player bot: call <see cref="Tick"/> before every frame. It reads the screen and the HUD, and acts only through
/// the World's scripted input device (keys, mouse look, clicks), so whatever it does can be recorded and replayed
/// like a player's input. It walks the house on a grid made from the layout file and knows the tasks from the task
/// table, never from the scene's objects.
/// </summary>
public sealed class AutoplayBot
{
    private readonly World world;
    private readonly AutoplayOptions options;
    private readonly BotEyes eyes = new();
    // The front end's clock runs on; the night's stands still while its plans do (a cut-scene has the view).
    private readonly BotClock clock = new();
    private readonly BotClock nightClock = new();
    private readonly BotHands hands;
    private readonly FrontEndDriver frontEnd;
    private readonly HouseKnowledge house;
    private readonly BotWalker walker;
    private readonly Queue<string> recent = new();
    private GameManager? night;
    private NightBrain? brain;
    private IEnumerator<object?>? playing;
    private bool viewTaken;
    private float viewTakenAt;

    public AutoplayBot(World world, AutoplayOptions options, HousePlan? plan = null, TaskPlan? tasks = null)
    {
        this.world = world;
        this.options = options;
        plan ??= HouseLayoutLoader.Load(HouseLayoutLoader.MainHousePath);
        tasks ??= TaskTableLoader.Load(TaskTableLoader.MainTablePath, plan);
        // The porch is the exit loop's: nothing to fetch there.
        var grid = new NavGrid(plan, PlayerRigBuilder.Radius + 0.06f, plan.Rooms.Where(r => r.Entry.outdoor).Select(r => r.Name).ToArray());
        hands = new BotHands(world.Input.Script, eyes, clock);
        house = new HouseKnowledge(plan, tasks, grid);
        walker = new BotWalker(grid, eyes, hands, nightClock, Say);
        // The child's places are ranked by walking distance at every hand-over.
        walker.Paths.PrepareFields(house.DollPlaces().Select(p => new Vector2(p.at.X, p.at.Z)));
        frontEnd = new FrontEndDriver(eyes, hands, clock, options, Say);
    }

    public bool Won => frontEnd.Won;
    public bool Lost => frontEnd.Lost;
    public bool StoppedAtTask => brain?.Finished == true;
    public bool Done => Won || Lost || StoppedAtTask;
    public int NightsLost => frontEnd.NightsLost;

    /// <summary>Nights won, the last one included once the game is won.</summary>
    public int NightsWon => frontEnd.NightsWon + (Won ? 1 : 0);

    /// <summary>The bot's last decisions, oldest first.</summary>
    public IReadOnlyCollection<string> Recent => recent;

    public void Tick()
    {
        world.MakeCurrent();
        if (!Think()) nightClock.Hold();
    }

    // True when the night's plans took their step.
    private bool Think()
    {
        if (Done) { hands.Still(); return false; }
        if (frontEnd.Tick()) return false;
        var gm = GameManager.Instance;
        if (!Object.IsAlive(gm)) return false;
        if (!ReferenceEquals(gm, night))
        {
            // A new night scene: start over from what it shows.
            night = gm;
            hands.Still();
            // The last night's plans end here, walks and all.
            playing?.Dispose();
            var lastTask = brain?.Task ?? -1;
            brain = new NightBrain(eyes, hands, walker, nightClock, house, options, Say, () => world.Time.time);
            playing = brain.Run().GetEnumerator();
            if (lastTask >= 0) Say($"a new night; last worked on task {lastTask}");
        }
        // A cut-scene has the view (the child's power, the main door): a player waits for it to end.
        if (!eyes.OwnView)
        {
            if (!viewTaken) { Say("a cut-scene has the view"); viewTakenAt = world.Time.time; }
            viewTaken = true;
            hands.Still();
            return false;
        }
        if (viewTaken)
        {
            viewTaken = false;
            Say("the view is back");
            brain?.ViewBack(world.Time.time - viewTakenAt);
        }
        if (playing is null) return false;
        if (!playing.MoveNext()) playing = null;
        return true;
    }

    private void Say(string line)
    {
        var text = $"autoplay: [{world.Time.unscaledTime:0.0} s] {line}";
        world.Log.Info(text);
        recent.Enqueue($"frame {world.Time.frameCount}: {text}");
        while (recent.Count > 20) recent.Dequeue();
    }
}
