using Moonwake.Core;

namespace Moonwake.FrontEnd;

/// <summary>
/// Base of every popup: the state it belongs to and the common close, which steps the state machine back only while
/// that state is on top.
/// </summary>
public abstract class PopupBase : Behaviour
{
    /// <summary>The state this popup belongs to; set on each template.</summary>
    public GameState state;

    /// <summary>Redraws the popup's texts and toggles from the stored values.</summary>
    public abstract void UpdateUI();

    public virtual void OnBackButtonPressed()
    {
        var states = GameStateManager.Instance;
        if (!IsAlive(states) || states.GetCurrentGameState() != state) return;
        // Forget the popup before stepping back, so a popup that the step back creates stays registered.
        if (IsAlive(MenusManager.Instance)) MenusManager.Instance.currentActivePopup = null;
        states.BackState();
        Destroy(gameObject);
    }
}
