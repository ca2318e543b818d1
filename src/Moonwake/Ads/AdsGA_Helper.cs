/*
 * Sends ad lifecycle events to analytics as design events. GA_Log passes a value to TextOf, which
 * uses its number as an index into Texts, and LogGAEvent then puts Prefix in front of the text and
 * hands it to GAHandler. The position of a text in the table is its only link to the enum, so
 * inserting, removing or moving an entry changes what the values after it report. The methods are
 * static and the table is never written here, so callers need no instance and no set-up call.
 */
using Moonwake.Analytics;

namespace Moonwake.Ads;

/// <summary>
/// The ad event log: each <see cref="AdsGAEvents"/> value has one text, sent as the design event "Applovin:" + text.
/// A number outside the table sends nothing.
/// </summary>
public class AdsGA_Helper : Behaviour
{
    public const string Prefix = "Applovin:";

    // Indexed by the value's number; the numbers run 0 to 69 without gaps.
    private static readonly string[] Texts =
    {
        "Initializing",
        "Initialized",
        "iAd:Request",
        "iAdOnLoading:Request",
        "vAd:Request",
        "rAd:Request",
        "iAd:Loaded",
        "iAdOnLoading:Loaded",
        "vAd:Loaded",
        "rAd:Loaded",
        "iAd:ShowCall",
        "iAdOnLoading:ShowCall",
        "vAd:ShowCall",
        "rAd:ShowCall",
        "iAd:WillDisplay",
        "iAdOnLoading:WillDisplay",
        "vAd:WillDisplay",
        "rAd:WillDisplay",
        "iAd:Displayed",
        "iAdOnLoading:Displayed",
        "vAd:Displayed",
        "rAd:Displayed",
        "iAd:NoInventory",
        "iAdOnLoading:NoInventory",
        "vAd:NoInventory",
        "rAd:NoInventory",
        "rAd:Started",
        "rAd:Reward",
        "iAd:Clicked",
        "iAdOnLoading:Clicked",
        "vAd:Clicked",
        "rAd:Clicked",
        "iAd:Closed",
        "iAdOnLoading:Closed",
        "vAd:Closed",
        "rAd:Closed",
        "Adapters:Initialized",
        "Adapters:NotInitialized",
        "iAd:PaidEvent",
        "rAd:PaidEvent",
        "iAdOnLoading:PaidEvent",
        "AppOpenAd:Request",
        "AppOpenAd:ShowCall",
        "AppOpenAd:Loaded",
        "AppOpenAd:WillDisplay",
        "AppOpenAd:Displayed",
        "AppOpenAd:DidRecordImpression",
        "AppOpenAd:PaidEvent",
        "AppOpenAd:NoInventory",
        "AppOpenAd:Closed",
        "AppOpenAd:Clicked",
        "AppOpenAd:FailToShow",
        "Banner:Request",
        "Banner:ShowCall",
        "Banner:Loaded",
        "Banner:PaidEvent",
        "Banner:NoInventory",
        "Banner:Closed",
        "Banner:Clicked",
        "Banner:FailToShow",
        "iAd:ShowCallFailed:RequestNoResponse",
        "rAd:ShowCallFailed:RequestNoResponse",
        "iAd:RequestFailed:AplovinNotIntialized",
        "iAd:RequestFailed:AlreadyRequestInProcess",
        "iAd:RequestFailed:AlreadyLoaded",
        "rAd:RequestFailed:AplovinNotIntialized",
        "rAd:RequestFailed:AlreadyRequestInProcess",
        "rAd:RequestFailed:AlreadyLoaded",
        "iAd:ShowCallFailed:AdNotLoaded",
        "rAd:ShowCallFailed:AdNotLoaded",
    };

    /// <summary>The text of <paramref name="log"/>, or null for a number outside the table.</summary>
    public static string? TextOf(AdsGAEvents log)
    {
        // An enum variable can hold any number, so the cast is checked against the table before it
        // is used. Value 5 gives "rAd:Request"; 70 or -1 gives null instead of an index exception.
        var i = (int)log;
        return i >= 0 && i < Texts.Length ? Texts[i] : null;
    }

    /// <summary>
    /// The pattern match both tests for null and names the text, so an unknown value ends here
    /// without an event.
    /// </summary>
    public static void GA_Log(AdsGAEvents log)
    {
        if (TextOf(log) is { } text) LogGAEvent(text);
    }

    /// <summary>
    /// Value 5 leaves here as "Applovin:rAd:Request".
    /// </summary>
    private static void LogGAEvent(string log) => GAHandler.LogDesignEvent(Prefix + log);
}
