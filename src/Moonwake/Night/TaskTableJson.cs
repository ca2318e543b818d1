using System.Text.Json;
using System.Text.Json.Serialization;
using Moonwake.House;

namespace Moonwake.Night;

/// <summary>How a task table is read, worked out when the game is built, as a layout's is (<see cref="HouseLayoutJson"/>).</summary>
[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, Converters = [typeof(BoundedFloatConverter)])]
[JsonSerializable(typeof(TaskTable))]
internal sealed partial class TaskTableJson : JsonSerializerContext;
