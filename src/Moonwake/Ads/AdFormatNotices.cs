/*
 * Pairs each public event with an internal method that raises it, so code in other assemblies can
 * subscribe but not raise. Handlers run synchronously in subscription order, and no state links
 * one notice to another, so their sequence is up to the caller.
 */
namespace Moonwake.Ads;

/// <summary>
/// The notices of one advert format. Every one carries the ad unit; the service raises them on the frame loop.
/// Interstitials raise no reward notice.
/// </summary>
public sealed class AdFormatNotices
{
    public event Action<string, AdInfo>? OnAdLoadedEvent;
    /// <summary>
    /// Takes no AdInfo, unlike a display failure, which passes both the error and the advert's
    /// info.
    /// </summary>
    public event Action<string, AdErrorInfo>? OnAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnAdDisplayedEvent;
    public event Action<string, AdInfo>? OnAdClickedEvent;
    public event Action<string, AdInfo>? OnAdRevenuePaidEvent;
    public event Action<string, AdInfo>? OnAdHiddenEvent;
    public event Action<string, AdErrorInfo, AdInfo>? OnAdDisplayFailedEvent;
    public event Action<string, AdReward, AdInfo>? OnAdReceivedRewardEvent;

    /// <summary>
    /// Without subscribers the event is null and nothing happens; a handler that throws stops those
    /// after it, and the exception reaches the caller.
    /// </summary>
    internal void Loaded(string unit, AdInfo info) => OnAdLoadedEvent?.Invoke(unit, info);
    internal void LoadFailed(string unit, AdErrorInfo error) => OnAdLoadFailedEvent?.Invoke(unit, error);
    internal void Displayed(string unit, AdInfo info) => OnAdDisplayedEvent?.Invoke(unit, info);
    internal void Clicked(string unit, AdInfo info) => OnAdClickedEvent?.Invoke(unit, info);
    internal void RevenuePaid(string unit, AdInfo info) => OnAdRevenuePaidEvent?.Invoke(unit, info);
    internal void Hidden(string unit, AdInfo info) => OnAdHiddenEvent?.Invoke(unit, info);
    internal void DisplayFailed(string unit, AdErrorInfo error, AdInfo info) => OnAdDisplayFailedEvent?.Invoke(unit, error, info);
    /// <summary>
    /// Grants nothing itself and does not raise the hidden notice.
    /// </summary>
    internal void ReceivedReward(string unit, AdReward reward, AdInfo info) => OnAdReceivedRewardEvent?.Invoke(unit, reward, info);
}
