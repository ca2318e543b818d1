namespace Moonwake.Engine;

/// <summary>
/// What a tween does at the end of its time: stop (<see cref="none"/>), restart from the start (<see cref="loop"/>)
/// or turn back (<see cref="pingpong"/>). Numbered as the game's own preset enum numbers them, so a cast between the two holds.
/// </summary>
public enum LoopType
{
    none = 0,
    pingpong = 1,
    loop = 2,
}
