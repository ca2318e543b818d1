using System.Diagnostics;

namespace Moonwake.Bench;

/// <summary>
/// A sound device for a game process on a machine without one: a home folder whose ALSA set-up sends the default
/// output (16-bit stereo, 48 kHz) through ALSA's file plugin into a FIFO, which this drains at the pace a sound card
/// plays. The game's sound thread then waits on it as on a card, so mixing and filtering cost what they do for a
/// player (ALSA's null device alone would let that thread spin). Give the process <see cref="Home"/> as HOME.
/// </summary>
internal sealed class RealTimeSoundDevice : IDisposable
{
    private const int Rate = 48000;
    private const int FrameBytes = 4;

    private readonly DirectoryInfo home;
    private readonly Thread drain;
    private volatile bool stopping;
    private volatile bool opened;

    private RealTimeSoundDevice(DirectoryInfo home, string fifo)
    {
        this.home = home;
        drain = new Thread(() => Drain(fifo)) { IsBackground = true, Name = "sound device" };
        drain.Start();
    }

    /// <summary>The home folder holding the ALSA set-up.</summary>
    public string Home => home.FullName;

    /// <summary>A new device, or null (having said why) where FIFOs cannot be made.</summary>
    public static RealTimeSoundDevice? Open()
    {
        var home = Directory.CreateTempSubdirectory("moonwake-sound-");
        var fifo = Path.Combine(home.FullName, "sound");
        using (var mk = Process.Start("mkfifo", [fifo]))
        {
            mk.WaitForExit();
            if (mk.ExitCode != 0)
            {
                Console.Error.WriteLine("nightframes: mkfifo failed; the run is silent");
                home.Delete(recursive: true);
                return null;
            }
        }
        File.WriteAllText(Path.Combine(home.FullName, ".asoundrc"), $$"""
            pcm.!default { type plug; slave { pcm "bench"; format S16_LE; rate {{Rate}}; channels 2 } }
            pcm.bench { type file; slave.pcm "null"; file "{{fifo}}"; format "raw" }
            """);
        return new RealTimeSoundDevice(home, fifo);
    }

    private void Drain(string fifo)
    {
        try
        {
            // Opening waits for the game to open its end.
            using var stream = new FileStream(fifo, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
            opened = true;
            var buffer = new byte[Rate / 100 * FrameBytes];
            var clock = Stopwatch.StartNew();
            long played = 0;
            while (!stopping)
            {
                var n = stream.Read(buffer, 0, buffer.Length);
                if (n <= 0) return;
                played += n;
                var ahead = TimeSpan.FromSeconds(played / (double)(Rate * FrameBytes)) - clock.Elapsed;
                if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
            }
        }
        catch (IOException) { }
    }

    public void Dispose()
    {
        stopping = true;
        // A game that never opened the device leaves the drain waiting on the FIFO's opening: open the other end.
        if (!opened)
        {
            try { using var _ = new FileStream(Path.Combine(home.FullName, "sound"), FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1, FileOptions.None); }
            catch (IOException) { }
        }
        drain.Join(TimeSpan.FromSeconds(2));
        try { home.Delete(recursive: true); }
        catch (IOException) { }
    }
}
