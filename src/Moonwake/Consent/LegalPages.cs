using Moonwake.Core;

namespace Moonwake.Consent;

/// <summary>
/// The privacy policy and the terms: pages shipped in the game's folder (content/legal), opened in the player's
/// browser, so they always match this build and open without a network. Only when a page is missing (a damaged
/// install) does its copy on the studio's site stand in, at "/privacy.html" and "/tos.html", if the studio set one.
/// </summary>
public static class LegalPages
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content", "legal");
    public static string PrivacyFile => Path.Combine(Folder, "privacy.html");
    public static string TermsFile => Path.Combine(Folder, "terms.html");

    /// <summary>The address of the privacy policy: the shipped page, else the site's copy, else empty.</summary>
    public static string PrivacyAddress() => Address(PrivacyFile, "/privacy.html");

    public static string TermsAddress() => Address(TermsFile, "/tos.html");

    private static string Address(string file, string sitePath)
    {
        if (File.Exists(file)) return new Uri(file).AbsoluteUri;
        return StudioSite.Current.SiteHost is { } host ? "https://" + host + sitePath : "";
    }

    /// <summary>Opens an address from <see cref="PrivacyAddress"/> or <see cref="TermsAddress"/>; an empty one opens nothing, with a line.</summary>
    public static bool Open(string address)
    {
        if (string.IsNullOrEmpty(address))
        {
            Log.Warning("consent: the page is not in the game's folder and no studio site is set; nothing to open");
            return false;
        }
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.IsFile) return Application.OpenPage(uri.LocalPath);
        return Application.OpenURL(address);
    }
}
