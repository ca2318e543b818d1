using Moonwake.Audio;
using Moonwake.Settings;

namespace Moonwake.Hud;

/// <summary>
/// Captions for the sounds a player must not miss (doors, drawers, screams, scares, the doll's laugh, roar, giggle and steps), shown in the subtitle
/// bar while the captions setting is on. A spoken subtitle on show is never replaced by a caption.
/// </summary>
public static class Captions
{
    public const float Seconds = 2f;

    /// <summary>Sound (or clip) name, and its caption.</summary>
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["DoorSound"] = "[A door creaks]",
        ["CabinateSound"] = "[A cupboard door creaks]",
        ["Drawer Open Close"] = "[A drawer slides]",
        ["JumpScareSound1"] = "[Strings shriek]",
        ["JumpScareSound2"] = "[A scream]",
        ["JumpScareSound3"] = "[Something scrapes]",
        ["JumpScareSound4"] = "[A sharp blast]",
        [SoundBank.FailScreamName] = "[A scream]",
        [SoundBank.PowerRoarName] = "[A low roar]",
        ["DollRoar"] = "[A low roar]",
        ["DollLaugh"] = "[A child laughs]",
        ["DollGiggle"] = "[A child giggles]",
        ["DollPatter"] = "[Small footsteps run]",
        ["Chains"] = "[Chains rattle]",
    };

    /// <summary>The last caption asked for (also when none could show), for tests.</summary>
    public static string? Last { get; private set; }

    public static void ForSound(string? name)
    {
        if (name is null || !Table.TryGetValue(name, out var text) || !PlayerSettings.Current.Text.Captions) return;
        Last = text;
        var bar = SubtitleBar.Current;
        if (bar is null || (bar.IsShowing && !bar.ShowingCaption)) return;
        bar.ShowLine(text, Seconds, VoiceSpeaker.Child, caption: true);
    }
}
