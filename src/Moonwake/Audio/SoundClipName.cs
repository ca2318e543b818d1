namespace Moonwake.Audio;

/// <summary>Names of the menu music's effect clips.</summary>
public enum SoundClipName
{
    BUTTON_CLICK = 0,
    PIN_PULLED = 1,
    ITEM_DROPPED = 2,
    PRANK_SUCCESS = 3,
    BLAST = 4,
    LEVEL_COMPLETE = 5,
    LEVEL_FAILED = 6,
    PIN_LOCKED = 7,
    COINS = 8,
}
