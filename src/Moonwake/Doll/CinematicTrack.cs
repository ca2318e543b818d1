using Moonwake.Settings;

namespace Moonwake.Doll;

/// <summary>
/// An authored shot: the object's local pose eased through keyframes (times in seconds, positions, Euler angles)
/// from the moment its object becomes active, in scaled time, holding the last key. Keys are plain values, so
/// copies of a cut-scene template play their own objects.
/// </summary>
public sealed class CinematicTrack : Behaviour
{
    public float[] times = Array.Empty<float>();
    public Vector3[] positions = Array.Empty<Vector3>();
    public Vector3[] rotations = Array.Empty<Vector3>();
    public EaseType ease = EaseType.easeInOutSine;
    /// <summary>Shake added on top, in units, fading with <see cref="shakeUntil"/>.</summary>
    public float shake;
    public float shakeUntil;

    private float clock;

    public float elapsed => clock;

    protected override void OnEnable()
    {
        clock = 0f;
        Apply();
    }

    protected override void Update()
    {
        clock += Time.deltaTime;
        Apply();
    }

    private void Apply()
    {
        if (times.Length == 0) return;
        var i = 0;
        while (i < times.Length - 1 && clock >= times[i + 1]) i++;
        var j = Math.Min(i + 1, times.Length - 1);
        var span = times[j] - times[i];
        var t = span > 0f ? Math.Clamp((clock - times[i]) / span, 0f, 1f) : 1f;
        if (clock < times[0]) t = 0f;
        var k = Easing.Evaluate(ease, t);
        if (positions.Length == times.Length)
        {
            var p = Vector3.Lerp(positions[i], positions[j], k);
            // Player settings: camera shake can be switched off.
            if (shake > 0f && clock < shakeUntil && PlayerSettings.Current.Look.CameraShake)
            {
                var fade = 1f - clock / shakeUntil;
                p += new Vector3(MathF.Sin(clock * 61f), MathF.Sin(clock * 47f + 1f), MathF.Sin(clock * 53f + 2f)) * shake * fade;
            }
            transform.localPosition = p;
        }
        if (rotations.Length == times.Length)
            transform.localRotation = Quaternion.Slerp(EulerAngles.ToQuaternion(rotations[i]), EulerAngles.ToQuaternion(rotations[j]), k);
    }

    public static CinematicTrack Add(GameObject go, float[] times, Vector3[] positions, Vector3[]? rotations = null, EaseType ease = EaseType.easeInOutSine)
    {
        var track = go.AddComponent<CinematicTrack>();
        track.times = times;
        track.positions = positions;
        track.rotations = rotations ?? Array.Empty<Vector3>();
        track.ease = ease;
        return track;
    }
}
