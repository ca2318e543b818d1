using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace Moonwake.Replay;

/// <summary>
/// Which build this is, for recordings: the game's version and the module ids of the game and engine assemblies.
/// The build is deterministic, so one source gives one id, and a recording made by another build is refused.
/// </summary>
public static class BuildIdentity
{
    private static string? id;

    public static string Id => id ??= Compute();

    private static string Compute()
    {
        var game = typeof(BuildIdentity).Assembly;
        var engine = typeof(World).Assembly;
        var version = game.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? game.GetName().Version?.ToString() ?? "0";
        // The informational version may carry the source revision after a '+'; the module ids already stand for it.
        var plus = version.IndexOf('+');
        if (plus >= 0) version = version[..plus];
        var text = $"{version}|{game.ManifestModule.ModuleVersionId:N}|{engine.ManifestModule.ModuleVersionId:N}";
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16];
        return $"{version}-{hash}";
    }
}
