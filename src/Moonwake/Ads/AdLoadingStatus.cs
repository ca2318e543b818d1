namespace Moonwake.Ads;

/// <summary>Load status of one advert format; bookkeeping only, no decision reads it.</summary>
public enum AdLoadingStatus { NotLoaded = 0, Loading = 1, Loaded = 2, NoInventory = 3 }
