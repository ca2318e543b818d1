using System.Text.Json;

namespace Moonwake.Analytics;

/// <summary>One event as kept in the analytics store: its sequence, UTC time, session, kind and fields (a JSON object).</summary>
public sealed record StoredAnalyticsEvent(long Sequence, string Time, string Session, string Kind, string FieldsJson)
{
    /// <summary>Writes the event as the one JSON object that both the export and the collector receive.</summary>
    public void WriteTo(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteNumber("seq", Sequence);
        json.WriteString("time", Time);
        json.WriteString("session", Session);
        json.WriteString("kind", Kind);
        json.WritePropertyName("fields");
        json.WriteRawValue(FieldsJson, skipInputValidation: true);
        json.WriteEndObject();
    }
}
