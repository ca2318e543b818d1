using System.Text.Json;

namespace Moonwake.Analytics;

/// <summary>An event the collector refused for good: the event, the collector's status and answer, the tries, and when it was set aside (UTC).</summary>
public sealed record KeptAsideAnalyticsEvent(StoredAnalyticsEvent Event, int Status, string Answer, int Tries, string Since)
{
    /// <summary>The event's own object with a "keptAside" object added: status, answer, tries and since.</summary>
    public void WriteTo(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteNumber("seq", Event.Sequence);
        json.WriteString("time", Event.Time);
        json.WriteString("session", Event.Session);
        json.WriteString("kind", Event.Kind);
        json.WritePropertyName("fields");
        json.WriteRawValue(Event.FieldsJson, skipInputValidation: true);
        json.WriteStartObject("keptAside");
        json.WriteNumber("status", Status);
        json.WriteString("answer", Answer);
        json.WriteNumber("tries", Tries);
        json.WriteString("since", Since);
        json.WriteEndObject();
        json.WriteEndObject();
    }
}
