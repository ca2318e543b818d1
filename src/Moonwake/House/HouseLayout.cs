using System.Text.Json.Serialization;

namespace Moonwake.House;

/// <summary>
/// The house as data, read from a layout file: storey measures, materials, rooms with their bounds, openings
/// in the walls between them (doorways, doors, windows), furniture by kind, item places, the doll's spawn points,
/// the exit loop and the lights. Coordinates are world metres on the floor plan: x east, z north, y up.
/// </summary>
public sealed class HouseLayout
{
    public float ceilingHeight { get; set; } = 2.8f;
    public float wallThickness { get; set; } = 0.16f;
    public float doorHeight { get; set; } = 2.1f;
    public Dictionary<string, MaterialEntry> materials { get; set; } = new();
    public List<RoomEntry> rooms { get; set; } = new();
    public List<OpeningEntry> openings { get; set; } = new();
    public List<FurnitureEntry> furniture { get; set; } = new();
    public List<ItemPlaceEntry> items { get; set; } = new();
    public List<PointEntry> spawns { get; set; } = new();
    public List<LightEntry> lights { get; set; } = new();
    public PointEntry? start { get; set; }
    public PointEntry? doll { get; set; }
    public ExitLoopEntry? exitLoop { get; set; }
}

/// <summary>A named material: a generated texture (by name) and its tint, texture repeats per metre.</summary>
public sealed class MaterialEntry
{
    public string? texture { get; set; }
    public float[] color { get; set; } = [1f, 1f, 1f];
    public float[]? emission { get; set; }
    public bool unlit { get; set; }
    /// <summary>How many times the texture repeats per metre on the surfaces that use it; 0 stretches it once over each face.</summary>
    public float tile { get; set; } = 1f;
}

/// <summary>A room: its rectangle on the plan (wall centre lines) and the materials of its shell.</summary>
public sealed class RoomEntry
{
    public string name { get; set; } = "";
    public float[] min { get; set; } = [];
    public float[] max { get; set; } = [];
    public string floor { get; set; } = "";
    public string walls { get; set; } = "";
    public string ceiling { get; set; } = "";
    /// <summary>An outdoor room (the porch): low rails stand where it has no neighbour instead of walls.</summary>
    public bool outdoor { get; set; }
}

/// <summary>
/// A hole in a wall, found by the point <see cref="at"/> on a wall line: a doorway (open), a door (with a
/// <see cref="door"/> description) or a window (with a sill). The rooms either side are the ones whose walls
/// run through the point; an opening with a room on one side only leads outside.
/// </summary>
public sealed class OpeningEntry
{
    public string name { get; set; } = "";
    public string kind { get; set; } = "doorway";
    public float[] at { get; set; } = [];
    public float width { get; set; } = 0.95f;
    /// <summary>Top of the opening above the floor; the storey's door height when 0.</summary>
    public float height { get; set; }
    public float sill { get; set; }
    public DoorEntry? door { get; set; }
}

/// <summary>The door in a door opening: leaves, which jamb the single leaf hangs on, and its starting locks.</summary>
public sealed class DoorEntry
{
    public int leaves { get; set; } = 1;
    /// <summary>"left" or "right", seen from the first room of the opening looking through it.</summary>
    public string hinge { get; set; } = "left";
    public bool locked { get; set; }
    public bool mainDoor { get; set; }
    /// <summary>The door stands open when the night begins.</summary>
    public bool open { get; set; }
}

/// <summary>A piece of furniture by kind; <see cref="fixtures"/> names its moving parts in the kind's order.</summary>
public sealed class FurnitureEntry
{
    public string? name { get; set; }
    public string kind { get; set; } = "";
    public float[] at { get; set; } = [];
    /// <summary>Height of the piece's base above the floor (a bowl on a table).</summary>
    public float y { get; set; }
    /// <summary>Turn about y in degrees: 0 faces the front north (+z), 180 south, 90 east, 270 west.</summary>
    public float yaw { get; set; }
    public string[] fixtures { get; set; } = [];
    /// <summary>An optional material name that replaces the kind's main material.</summary>
    public string? material { get; set; }
}

/// <summary>Where an item waits: inside a named fixture, or at a point in a room.</summary>
public sealed class ItemPlaceEntry
{
    public string name { get; set; } = "";
    [JsonPropertyName("in")] public string? inside { get; set; }
    public float[]? at { get; set; }
}

/// <summary>A named place with a heading (yaw in degrees).</summary>
public sealed class PointEntry
{
    public string name { get; set; } = "";
    public float[] at { get; set; } = [];
    public float yaw { get; set; }
}

public sealed class LightEntry
{
    public string name { get; set; } = "";
    public float[] at { get; set; } = [];
    public float[] color { get; set; } = [1f, 0.8f, 0.55f];
    public float intensity { get; set; } = 1f;
    public float range { get; set; } = 5f;
    /// <summary>"lamp" hangs a shade and bulb; "bare" is the light alone.</summary>
    public string kind { get; set; } = "bare";
    public bool flicker { get; set; }
}

/// <summary>The exit loop: a trigger box on the plan and the point just inside where the player is put back.</summary>
public sealed class ExitLoopEntry
{
    public float[] min { get; set; } = [];
    public float[] max { get; set; } = [];
    public PointEntry spawn { get; set; } = new();
}
