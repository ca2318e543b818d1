using System.Globalization;

namespace Moonwake.Bench;

/// <summary>
/// A walk for the frame-time harness: key poses (rig position x y z, rig yaw, camera pitch, in degrees) spread evenly
/// over the run and eased between. Read from a text file, one pose per line, "#" starting a comment; without a
/// file, the sandbox's walk from the bed to the door.
/// </summary>
internal sealed class CameraPath
{
    public readonly record struct Pose(Vector3 Position, float Yaw, float Pitch);

    private readonly Pose[] keys;

    private CameraPath(Pose[] keys) => this.keys = keys;

    public static CameraPath SandboxWalk()
    {
        // The walk the harness always took: across the room, the view swinging left and right and nodding.
        var keys = new Pose[25];
        for (var i = 0; i < keys.Length; i++)
        {
            var t = i / (float)(keys.Length - 1);
            var s = t * t * (3 - 2 * t);
            keys[i] = new Pose(Vector3.Lerp(new Vector3(-0.2f, 0f, 1.0f), new Vector3(1.35f, 0f, 3.9f), s),
                8f + 55f * MathF.Sin(t * MathF.PI * 3f), 8f * MathF.Sin(t * MathF.PI * 4f));
        }
        return new CameraPath(keys);
    }

    public static CameraPath Load(string file)
    {
        var keys = new List<Pose>();
        var n = 0;
        foreach (var raw in File.ReadLines(file))
        {
            n++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 5 || !parts.All(p => float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out _)))
                throw new FormatException($"{file}:{n}: expected five numbers: x y z yaw pitch");
            var v = parts.Select(p => float.Parse(p, NumberStyles.Float, CultureInfo.InvariantCulture)).ToArray();
            keys.Add(new Pose(new Vector3(v[0], v[1], v[2]), v[3], v[4]));
        }
        if (keys.Count < 2) throw new FormatException($"{file}: a path needs at least two poses");
        return new CameraPath(keys.ToArray());
    }

    /// <summary>The pose at frame <paramref name="i"/> of <paramref name="frames"/>.</summary>
    public Pose At(int i, int frames)
    {
        var t = Math.Clamp(i / (float)Math.Max(frames - 1, 1), 0f, 1f) * (keys.Length - 1);
        var k = Math.Min((int)t, keys.Length - 2);
        var f = t - k;
        f = f * f * (3 - 2 * f);
        var a = keys[k];
        var b = keys[k + 1];
        return new Pose(Vector3.Lerp(a.Position, b.Position, f), a.Yaw + (b.Yaw - a.Yaw) * f, a.Pitch + (b.Pitch - a.Pitch) * f);
    }
}
