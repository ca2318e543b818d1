using Moonwake.Core;
using Moonwake.Settings;

namespace Moonwake.Player;

/// <summary>
/// On the HUD's look area: a drag turns the body left and right and tilts the camera up and down.
/// </summary>
public class CharacterRotation : Behaviour, IDragHandler
{
    /// <summary>Degrees per pixel of drag, scaled by 1/60: the feel of a 60 fps frame at any frame rate.</summary>
    public static float lookSensitivity = 6f;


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

    /// <summary>The frame time the drag feel is tuned to: a pixel of drag turns as far as it did in a 60 fps frame.</summary>
    public const float ReferenceFrameTime = 1f / 60f;

    public void OnDrag(PointerEventData eventData)
    {
        // Pointer movement is a distance: its turn must not depend on how many frames it is spread over. The right
        // stick arrives in the same drag as a per-frame amount, a rate, so it keeps the frame time.
        var delta = eventData.delta;
        var stick = eventData.pointerId == PointerEventData.LookPointerId ? world.Input.gamepadLookDelta : Vector2.Zero;
        var pointer = delta - stick;
        var dt = Time.deltaTime;
        var pointerScale = Time.timeScale > 0f ? ReferenceFrameTime : 0f;
        var turn = pointer * pointerScale + stick * dt;
        Look(turn * lookSensitivity);
    }

    /// <summary>Turns by <paramref name="degrees"/>: x yaws the body, y (up positive) tilts the camera up.</summary>
    public void Look(Vector2 degrees)
    {
        // Player settings: inverted vertical look flips the pitch only.
        var pitch = PlayerSettings.Current.Look.InvertY ? -degrees.Y : degrees.Y;
        upLook = Math.Clamp(upLook - pitch, minLookAngle, maxLookAngle);
        if (IsAlive(cam)) cam.localEulerAngles = new Vector3(upLook, 0f, 0f);
        if (IsAlive(player)) player.Rotate(0f, degrees.X, 0f, Space.Self);
    }

    // The player's stored setting from the first frame: a fixed 5 here would ignore it until the pause popup opened.
    protected override void Start() => lookSensitivity = PreferenceHandler.SensitivityRotate;
}
