using Moonwake.Pickups;

namespace Moonwake.Player;

/// <summary>
/// Makes a player camera show held items over the world: the camera stops drawing the held-item layer and an
/// overlay camera at the same place draws only that layer, with the depth cleared, so a wall in front of the
/// player never cuts into the item in the hand.
/// </summary>
public static class HeldItemView
{
    public static Camera Attach(Camera playerCamera)
    {
        var layer = 1 << ItemCollector.HeldLayer;
        playerCamera.cullingMask &= ~layer;
        var go = new GameObject("Held Item Camera", playerCamera.transform);
        var overlay = go.AddComponent<Camera>();
        overlay.clearDepth = true;
        overlay.cullingMask = layer;
        overlay.fieldOfView = playerCamera.fieldOfView;
        overlay.nearClipPlane = 0.02f;
        overlay.farClipPlane = 3f;
        return overlay;
    }
}
