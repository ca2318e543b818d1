using System.Text.Json;
using System.Text.Json.Serialization;

namespace Moonwake.House;

/// <summary>
/// How a layout file is read, worked out when the game is built: the serializer needs no reflection at run time,
/// so the start-up check of the layout costs a fraction of what it did and leaves the compiler's queue to the
/// art being made beside it.
/// </summary>
[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, Converters = [typeof(BoundedFloatConverter)])]
[JsonSerializable(typeof(HouseLayout))]
internal sealed partial class HouseLayoutJson : JsonSerializerContext;
