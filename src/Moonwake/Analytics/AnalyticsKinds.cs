namespace Moonwake.Analytics;

/// <summary>Stage of a progression event.</summary>
public enum ProgressionStatus { Undefined = 0, Start = 1, Complete = 2, Fail = 3 }

/// <summary>Direction of a resource event: gained (source) or spent (sink).</summary>
public enum ResourceFlowType { Undefined = 0, Source = 1, Sink = 2 }

/// <summary>What happened to an advert.</summary>
public enum AnalyticsAdAction { Undefined = 0, Clicked = 1, Show = 2, FailedShow = 3, RewardReceived = 4, Loaded = 5, Load = 6, Close = 7 }

/// <summary>The kind of advert an ad event is about.</summary>
public enum AnalyticsAdType { Undefined = 0, RewardedVideo = 1, Interstitial = 2, Banner = 3 }

/// <summary>Why an advert could not be shown.</summary>
public enum AnalyticsAdError { Undefined = 0, Unknown = 1, Offline = 2, NoFill = 3, InternalError = 4, InvalidRequest = 5, UnableToPrecache = 6 }
