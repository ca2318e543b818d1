namespace Moonwake.Analytics;

/// <summary>The purchasable item kinds a business event reports.</summary>
public enum InAppItemName
{
    COINS = 0,
}
