// Hosting: application services the game asks of the platform: open a web page, quit, the app identifier.
using System.Diagnostics;

namespace Moonwake.Engine;

/// <summary>
/// Opening web addresses (http and https only, started without a shell; anything else is refused with a log
/// line) and web pages shipped with the game (an existing .html file, by its file address), quitting, and the
/// app's identifier. The launcher is replaceable so tests record instead of open.
/// </summary>
public sealed class AppServices
{
    private readonly World world;

    internal AppServices(World world)
    {
        this.world = world;
        identifier = world.Options.AppIdentifier;
    }

    public string identifier { get; }

    /// <summary>Set when the game asked to quit; the host ends the loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Opens a checked address; replace to record instead (tests, headless runs).</summary>
    public Action<Uri> UrlLauncher { get; set; } = LaunchWithSystemBrowser;

    /// <summary>Opens <paramref name="url"/> in the browser when it is an absolute http or https address.</summary>
    public bool OpenURL(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            world.Log.Warning($"OpenURL refused '{Shortened(url)}': only absolute http and https addresses are opened");
            return false;
        }
        try
        {
            UrlLauncher(uri);
            world.Log.Info($"OpenURL {Shortened(uri.AbsoluteUri)}");
            return true;
        }
        catch (Exception ex)
        {
            world.Log.Warning($"OpenURL could not start a browser for {Shortened(uri.AbsoluteUri)}: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// Opens the page at <paramref name="path"/> (an existing file ending in .html or .htm, such as a privacy policy
    /// shipped beside the game) in the browser. Anything else is refused with a log line: a file address could
    /// otherwise start a program.
    /// </summary>
    public bool OpenPage(string? path)
    {
        var ext = System.IO.Path.GetExtension(path ?? "");
        if (string.IsNullOrWhiteSpace(path) || !System.IO.Path.IsPathFullyQualified(path) || !File.Exists(path)
            || !(ext.Equals(".html", StringComparison.OrdinalIgnoreCase) || ext.Equals(".htm", StringComparison.OrdinalIgnoreCase)))
        {
            world.Log.Warning($"OpenPage refused '{Shortened(path)}': only an existing .html file given by its full path is opened");
            return false;
        }
        var uri = new Uri(path);
        try
        {
            UrlLauncher(uri);
            world.Log.Info($"OpenPage {Shortened(uri.AbsoluteUri)}");
            return true;
        }
        catch (Exception ex)
        {
            world.Log.Warning($"OpenPage could not start a browser for {Shortened(uri.AbsoluteUri)}: {ex.Message}");
            return false;
        }
    }

    // An address comes from outside; a log line holds enough of it to know it again, not all of it.
    private const int MaxLoggedAddress = 200;

    private static string? Shortened(string? address) =>
        address is { Length: > MaxLoggedAddress } ? $"{address[..MaxLoggedAddress]}... ({address.Length} characters)" : address;

    public void Quit()
    {
        world.Log.Info("quit requested");
        QuitRequested = true;
    }

    private static void LaunchWithSystemBrowser(Uri uri)
    {
        // The address goes as one argument to the desktop's opener; no shell ever parses it.
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        Process.Start(psi)?.Dispose();
    }
}
