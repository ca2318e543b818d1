using System.Reflection;
using System.Runtime.InteropServices;

namespace Moonwake.Launch;

/// <summary>The game's version, set once in the build (Directory.Build.props), and the platform it runs on.</summary>
public static class GameVersion
{
    /// <summary>The version without build metadata, for example "0.9.0".</summary>
    public static readonly string Text = Read();

    /// <summary>"Moonwake 0.9.0", as the menu corner, the log and --version show it.</summary>
    public static string Title => $"Moonwake {Text}";

    /// <summary>One line naming the system and runtime, for the log's first line and crash reports.</summary>
    public static string Platform =>
        $"{RuntimeInformation.OSDescription.Trim()} {RuntimeInformation.OSArchitecture}, .NET {Environment.Version}";

    private static string Read()
    {
        var info = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(info)) return typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        // The SDK appends "+<commit>" when it knows the source revision; players see the release number alone.
        var plus = info.IndexOf('+');
        return plus < 0 ? info : info[..plus];
    }
}
