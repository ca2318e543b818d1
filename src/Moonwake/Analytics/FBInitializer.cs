using Moonwake.Launch;

namespace Moonwake.Analytics;

/// <summary>Starts the social layer and reports an app activation, with its design event, at start and on every resume.</summary>
public class FBInitializer : Behaviour
{
    /// <summary>Set by the first resume that finds the social layer not initialised; later such resumes retry the start.</summary>
    public bool once;

    private static ISocialSdk? Social => PlatformServices.Social;

    protected override void Awake()
    {
        var social = Social;
        if (social is null) Moonwake.Engine.Log.Warning("FB: no social service is wired; activations are not reported");
        else if (social.IsInitialized) Activate(social);
        else social.Init(() => InitCallback(social));
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus) return;
        var social = Social;
        if (social is null) return;
        if (social.IsInitialized) Activate(social);
        else if (once) social.Init(() => InitCallback(social));
        else once = true;
    }

    /// <summary>Sends <paramref name="log"/> as a design event when <paramref name="isGALog"/> is true.</summary>
    public void Log(string log, bool isGALog)
    {
        if (isGALog) GAHandler.LogDesignEvent(log);
    }

    private static void InitCallback(ISocialSdk social)
    {
        GAHandler.LogDesignEvent("Facebook:Initialized");
        Activate(social);
    }

    private static void Activate(ISocialSdk social)
    {
        GAHandler.LogDesignEvent("Facebook:ActivateApp");
        social.ActivateApp();
    }
}
