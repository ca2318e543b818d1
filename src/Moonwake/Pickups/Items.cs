namespace Moonwake.Pickups;

/// <summary>The carryable item kinds; a kind's number is the number of the task that asks for it.</summary>
public enum Items
{
    None = -1,
    IntroTVRemote = 0,
    DoorOpen = 1,
    Ball = 2,
    Bottle = 3,
    Candle = 4,
    Apple = 5,
    Book = 6,
    TeddyBear = 7,
    Scissor = 8,
    ThreadAndNeedle = 9,
    TVRemote = 10,
    WoodenBoard = 11,
}
