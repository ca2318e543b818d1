namespace Moonwake.Doll;

/// <summary>When its object becomes active, sets the brightness an easing light moves to.</summary>
public sealed class WarmTarget : Behaviour
{
    public LightFlicker? lamp;
    public float value = 1f;

    protected override void OnEnable()
    {
        if (IsAlive(lamp)) lamp.target = value;
    }
}
