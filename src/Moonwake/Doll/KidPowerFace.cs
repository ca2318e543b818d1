namespace Moonwake.Doll;

/// <summary>
/// Shows the doll's face of the level she has just reached while the power display runs (also when a second rise
/// comes while it is still showing).
/// </summary>
public sealed class KidPowerFace : Behaviour
{
    private int shown = -1;

    protected override void OnEnable()
    {
        shown = -1;
        Show();
    }

    protected override void Update() => Show();

    private void Show()
    {
        var ai = AiManager.Instance;
        if (!IsAlive(ai) || ai.aiLevel == shown) return;
        shown = ai.aiLevel;
        ai.ChangeChildTexture();
    }
}
