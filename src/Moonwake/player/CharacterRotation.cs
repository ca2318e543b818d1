namespace Moonwake;

/// <summary>
/// On the HUD's look area: a drag turns the body left and right and tilts the camera up and down.
/// </summary>
public class CharacterRotation : Behaviour, IDragHandler
{
    /// <summary>Degrees per pixel of drag, scaled by 1/60: the feel of a 60 fps frame at any frame rate.</summary>
    public static float lookSensitivity = 5f;

    public const float DefaultSensitivity = 5f;

    public Transform? player;
    public Transform? cam;
    public float minLookAngle = -80f;
    public float maxLookAngle = 80f;

    private float upLook;

    /// <summary>The camera's pitch, within the clamp.</summary>
    public float UpLook => upLook;

    public void chnageCamera(Transform camera, Transform Plyr)
    {
        cam = camera;
        player = Plyr;
    }

    public void OnDrag(PointerEventData eventData) => throw new NotImplementedException();
}
