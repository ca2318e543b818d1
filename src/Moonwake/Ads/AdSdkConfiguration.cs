namespace Moonwake.Ads;

/// <summary>Whether the ad service's own consent dialog must be shown before adverts are requested.</summary>
public enum ConsentDialogState { Unknown = 0, Applies = 1, DoesNotApply = 2 }

/// <summary>What the ad service reports once it has started.</summary>
public sealed record AdSdkConfiguration(ConsentDialogState ConsentDialogState);
