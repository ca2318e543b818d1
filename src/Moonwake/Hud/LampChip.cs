using Moonwake.Player;

namespace Moonwake.Hud;

/// <summary>The HUD's lamp button says whether the lamp is on: "Lamp on" in warm ink, "Lamp off" dimmed.</summary>
public class LampChip : Behaviour
{
    public FlashlightToggle? lamp;
    public Text? label;

    /// <summary>Warm, as the lamp's own light.</summary>
    public static readonly Color OnInk = new(1f, 0.82f, 0.52f, 0.95f);

    private bool? shown;

    protected override void Update()
    {
        if (label is null) return;
        var on = IsAlive(lamp) && lamp.IsOn;
        if (shown == on) return;
        shown = on;
        label.text = on ? "Lamp on" : "Lamp off";
        label.color = on ? OnInk : HudKitArt.DimInk;
    }
}
