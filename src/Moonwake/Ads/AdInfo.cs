namespace Moonwake.Ads;

/// <summary>What the ad service tells about one advert: its unit, creative and the revenue it earned.</summary>
public sealed record AdInfo(string AdUnitIdentifier, string CreativeIdentifier, double Revenue, string RevenuePrecision);
