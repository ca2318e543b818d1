using Camera = Moonwake.Engine.Camera;
using Moonwake.Audio;
using Moonwake.Hud;

namespace Moonwake.Player;

/// <summary>
/// Builds the player: a capsule character mover tagged "Player", the camera tagged "MainCamera" at eye height,
/// a flashlight spot light on by default (F switches it), the footstep source, the movement component and the hand
/// for held items at the bottom right of the view.
/// </summary>
public static class PlayerRigBuilder
{
    public const float EyeHeight = 1.6f;
    public const float Radius = 0.3f;
    public const float Height = 1.75f;

    /// <summary>Walking speed at full deflection: an unhurried indoor walk.</summary>
    public const float WalkSpeed = 2.6f;
    public const float MinLookAngle = -80f;
    public const float MaxLookAngle = 80f;

    /// <summary>The layer held items move to; the overlay camera draws it over the world.</summary>
    public const int HeldItemLayer = 18;

    /// <summary>
    /// A player standing with its feet at <paramref name="feet"/> (local to <paramref name="parent"/>), facing
    /// <paramref name="yawDegrees"/>. Its stick and look area come from <see cref="HudBuilder.Build"/>, which wires
    /// them to the rig.
    /// </summary>
    public static PlayerRig Build(Vector3 feet, float yawDegrees, Transform? parent = null)
    {
        var root = new GameObject("Player", parent) { tag = "Player" };
        root.transform.localPosition = feet;
        root.transform.localEulerAngles = new Vector3(0f, yawDegrees, 0f);

        var body = root.AddComponent<CharacterMover>();
        body.radius = Radius;
        body.height = Height;
        body.center = new Vector3(0f, Height * 0.5f, 0f);

        var camGo = new GameObject("Main Camera", root.transform) { tag = Camera.MainCameraTag };
        camGo.transform.localPosition = new Vector3(0f, EyeHeight, 0f);
        var camera = camGo.AddComponent<Camera>();
        camera.fieldOfView = 65f;
        camera.nearClipPlane = 0.05f;
        camera.farClipPlane = 40f;
        camGo.AddComponent<AudioListener>();
        // Player settings: field of view and head bob.
        camGo.AddComponent<PlayerViewSettings>();

        var torch = new GameObject("Flashlight", camGo.transform);
        torch.transform.localPosition = new Vector3(0.15f, -0.12f, 0.1f);
        torch.transform.localEulerAngles = new Vector3(-2f, -3f, 0f);
        var spot = torch.AddComponent<Light>();
        spot.type = LightType.Spot;
        spot.color = new Color(1f, 0.93f, 0.8f);
        spot.intensity = 2.4f;
        spot.range = 11f;
        spot.spotAngle = 44f;
        spot.innerSpotFraction = 0.45f;
        var click = torch.AddComponent<AudioSource>();
        click.clip = SoundBank.Clip("ButtonTapSound");
        click.volume = 0.5f;
        click.playOnAwake = false;
        var toggle = root.AddComponent<FlashlightToggle>();
        toggle.flashlight = spot;
        toggle.click = click;

        var hand = new GameObject("Hand", camGo.transform);
        hand.transform.localPosition = new Vector3(0.26f, -0.24f, 0.48f);
        hand.transform.localEulerAngles = new Vector3(8f, -12f, 0f);

        var steps = root.AddComponent<AudioSource>();
        steps.clip = SoundBank.Clip("WalkingSound");
        steps.loop = true;
        steps.volume = 0.45f;
        steps.playOnAwake = false;

        var movement = root.AddComponent<PlayerMovement>();
        movement.controller = body;
        movement.speed = WalkSpeed;
        movement.footsteps = steps;

        return new PlayerRig
        {
            root = root, body = body, movement = movement, camera = camera, flashlight = spot,
            flashlightToggle = toggle, footsteps = steps, hand = hand.transform,
        };
    }
}
