namespace Moonwake.Engine;

/// <summary>
/// Settings for a whole subtree: its alpha multiplies the colours below it, and groups nest by multiplying.
/// Not <see cref="interactable"/>: buttons, toggles and sliders below ignore input (they still block the pointer).
/// Not <see cref="blocksRaycasts"/>: nothing below takes the pointer. A subtree whose alpha is 0 and that is not
/// interactable takes no pointer either, as if hidden.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
