namespace Moonwake;

/// <summary>The completion popup's coin line: what this win paid and what the purse holds now.</summary>
public class CoinRewardLabel : Behaviour
{
    public Text? label;

    protected override void Start() => Refresh();

    /// <summary>Redrawn when coins change (the popup manager's redraw reaches the popup, which has no texts of its own).</summary>
    public void Refresh()
    {
        if (label is null) return;
        label.text = "+" + Utilities.Decimal(Utilities.coinsOnLevelComplete) + " COINS   (" + Utilities.Decimal(PreferenceHandler.coins) + ")";
    }
}
