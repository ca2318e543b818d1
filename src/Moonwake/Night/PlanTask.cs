using Moonwake.Audio;
using Moonwake.Pickups;

namespace Moonwake.Night;

/// <summary>A task of a checked table: what <see cref="TaskEntry"/> says, with its kind, spot and voice lines resolved.</summary>
public sealed class PlanTask
{
    public required int Number { get; init; }
    public required string Objective { get; init; }
    public required Items Kind { get; init; }
    /// <summary>The item place or fixture its item waits in; null for the door step, which carries nothing.</summary>
    public string? Place { get; init; }
    public required TaskSpot Spot { get; init; }
    /// <summary>The television's piece or the door step's door; null for the doll.</summary>
    public string? SpotName { get; init; }
    /// <summary>Its own countdown in seconds (the tutorial's tasks); null where the night's task time applies.</summary>
    public float? Time { get; init; }
    /// <summary>Her lines by enemy level (0 to 2), or none.</summary>
    public required IReadOnlyList<VoiceLine> Voice { get; init; }

    /// <summary>Whether an item is carried to the spot (all but the door step).</summary>
    public bool Carried => Kind != Items.DoorOpen;
}
