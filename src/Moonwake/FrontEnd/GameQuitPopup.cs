namespace Moonwake.FrontEnd;

/// <summary>The quit confirmation over the main menu: quit the app, or go back to the menu.</summary>
public class GameQuitPopup : PopupBase
{
    public override void UpdateUI() { }

    public void OnButtonPressEvent(string btnEvent)
    {
        switch (btnEvent)
        {
            case "Quit":
                Application.Quit();
                break;
            case "Resume":
                OnBackButtonPressed();
                break;
        }
    }
}
