using Moonwake.Pickups;

// Its own namespace: a game-wide Task would hide the framework's Task in every file of the game and its tests.
namespace Moonwake.Night;

/// <summary>
/// One task of the game: its objective, its countdown length (tasks 0 and 1 only), the item it asks for and its
/// voice lines, one per enemy level (entry 0's length also spaces the lines out).
/// </summary>
public class Task
{
    public string taskDesc = "";
    public float taskTime = 100f;

    /// <summary>The collectable item of the task, hidden until the task is current; any collectable kind.</summary>
    public Item? Collector;

    public AudioClip[] TaskClipsSound = Array.Empty<AudioClip>();
}
