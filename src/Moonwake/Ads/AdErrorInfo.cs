namespace Moonwake.Ads;

/// <summary>Why the ad service could not load or show an advert. The names are the texts the game's analytics knows.</summary>
public enum AdErrorCode { Unknown = 0, Offline = 1, NoFill = 2, InternalError = 3, InvalidRequest = 4, UnableToPrecached = 5 }

/// <summary>A load or display failure; its text form is the code's name ("NoFill"), the message is for people.</summary>
public sealed record AdErrorInfo(AdErrorCode Code, string Message)
{
    public override string ToString() => Code.ToString();
}
