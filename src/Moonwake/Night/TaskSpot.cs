namespace Moonwake.Night;

/// <summary>Where a task is handed over: in the doll's hands, at a television of the house, or at the door of the door step.</summary>
public enum TaskSpot
{
    Doll,
    Television,
    DoorStep,
}
