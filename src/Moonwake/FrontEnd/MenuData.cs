using Moonwake.Core;

// Front end: the popup manager, the popups and the screens of the menus.
namespace Moonwake.FrontEnd;

/// <summary>One row of the popup manager's table: the state that shows a popup and the popup template's name.</summary>
[Serializable]
public class MenuData
{
    public GameState state;

    /// <summary>Loaded from "Popups/" + this name; empty means the state has no popup.</summary>
    public string popupName = "";

    public MenuData() { }

    public MenuData(GameState state, string popupName)
    {
        this.state = state;
        this.popupName = popupName;
    }
}
