using System.Security.Cryptography;
using System.Text;

namespace Moonwake.Engine;

/// <summary>
/// A recorded session: the build that made it, its seed and start settings, and for every frame its time step
/// and what changed in the devices' state. Enough to play the same frames again through the same code and end
/// in the same state. The file is checked whole before any frame is played: a damaged file, one of another
/// format or one made by another build is refused with a message that says which.
/// </summary>
/// <remarks>
/// Layout: the magic "MWREPLAY", a format number, the header (build, seed, settings as text pairs), the frame
/// count, the encoded frames, then a SHA-256 of everything before it.
/// </remarks>
public sealed class InputRecording
{
    private static readonly byte[] Magic = "MWREPLAY"u8.ToArray();
    public const int FormatVersion = 1;
    private const int MaxSettings = 4096;
    private const int MaxTextLength = 4096;

    public InputRecording(string buildId, int seed, IReadOnlyDictionary<string, string>? settings = null)
    {
        BuildId = buildId;
        Seed = seed;
        Settings = settings is null ? new Dictionary<string, string>() : new Dictionary<string, string>(settings);
    }

    /// <summary>Names the build that made the recording; a replay needs the same one.</summary>
    public string BuildId { get; }
    public int Seed { get; }

    /// <summary>Start settings the game needs to begin the same way (scene, options), as text pairs.</summary>
    public Dictionary<string, string> Settings { get; }

    /// <summary>The encoded frames (see <see cref="InputFrameCodec"/>).</summary>
    internal byte[] FrameBytes { get; set; } = Array.Empty<byte>();
    public int FrameCount { get; internal set; }

    /// <summary>
    /// Writes the recording to <paramref name="path"/> through <see cref="SafeFile"/>: whole or not at all, and only
    /// over a regular file or where there is none.
    /// </summary>
    public void Save(string path) => SafeFile.Write(path, Write);

    public void Write(Stream stream)
    {
        using var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write(BuildId);
            w.Write(Seed);
            w.Write(Settings.Count);
            foreach (var (k, v) in Settings.OrderBy(p => p.Key, StringComparer.Ordinal)) { w.Write(k); w.Write(v); }
            w.Write(FrameCount);
            w.Write(FrameBytes.Length);
            w.Write(FrameBytes);
        }
        var bytes = body.ToArray();
        stream.Write(bytes);
        stream.Write(SHA256.HashData(bytes));
    }

    /// <summary>The largest recording read: a day of a busy player's frames, with room to spare.</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    /// <summary>
    /// Reads and checks a recording: a regular file (or a link to one) of at most <paramref name="maxBytes"/>. Throws
    /// <see cref="InvalidDataException"/> saying what is wrong, or <see cref="IOException"/> when it cannot be read.
    /// </summary>
    public static InputRecording Load(string path, string expectedBuildId, long maxBytes = MaxFileBytes)
    {
        byte[] bytes;
        try { bytes = SafeFile.ReadBytes(path, maxBytes); }
        catch (FileRefusedException ex) { throw new InvalidDataException(ex.Kind == FileKind.Missing ? $"no recording at '{path}'" : ex.Message, ex); }
        return Read(bytes, expectedBuildId);
    }

    public static InputRecording Read(byte[] bytes, string expectedBuildId)
    {
        if (bytes.Length < Magic.Length + 32 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new InvalidDataException("this is not a Moonwake recording");
        var body = bytes.AsSpan(0, bytes.Length - 32);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - 32)))
            throw new InvalidDataException("the recording is damaged (its checksum does not match)");
        using var r = new BinaryReader(new MemoryStream(bytes, 0, body.Length), Encoding.UTF8);
        try
        {
            r.ReadBytes(Magic.Length);
            var format = r.ReadInt32();
            if (format != FormatVersion) throw new InvalidDataException($"the recording has format {format}; this build reads format {FormatVersion}");
            var build = Text(r);
            if (!string.Equals(build, expectedBuildId, StringComparison.Ordinal))
                throw new InvalidDataException($"the recording was made by build {build}; this is build {expectedBuildId}");
            var seed = r.ReadInt32();
            var count = r.ReadInt32();
            if (count is < 0 or > MaxSettings) throw new InvalidDataException("the recording's settings are malformed");
            var settings = new Dictionary<string, string>(StringComparer.Ordinal);
            for (var i = 0; i < count; i++) settings[Text(r)] = Text(r);
            var recording = new InputRecording(build, seed, settings);
            var frames = r.ReadInt32();
            var length = r.ReadInt32();
            if (frames < 0 || length < 0 || length > body.Length) throw new InvalidDataException("the recording's frames are malformed");
            recording.FrameBytes = r.ReadBytes(length);
            recording.FrameCount = frames;
            if (recording.FrameBytes.Length != length || r.BaseStream.Position != body.Length)
                throw new InvalidDataException("the recording's frames are malformed");
            // Decode every frame once now, so a bad frame is found before the first one plays.
            InputFrameCodec.Validate(recording.FrameBytes, frames);
            return recording;
        }
        catch (EndOfStreamException) { throw new InvalidDataException("the recording is cut short"); }
    }

    private static string Text(BinaryReader r)
    {
        var s = r.ReadString();
        return s.Length <= MaxTextLength ? s : throw new InvalidDataException("the recording's header is malformed");
    }
}
