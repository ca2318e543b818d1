/*
 * Works out a level tile's look and whether it can be clicked by comparing its number with the
 * stored current level. This is done once, in Start, so levelNo and the mark objects have to be
 * assigned before then, and later progress does not change a tile already started.
 * LevelNumberCaption reads the resulting Mark afterwards. A click records the chosen level and the
 * scene to load, then asks the state manager for the loading screen.
 */
using Moonwake.Analytics;
using Moonwake.Core;

namespace Moonwake.FrontEnd;

/// <summary>One level of the selection grid: its number and whether it is completed, current or locked; a click starts it.</summary>
public class LevelButtonHandler : Behaviour
{
    public int levelNo;

    /// <summary>Names the level in the tap's analytics event only.</summary>
    public int levelToLoad;

    /// <summary>A special level only locks or unlocks and keeps its look.</summary>
    public bool isSpecialLevel;

    public Text? levelNoTxt;
    public Image? iconImage;
    public GameObject? tick;
    public GameObject? spinner;
    public Texture2D? lockedSprite;
    public Texture2D? unlockedSprite;
    public Texture2D? currentSprite;
    public GameObject? GreenStar;
    public GameObject? OrangeStars;

    /// <summary>What the button showed when it started (tests and the focus ring's colour).</summary>
    internal LevelMark Mark { get; private set; }

    protected override void Start()
    {
        if (levelNoTxt is not null) levelNoTxt.text = Utilities.Decimal(levelNo);
        var button = GetComponent<Button>();
        if (button is not null)
        {
            // Cleared first, so that a click runs StartLevel once and nothing left on the button
            // from before.
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(StartLevel);
        }

        // The stored level is the border: with 5 stored, tiles 1 to 4 are completed, 5 is current
        // and 6 onwards are locked.
        var c = PreferenceHandler.currentLevel;
        if (isSpecialLevel)
        {
            // A special level opens only when the stored level has passed it: number 5 is still
            // locked at 5 and opens at 6.
            if (levelNo >= c && button is not null) button.interactable = false;
            Mark = levelNo >= c ? LevelMark.Locked : LevelMark.Special;
            return;
        }
        if (levelNo < c)
        {
            Mark = LevelMark.Completed;
            if (iconImage is not null) iconImage.sprite = unlockedSprite;
            levelNoTxt?.gameObject.SetActive(false);
            tick?.SetActive(true);
            spinner?.SetActive(false);
            GreenStar?.SetActive(true);
            if (button is not null) button.interactable = true;
        }
        else if (levelNo == c && levelNo <= Utilities.TOTAL_LEVELS)
        {
            // Once the stored level is past TOTAL_LEVELS no tile gets here, and the whole grid
            // shows as completed.
            Mark = LevelMark.Current;
            if (iconImage is not null) iconImage.sprite = currentSprite;
            levelNoTxt?.gameObject.SetActive(true);
            tick?.SetActive(true);
            spinner?.SetActive(true);
            OrangeStars?.SetActive(true);
            if (button is not null) button.interactable = true;
        }
        else
        {
            Mark = LevelMark.Locked;
            if (iconImage is not null) iconImage.sprite = lockedSprite;
            levelNoTxt?.gameObject.SetActive(false);
            tick?.SetActive(false);
            spinner?.SetActive(false);
            GreenStar?.SetActive(false);
            OrangeStars?.SetActive(false);
            if (button is not null) button.interactable = false;
        }
    }

    private void StartLevel()
    {
        // The choice and the path are written before the state changes, because the loading screen
        // reads the path to pick its tip and its scene.
        LevelChoice.Select(levelNo);
        Utilities.nextSceneToLoadPath = Utilities.GAMEPLAY_SCENE_PATH;
        GAHandler.LogDesignEvent("MainMenu:LevelScreen:Level" + Utilities.Decimal(levelToLoad) + "Tap");
        GameStateManager.Instance?.ChangeGameState(GameState.LOADING);
    }
}
