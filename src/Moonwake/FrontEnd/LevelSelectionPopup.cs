/*
 * Fills the grid when it starts, copying levelBtn for each level from 2 to TOTAL_LEVELS; each copy
 * then sets its own look in LevelButtonHandler.Start. UpdateUI rewrites only the coin count, so a
 * redraw makes no further tiles.
 */
using Moonwake.Core;

namespace Moonwake.FrontEnd;

/// <summary>The level selection popup: the coin count and a button per level (2 to 29 made here; level 1 is on the template).</summary>
public class LevelSelectionPopup : PopupBase
{
    public Text? coinsTxt;
    public Transform? lvlBtnPlaceholder;
    public GameObject? levelBtn;

    protected override void Start()
    {
        UpdateUI();
        if (levelBtn is null || lvlBtnPlaceholder is null) return;
        for (var n = 2; n <= Utilities.TOTAL_LEVELS; n++)
        {
            var copy = Instantiate(levelBtn, lvlBtnPlaceholder);
            copy.name = "Level " + Utilities.Decimal(n);
            var handler = copy.GetComponent<LevelButtonHandler>();
            // Must be set before the copy's Start, which compares it with the stored level; the
            // pattern tile itself carries 0.
            if (handler is not null) handler.levelNo = n;
        }
    }

    public override void UpdateUI()
    {
        if (coinsTxt is not null) coinsTxt.text = Utilities.Decimal(PreferenceHandler.coins);
    }

    public void OnButtonClick(string btnEvent)
    {
        switch (btnEvent)
        {
            case "close":
                OnBackButtonPressed();
                break;
            case "IAP_Store":
                break;
        }
    }
}
