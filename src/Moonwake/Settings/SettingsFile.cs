using System.Globalization;
using System.Text;
using System.Text.Json;
using Moonwake.Analytics;

namespace Moonwake.Settings;

/// <summary>
/// settings.json in the data folder: the player's settings as a file they can edit, grouped as the settings page
/// is ("look", "picture", "sound", "text", "controls", "comfort"). Read at start over what the store holds: each
/// value is checked on its own, and one that is the wrong kind, out of range or unknown is refused with a log line
/// (the setting keeps its default), and so is one nested deeper than a setting can be, while the rest is taken; a
/// file that is not a regular file (or a link to one) of at most 1 MiB of UTF-8 JSON is not read at all. Written
/// again, whole, after every change, through <see cref="SafeFile"/>: never through a link or onto anything but a
/// regular file.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>Applies the file's values to <paramref name="settings"/>; returns how many values were refused.</summary>
    public static int Apply(string path, PlayerSettings settings, Logger log)
    {
        string text;
        try { text = SafeFile.ReadText(path, RemoteConfig.MaxFileBytes); }
        catch (FileRefusedException ex) when (ex.Kind == FileKind.Missing) { return 0; }
        catch (IOException ex)
        {
            log.Warning($"settings: {path} is not read ({ex.Message}); the stored settings apply");
            return 0;
        }
        JsonDocument doc;
        // Depth is never the reason a file within the bound is dropped: a value nested deeper than a setting can be
        // is refused on its own below, as any value of the wrong kind is.
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = (int)RemoteConfig.MaxFileBytes }); }
        catch (JsonException ex)
        {
            log.Warning($"settings: {path} is not valid JSON ({ex.Message}); the stored settings apply");
            return 0;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"settings: {path} must hold one JSON object; the stored settings apply");
                return 0;
            }
            var refused = 0;
            foreach (var group in doc.RootElement.EnumerateObject())
            {
                if (group.Value.ValueKind != JsonValueKind.Object)
                {
                    refused++;
                    log.Warning($"settings: \"{group.Name}\" in {FileName} is not a group of settings; ignored");
                    continue;
                }
                foreach (var item in group.Value.EnumerateObject())
                    if (!(group.Name == "controls" ? ApplyBinding(item, settings, log) : ApplyValue(group.Name, item, settings, log))) refused++;
            }
            return refused;
        }
    }

    private static bool ApplyValue(string groupName, JsonProperty item, PlayerSettings settings, Logger log)
    {
        var where = $"{groupName}.{item.Name}";
        if (SettingsCatalog.Find(groupName, item.Name) is not { } d)
        {
            log.Warning($"settings: {FileName} has no setting {where}; ignored");
            return false;
        }
        if (Read(d, item.Value) is { } v && d.Accepts(v))
        {
            settings.Set(d, v);
            return true;
        }
        settings.Set(d, d.Default);
        log.Warning($"settings: {where} = {Shorten(item.Value.GetRawText())} in {FileName} is not {Expected(d)}; the default {d.Format(d.Default)} is used");
        return false;
    }

    private static float? Read(SettingDefinition d, JsonElement e)
    {
        switch (d.Kind)
        {
            case SettingKind.Bool:
                return e.ValueKind switch { JsonValueKind.True => 1f, JsonValueKind.False => 0f, _ => null };
            case SettingKind.Choice:
                if (e.ValueKind != JsonValueKind.String) return null;
                var i = Array.IndexOf(d.Choices, e.GetString()!.Trim().ToLowerInvariant());
                return i < 0 ? null : i;
            default:
                return e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var x) && x is > -1e6 and < 1e6 ? (float)x : null;
        }
    }

    private static bool ApplyBinding(JsonProperty item, PlayerSettings settings, Logger log)
    {
        var where = $"controls.{item.Name}";
        if (ControlBindings.Find(item.Name) is not { } b)
        {
            log.Warning($"settings: {FileName} has no action {where}; ignored");
            return false;
        }
        if (item.Value.ValueKind != JsonValueKind.Object)
        {
            settings.SetBinding(b.Action, b.DefaultKey, b.DefaultPad);
            log.Warning($"settings: {where} in {FileName} is not {{ \"key\": ..., \"pad\": ... }}; the default keys are used");
            return false;
        }
        var ok = true;
        var key = Slot(item.Value, "key", pad: false, b, b.DefaultKey, log, ref ok);
        var pad = Slot(item.Value, "pad", pad: true, b, b.DefaultPad, log, ref ok);
        settings.SetBinding(b.Action, key, pad);
        return ok;
    }

    private static KeyCode Slot(JsonElement obj, string slot, bool pad, ActionBinding b, KeyCode fallback, Logger log, ref bool ok)
    {
        if (!obj.TryGetProperty(slot, out var e)) return fallback;
        if (e.ValueKind == JsonValueKind.Null) return KeyCode.None;
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse<KeyCode>(e.GetString(), true, out var k) && Enum.IsDefined(k)
            && !int.TryParse(e.GetString(), out _) && (k == KeyCode.None || ControlBindings.IsPadButton(k) == pad) && !ControlBindings.IsReserved(b.Action, k))
            return k;
        ok = false;
        log.Warning($"settings: controls.{b.Action}.{slot} = {Shorten(e.GetRawText())} in {FileName} is not a {(pad ? "gamepad button" : "key")} this action may take; the default {ControlBindings.Describe(fallback)} is used");
        return fallback;
    }

    private static string Expected(SettingDefinition d) => d.Kind switch
    {
        SettingKind.Bool => "true or false",
        SettingKind.Choice => "one of " + string.Join(", ", d.Choices.Select(c => "\"" + c + "\"")),
        SettingKind.Int when d.Extra is not null => $"0 or a whole number from 30 to {d.Max.ToString(CultureInfo.InvariantCulture)}",
        SettingKind.Int => $"a whole number from {d.Min.ToString(CultureInfo.InvariantCulture)} to {d.Max.ToString(CultureInfo.InvariantCulture)}",
        _ => $"a number from {d.Min.ToString(CultureInfo.InvariantCulture)} to {d.Max.ToString(CultureInfo.InvariantCulture)}",
    };

    // A line of the log never carries a whole pasted file.
    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..40] + "...";

    /// <summary>The settings as the file holds them.</summary>
    public static string ToJson(PlayerSettings settings)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var group in SettingsCatalog.All.Select(d => d.Group).Distinct())
            {
                w.WriteStartObject(group);
                foreach (var d in SettingsCatalog.All.Where(d => d.Group == group))
                {
                    var v = settings.Get(d);
                    switch (d.Kind)
                    {
                        case SettingKind.Bool: w.WriteBoolean(d.Name, v == 1f); break;
                        case SettingKind.Choice: w.WriteString(d.Name, d.Choices[(int)v]); break;
                        case SettingKind.Int: w.WriteNumber(d.Name, (int)v); break;
                        default: w.WriteNumber(d.Name, Math.Round((double)v, 3)); break;
                    }
                }
                w.WriteEndObject();
            }
            w.WriteStartObject("controls");
            foreach (var b in ControlBindings.All)
            {
                w.WriteStartObject(b.Action);
                w.WriteString("key", settings.Key(b.Action).ToString());
                w.WriteString("pad", settings.Pad(b.Action).ToString());
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }

    /// <summary>Writes the file whole; false (with a log line) when the path holds something other than a regular file, or the write fails.</summary>
    public static bool Write(string path, PlayerSettings settings, Logger log)
    {
        try
        {
            SafeFile.WriteText(path, ToJson(settings));
            return true;
        }
        catch (IOException ex)
        {
            log.Warning($"settings: {path} is not written ({ex.Message}); it is left as it is");
            return false;
        }
    }
}
