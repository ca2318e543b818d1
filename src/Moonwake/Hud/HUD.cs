using Moonwake.Analytics;
using Moonwake.Core;

namespace Moonwake.Hud;

/// <summary>The in-game button bar: pause and store, an objective line, and a switch to hide the whole bar.</summary>
public class HUD : Behaviour
{
    public static HUD? _instance;

    public CanvasGroup? _canvasGroup;
    public GameObject? objectiveObj;
    public Text? objectivesText;

    protected override void Awake()
    {
        if (!IsAlive(_instance)) _instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>The HUD buttons' events: "Pause", "GetHint", "SkipLevel", "IAP_Store"; any other text does nothing.</summary>
    public void OnButtonClicked(string btnEvent)
    {
        switch (btnEvent)
        {
            case "Pause":
                GAHandler.LogDesignEvent("Gameplay:PauseTap");
                if (IsAlive(GameStateManager.Instance)) GameStateManager.Instance.ChangeGameState(GameState.PAUSED);
                // After the state change, so the pause popup's own start step already runs with time stopped.
                Time.timeScale = 0f;
                break;
            case "IAP_Store":
                if (IsAlive(GameStateManager.Instance)) GameStateManager.Instance.ChangeGameState(GameState.IAP_STORE);
                break;
        }
    }

    public void ShowObjective(string txt)
    {
        if (IsAlive(objectiveObj)) objectiveObj.SetActive(true);
        if (IsAlive(objectivesText)) objectivesText.text = txt;
    }

    public void disableHUD()
    {
        if (!IsAlive(_canvasGroup)) return;
        _canvasGroup.alpha = 0f;
        _canvasGroup.interactable = false;
    }
}
