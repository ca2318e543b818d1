using Moonwake.Core;

namespace Moonwake.FrontEnd;

/// <summary>The completion popup's coin line: what this win paid and what the purse holds now.</summary>
public class CoinRewardLabel : Behaviour
{
    public Text? label;
    public Text? purse;

    protected override void Start() => Refresh();

    /// <summary>Redrawn when coins change (the popup manager's redraw reaches the popup, which has no texts of its own).</summary>
    public void Refresh()
    {
        if (label is not null) label.text = "+" + Utilities.Decimal(Utilities.coinsOnLevelComplete) + " COINS";
        if (purse is not null) purse.text = "You now have " + Utilities.Decimal(PreferenceHandler.coins) + " coins.";
    }
}
