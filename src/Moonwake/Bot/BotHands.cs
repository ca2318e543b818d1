using Moonwake.Player;

namespace Moonwake.Bot;

/// <summary>
/// The bot's hands on the input devices: the walk key, mouse look towards a heading and tilt, the action key and
/// clicks on buttons. Everything goes through the scripted device a player's keyboard and mouse stand in for.
/// </summary>
internal sealed class BotHands
{
    /// <summary>The most the view turns in a 60th of a second, in degrees: a quick hand, not a snap.</summary>
    public const float MaxTurnPerFrame = 12f;

    private readonly ScriptedInputDevice input;
    private readonly BotEyes eyes;
    private readonly BotClock clock;
    private bool walking, backing;
    private KeyCode strafe = KeyCode.None;

    public BotHands(ScriptedInputDevice input, BotEyes eyes, BotClock clock)
    {
        this.input = input;
        this.eyes = eyes;
        this.clock = clock;
    }

    public void Walk(bool on)
    {
        if (on == walking) return;
        walking = on;
        if (on) input.Press(KeyCode.W); else input.Release(KeyCode.W);
    }

    public void Back(bool on)
    {
        if (on == backing) return;
        backing = on;
        if (on) input.Press(KeyCode.S); else input.Release(KeyCode.S);
    }

    public void Strafe(KeyCode key)
    {
        if (key == strafe) return;
        if (strafe != KeyCode.None) input.Release(strafe);
        strafe = key;
        if (key != KeyCode.None) input.Press(key);
    }

    public void Still()
    {
        Walk(false);
        Back(false);
        Strafe(KeyCode.None);
    }

    /// <summary>Turns the view towards a heading and tilt by moving the mouse; true once it is within <paramref name="tolerance"/> degrees.</summary>
    public bool LookTowards(float yaw, float pitch, float tolerance = 1.5f)
    {
        var dy = BotEyes.Wrap(yaw - eyes.Yaw);
        var dp = pitch - eyes.Pitch;
        var done = MathF.Abs(dy) <= tolerance && MathF.Abs(dp) <= tolerance;
        if (done) return true;
        var perPixel = MathF.Max(0.01f, CharacterRotation.lookSensitivity * CharacterRotation.ReferenceFrameTime);
        // As far in a frame as the hand moves in its time: a turn takes as long at any frame rate.
        var most = MaxTurnPerFrame * clock.FrameShare;
        var turn = Math.Clamp(dy, -most, most);
        var tilt = Math.Clamp(dp, -most, most);
        // Mouse right turns right; mouse up (y up) tilts the view up, so a tilt down is a move down.
        input.MoveMouseBy(new Vector2(turn / perPixel, -tilt / perPixel));
        return false;
    }

    /// <summary>Turns the view towards a point in the house.</summary>
    public bool LookAt(Vector3 point, float tolerance = 1.5f)
    {
        var (yaw, pitch) = Aim(eyes.Eye, point);
        return LookTowards(yaw, pitch, tolerance);
    }

    public static (float yaw, float pitch) Aim(Vector3 from, Vector3 to)
    {
        var d = to - from;
        var flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        return (MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, -MathF.Atan2(d.Y, flat) * 180f / MathF.PI);
    }

    /// <summary>Presses the action key (E) for one frame.</summary>
    public void Act() => input.Tap(KeyCode.E);

    public void Click(Button button) => input.Click(button.GetComponent<RectTransform>()!);

    public void Key(KeyCode key) => input.Tap(key);
}
