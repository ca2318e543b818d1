using Moonwake.House;
using Moonwake.Pickups;

namespace Moonwake.Hud;

/// <summary>
/// What an action prompt says will happen: the door or drawer's next move ("Open", "Close", or "Locked" for a door
/// that will only rattle), and the item by name for a pick-up or a hand-over. Every text is made once, so the
/// scanner's ten relabels a second make no garbage.
/// </summary>
public static class PromptWords
{
    public const string Open = "Open";
    public const string Close = "Close";
    public const string Locked = "Locked";
    public const string SwitchOffTv = "Switch off the TV";

    private static readonly string[] Nouns =
    [
        "remote", "door", "ball", "bottle", "candle", "apple", "book", "teddy", "scissors", "needle", "remote", "board",
    ];

    private static readonly string[] Picks = Nouns.Select(n => "Pick up the " + n).ToArray();
    private static readonly string[] Gives = Nouns.Select(n => "Give the " + n).ToArray();

    /// <summary>The item's name as a player calls it ("teddy", "needle"); "item" for none.</summary>
    public static string Noun(Items kind) => (uint)kind < (uint)Nouns.Length ? Nouns[(int)kind] : "item";

    public static string Pick(Items kind) => (uint)kind < (uint)Picks.Length ? Picks[(int)kind] : "Pick up";

    /// <summary>Handing <paramref name="kind"/> over: at a television the remote switches it off; elsewhere it is given to the child.</summary>
    public static string Give(Items kind, bool television) =>
        television ? SwitchOffTv : (uint)kind < (uint)Gives.Length ? Gives[(int)kind] : "Give";

    public static string Door(DoorManual door) => door.isOpen ? Close : door.isLocked ? Locked : Open;

    public static string Drawer(InteractableDrawer drawer) => drawer.isDoorOpen ? Close : Open;
}
