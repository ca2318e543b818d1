using System.Globalization;

namespace Moonwake.Settings;

/// <summary>
/// One player setting: where it is kept (its store key, its group and name in settings.json), its kind, range and
/// default. Every value is held as a float: a switch as 0 or 1, a choice as its index.
/// </summary>
public sealed class SettingDefinition
{
    public required int Index { get; init; }
    public required string Group { get; init; }
    public required string Name { get; init; }
    public required string Key { get; init; }
    public required string Label { get; init; }
    public required SettingKind Kind { get; init; }
    public float Min { get; init; }
    public float Max { get; init; } = 1f;
    public required float Default { get; init; }

    /// <summary>Step of the page's slider or arrows.</summary>
    public float Step { get; init; } = 1f;

    /// <summary>The names of a choice's values as settings.json writes them, in index order.</summary>
    public string[] Choices { get; init; } = Array.Empty<string>();

    /// <summary>Values a whole number may not take inside its range (the frame-rate cap's 1..29).</summary>
    public Func<float, bool>? Extra { get; init; }

    /// <summary>Whether <paramref name="v"/> is a value this setting can take; anything else is refused, not clamped.</summary>
    public bool Accepts(float v)
    {
        if (!float.IsFinite(v)) return false;
        var inRange = v >= Min && v <= Max;
        return Kind switch
        {
            SettingKind.Bool => v is 0f or 1f,
            SettingKind.Float => inRange,
            SettingKind.Int => inRange && v == MathF.Round(v) && (Extra is null || Extra(v)),
            SettingKind.Choice => v >= 0 && v < Choices.Length && v == MathF.Round(v),
            _ => false,
        };
    }

    /// <summary>The value as the page shows it.</summary>
    public string Format(float v) => Kind switch
    {
        SettingKind.Bool => v == 1f ? "On" : "Off",
        SettingKind.Choice => Choices.Length > (int)v && v >= 0 ? Capital(Choices[(int)v]) : "?",
        SettingKind.Int when Name == "frameRateCap" && v == 0f => "Off",
        SettingKind.Float when Max <= 1f && Min >= 0f && Group == "sound" => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%",
        SettingKind.Float => v.ToString(Step < 0.1f ? "0.00" : "0.0", CultureInfo.InvariantCulture),
        _ => ((int)v).ToString(CultureInfo.InvariantCulture),
    };

    private static string Capital(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
}
