using Moonwake.Core;

namespace Moonwake.FrontEnd;

/// <summary>
/// The loading popup: survives the scene change it starts, shows a filler driven by time (0.1 a second until the
/// load is done, then 1 a second), switches to play or to the menu at 0.9, fades and removes itself.
/// </summary>
public class LoadingPopup : PopupBase
{
    public Image? fillerImage;

    /// <summary>Disabled on the template; enabling it plays the popup's fade.</summary>
    public Behaviour? fadeTween;

    private float fillAmount;
    private float fillerSpeed = 0.1f;

    /// <summary>The filler's value (tests and the bench).</summary>
    internal float FillAmount => fillAmount;

    // The longest the popup waits, once the filler is full, for the night's meshes and textures to finish uploading
    // under it (they take a few tenths of a second, a budget a frame).
    private const float UploadWaitSeconds = 2f;

    protected override void Start()
    {
        // Opaque over the whole window: nothing of the 3D view shows, so none is drawn and the scene it loads is
        // uploaded over the frames it stands.
        world.Rendering.ViewCovered = true;
        SetFiller(0f);
        DontDestroyOnLoad(gameObject);
        StartCoroutine(nameof(LoadingScene));
    }

    public override void UpdateUI() { }

    private System.Collections.IEnumerator LoadingScene()
    {
        SetFiller(0f);
        yield return WaitForSeconds.Of(2f);
        var path = Utilities.nextSceneToLoadPath;
        var op = GameStateManager.Instance?.LoadSceneAsync(path);
        while (fillAmount < 0.9f)
        {
            yield return WaitForEndOfFrame.Instance;
            fillAmount += Time.deltaTime * fillerSpeed;
            SetFiller(fillAmount);
            if (op is { isDone: true } && fillerSpeed < 2f) fillerSpeed = 1f;
        }
        yield return WaitForSeconds.Of(0.5f);
        for (var waited = 0f; world.Rendering.UploadsWaiting && waited < UploadWaitSeconds; waited += Time.unscaledDeltaTime)
            yield return WaitForEndOfFrame.Instance;
        var s = Utilities.nextSceneToLoadPath == Utilities.GAMEPLAY_SCENE_PATH ? GameState.GAMEPLAY : GameState.MAINMENU;
        var states = GameStateManager.Instance;
        if (states is not null)
        {
            states.ChangeGameState(s);
            states.previousGameState = s;
        }
        SetFiller(1f);
        world.Rendering.ViewCovered = false;
        if (fadeTween is not null) fadeTween.enabled = true;
        yield return WaitForSeconds.Of(0.5f);
        Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        world.Rendering.ViewCovered = false;
    }

    private void SetFiller(float value)
    {
        if (fillerImage is not null) fillerImage.fillAmount = value;
    }
}
