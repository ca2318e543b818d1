using System.Diagnostics;
using Moonwake.Dev;
using Moonwake.Tests.Launch;

namespace Moonwake.Tests.Window;

/// <summary>A fact that is skipped, saying why, when there is no X display to open a window on.</summary>
public sealed class NeedsDisplayFactAttribute : FactAttribute
{
    public NeedsDisplayFactAttribute()
    {
        // The display variable matters only on Linux; on other systems Skip stays unset and the
        // test runs.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no DISPLAY is set: run under a virtual display (xvfb-run -a dotnet test) to open the window";
    }
}

public class WindowSmokeTests
{
    // The game runs as its own process: the window wants the process's main thread, which a test runner does not give.
    [NeedsDisplayFact]
    public void The_sandbox_renders_a_lit_dark_room_and_saves_the_last_frame()
    {
        var dir = Directory.CreateTempSubdirectory("moonwake-smoke");
        try
        {
            var png = Path.Combine(dir.FullName, "sandbox.png");
            // The sandbox is a development scene: the development executable opens it.
            var psi = GameProcess.StartInfo(GameProcess.Dev, new[] { "--scene", DevScenes.Sandbox, "--frames", "30", "--screenshot", png, "--data-dir", dir.FullName, "--seed", "3" });
            using var p = Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(120_000), "the game did not finish 30 frames within two minutes");
            Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}\n{output.Result}\n{errors.Result}");
            Assert.True(File.Exists(png), "no screenshot was written");

            var img = PngImage.Load(png);
            Assert.Equal((1280, 720), (img.Width, img.Height));

            double min = 255, max = 0, sum = 0, sumSq = 0;
            var n = 0;
            for (var y = 0; y < img.Height; y += 4)
                for (var x = 0; x < img.Width; x += 4)
                {
                    var l = img.Luma(x, y);
                    min = Math.Min(min, l); max = Math.Max(max, l); sum += l; sumSq += l * l; n++;
                }
            var mean = sum / n;
            var spread = Math.Sqrt(sumSq / n - mean * mean);
            Assert.True(max > 60, $"the frame is nearly black (brightest {max:0})");
            Assert.True(spread > 8, $"the frame is nearly uniform (deviation {spread:0.0})");
            Assert.True(mean < 110, $"the room is not dark (mean {mean:0})");

            // The flashlight falls on the wall ahead; the top-left corner (ceiling meeting the wall) stays dark.
            var wall = img.MeanLuma(0.40, 0.42, 0.55, 0.62);
            var corner = img.MeanLuma(0.0, 0.0, 0.08, 0.12);
            Assert.True(wall > corner * 1.5 + 5, $"lit wall {wall:0.0} is not clearly brighter than the corner {corner:0.0}");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
