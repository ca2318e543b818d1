using Moonwake.Core;

namespace Moonwake.Hud;

/// <summary>
/// The gameplay view's widgets that other components drive: the scanner's three action buttons, the tooltip with
/// the objective, the stick, the enemy's overlay and the night number, plus the countdown read-out it keeps itself.
/// </summary>
public class UiManager : Behaviour
{
    /// <summary>" Night  " then the number: one space before the word, two after.</summary>
    public const string NightPrefix = " Night  ";

    public Button? ItemPick;
    public Button? ItemPlace;
    public Button? OpenDoors;

    /// <summary>The three buttons' words, which the scanner sets to what a press will do (<see cref="PromptWords"/>).</summary>
    public Text? ItemPickLabel;
    public Text? ItemPlaceLabel;
    public Text? OpenDoorsLabel;
    public GameObject? PlayerUi;

    /// <summary>The objective line; carries an <see cref="ITweenMagic"/> that slides and grows it in.</summary>
    public Text? ItemToolTip;
    public GameObject? Hint;

    /// <summary>The object carrying the walking stick (<see cref="OnScreenStick"/>).</summary>
    public GameObject? joyStick;
    public GameObject? Overlay;
    public Text? NightNumber;

    /// <summary>Seconds left, as "1:35"; empty while no countdown runs.</summary>
    public Text? CountdownText;

    /// <summary>The countdown bar: its fill follows the share of the task's time left.</summary>
    public Image? CountdownBar;

    protected override void Start()
    {
        if (IsAlive(NightNumber)) NightNumber.text = NightPrefix + Utilities.Decimal(PreferenceHandler.CurrentNight);
    }
}
