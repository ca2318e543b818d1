using Moonwake.Night;

namespace Moonwake.Player;

/// <summary>The player's hand volume: when a collectable's collider leaves it, the pick button goes away.</summary>
public class PlayerHandItems : Behaviour
{
    public const string CollectTag = "ItemsCollect";

    public bool itemInHand { get; set; }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.tag != CollectTag) return;
        var gm = GameManager.Instance;
        var pick = IsAlive(gm) && IsAlive(gm.uiManager) ? gm.uiManager.ItemPick : null;
        GetComponentInParent<PlayerInteractionWithItems>()?.Unbind(pick);
        if (IsAlive(pick)) pick.gameObject.SetActive(false);
    }

    public void ItemInHand()
    {
        Log.Debug("DropItem");
        itemInHand = true;
    }
}
