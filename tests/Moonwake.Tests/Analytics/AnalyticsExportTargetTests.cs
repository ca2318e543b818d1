/*
 * Runs the analytics export against a path that is missing, or already holds a file, folder, pipe
 * or link, and checks both the exit code and what is on disk afterwards. Each case stores one
 * event, prepares the path in a folder of its own, and runs the export. A refusal has to leave the
 * path and anything a link points to as they were.
 */
using System.Diagnostics;
using Moonwake.Analytics;
using Moonwake.Launch;

namespace Moonwake.Tests.Analytics;

/// <summary>What --export-analytics does with what is already at the path it is given.</summary>
[Collection("Game")]
public sealed class AnalyticsExportTargetTests
{
    public enum Target { Missing, RegularFile, Folder, Fifo, LinkToFile, DanglingLink }

    [Theory]
    [InlineData(Target.Missing, true)]
    [InlineData(Target.RegularFile, true)]
    [InlineData(Target.Folder, false)]
    [InlineData(Target.Fifo, false)]
    [InlineData(Target.LinkToFile, false)]
    [InlineData(Target.DanglingLink, false)]
    public void The_export_replaces_only_a_regular_file_or_makes_a_missing_one(Target target, bool written)
    {
        // The pipe is made with the mkfifo command, which Windows does not have.
        if (OperatingSystem.IsWindows() && target is Target.Fifo) return;
        using var dir = new TempDataDir();
        using (var svc = new StoredAnalyticsService(dir.Path, new MainThreadDispatcher(), TestLogs.Quiet(), new AnalyticsSettings()))
            svc.AddDesignEvent("exported");
        var outDir = Directory.CreateDirectory(dir.File("out")).FullName;
        var path = Path.Combine(outDir, "events.jsonl");
        var elsewhere = Path.Combine(dir.Path, "elsewhere.txt");
        // The target of the link case: writing through the link instead of refusing it would
        // change this text.
        File.WriteAllText(elsewhere, "keep me");
        switch (target)
        {
            case Target.RegularFile: File.WriteAllText(path, "old"); break;
            case Target.Folder: Directory.CreateDirectory(path); break;
            case Target.Fifo: using (var mk = Process.Start("mkfifo", new[] { path })) mk.WaitForExit(); break;
            case Target.LinkToFile: File.CreateSymbolicLink(path, elsewhere); break;
            case Target.DanglingLink: File.CreateSymbolicLink(path, Path.Combine(dir.Path, "nowhere")); break;
        }
        // Looks at the link itself, so a link replaced by a regular file is noticed.
        var before = FileKinds.Of(path, followLinks: false);
        var errors = new StringWriter();

        var code = AnalyticsExport.Run(dir.Path, path, errors);

        if (written)
        {
            Assert.Equal(0, code);
            Assert.Equal(FileKind.Regular, FileKinds.Of(path, followLinks: false));
            Assert.Contains("\"exported\"", File.ReadAllText(path));
        }
        else
        {
            Assert.Equal(1, code);
            Assert.StartsWith("moonwake: ", errors.ToString());
            Assert.Equal(before, FileKinds.Of(path, followLinks: false));
            // Opening a dangling link for writing can create the file it names, so that file must
            // still be missing.
            Assert.False(File.Exists(Path.Combine(dir.Path, "nowhere")));
        }
        Assert.Equal("keep me", File.ReadAllText(elsewhere));
        // The folder holds nothing but the target, so a temporary file left behind by the export
        // would show up here, after success or refusal.
        Assert.Equal(new[] { "events.jsonl" }, Directory.GetFileSystemEntries(outDir).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("/dev/null")]
    [InlineData("/dev/full")]
    public void A_device_is_refused_before_anything_is_written(string device)
    {
        // Skips systems without this device, such as Windows.
        if (!File.Exists(device)) return;
        // The check alone is tested here: a faulty export run on a device as root would replace it.
        Assert.Contains("character device", AnalyticsExport.WhyNotWritable(device));
    }
}
