namespace Moonwake.Ads;

/// <summary>What a rewarded advert pays; the game decides its own reward and reads none of it.</summary>
public sealed record AdReward(string Label, int Amount);
