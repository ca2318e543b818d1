/*
 * Forwards to whichever World is current at the moment of the call and keeps no state of its own.
 */
using System.Diagnostics;

namespace Moonwake.Engine;

/// <summary>Static view of the current World's application services.</summary>
public static class Application
{
    public static string identifier => World.Current.App.identifier;
    public static bool OpenURL(string url) => World.Current.App.OpenURL(url);
    public static bool OpenPage(string path) => World.Current.App.OpenPage(path);
    public static void Quit() => World.Current.App.Quit();
    public static string? persistentDataPath => World.Current.Options.DataDirectory;
    /// <summary>
    /// Stays true after Quit, which only logs and sets QuitRequested; the World remains current.
    /// </summary>
    public static bool isPlaying => World.HasCurrent;
}
