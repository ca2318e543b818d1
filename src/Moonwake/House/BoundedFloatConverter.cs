using System.Text.Json;
using System.Text.Json.Serialization;

namespace Moonwake.House;

/// <summary>
/// Reads a number of a layout or a task table into a float only when it is finite and within ±<see cref="Limit"/>:
/// a value that overflows a float (1e39 is infinity) or dwarfs a house is refused where it is read, not built.
/// </summary>
internal sealed class BoundedFloatConverter : JsonConverter<float>
{
    /// <summary>The largest magnitude any number of these files may have: far beyond a house's metres, seconds or colours.</summary>
    public const float Limit = 10000f;

    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out var value) && double.IsFinite(value) && Math.Abs(value) <= Limit)
            return (float)value;
        throw new JsonException($"expected a number from -{Limit} to {Limit}");
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);

    /// <summary>The serializer's message, with the place in the file when it does not already say it.</summary>
    public static string Describe(JsonException ex) =>
        ex.Path is { } path && !ex.Message.Contains(path, StringComparison.Ordinal) ? $"{path}: {ex.Message}" : ex.Message;
}
