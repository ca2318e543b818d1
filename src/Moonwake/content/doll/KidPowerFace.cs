namespace Moonwake;

/// <summary>Shows the doll's face of the level she has just reached whenever the power display starts.</summary>
public sealed class KidPowerFace : Behaviour
{
    protected override void OnEnable()
    {
        if (IsAlive(AiManager.Instance)) AiManager.Instance.ChangeChildTexture();
    }
}
