namespace Moonwake.Dev.Sandbox;

/// <summary>
/// Sits on the HUD's look area and hands its drags (a finger or a free mouse dragging over it, the captured
/// mouse, the right stick) to the player. With the mouse set free by Esc, a click on the room takes it back.
/// </summary>
internal sealed class SandboxLookPad : Behaviour, IDragHandler, IPointerClickHandler
{
    public SandboxPlayer? player;

    public void OnDrag(PointerEventData eventData) => player?.Look(eventData.delta);

    public void OnPointerClick(PointerEventData eventData)
    {
        // A drag that ends over the area also clicks it; only a plain click takes the mouse.
        if (!eventData.dragging) world.UI.captureMouseForLook = true;
    }
}
