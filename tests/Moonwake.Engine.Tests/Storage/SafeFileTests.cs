/*
 * Puts each kind of thing a path can hold in a temporary folder, then reads, writes, appends to or
 * moves it through SafeFile. Make builds the thing named by a Found value, and a case this machine
 * cannot build returns early and passes. Calls that could hang on a FIFO go through Bounded, which
 * turns a hang into a failure. A refusal is expected as a FileRefusedException whose message gives
 * the reason, and the tests then look at the folder itself to see that nothing else was changed or
 * left behind.
 */
using System.Diagnostics;
using System.Text;

namespace Moonwake.Engine.Tests.Storage;

/// <summary>What the one file layer does with each kind of thing it can find at a path, reading and writing.</summary>
public sealed class SafeFileTests
{
    public enum Found { Regular, Missing, LinkToRegular, Fifo, DeviceLink, Folder, Unreadable, OverTheBound, BadUtf8 }

    /// <summary>
    /// The limit in bytes handed to the reads. The refusal text expected for OverTheBound spells
    /// out this 64, so the two change together.
    /// </summary>
    private const int Bound = 64;
    /// <summary>
    /// Fifteen bytes of plain ASCII, well under the bound, so a refusal of a file holding it is
    /// never about size or encoding.
    /// </summary>
    private const string Old = "{ \"old\": true }";

    /// <summary>Puts <paramref name="found"/> at <paramref name="path"/>; false when this machine cannot make it.</summary>
    private static bool Make(Found found, string path, string elsewhere)
    {
        // The "or" belongs to the pattern, so the Windows check applies to both the FIFO and the
        // device link.
        if (found is Found.Fifo or Found.DeviceLink && OperatingSystem.IsWindows()) return false;
        switch (found)
        {
            case Found.Regular: File.WriteAllText(path, Old); break;
            case Found.LinkToRegular:
                // The target has to hold known text, so that the tests can tell whether a write
                // went through the link.
                File.WriteAllText(elsewhere, Old);
                File.CreateSymbolicLink(path, elsewhere);
                break;
            // Waits for mkfifo to exit, so that the FIFO exists before the test touches the path.
            case Found.Fifo: using (var mk = Process.Start("mkfifo", new[] { path })!) mk.WaitForExit(); break;
            // /dev/zero never comes to an end, so a read that followed the link and waited for the
            // end of the file would never return.
            case Found.DeviceLink: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case Found.Folder: Directory.CreateDirectory(path); break;
            case Found.Unreadable:
                // Root reads a file of mode 000 all the same (CI runs as root): there is no unreadable file to make.
                if (OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess) return false;
                File.WriteAllText(path, Old);
                File.SetUnixFileMode(path, UnixFileMode.None);
                break;
            // Ten characters before the padding, 64 of padding and three after make 77 bytes, over
            // the bound by the wrapping alone.
            case Found.OverTheBound: File.WriteAllText(path, "{ \"pad\": \"" + new string('x', Bound) + "\" }"); break;
            // The bytes FF and FE occur nowhere in valid UTF-8, while the braces around them and
            // the length of four bytes are fine.
            case Found.BadUtf8: File.WriteAllBytes(path, [(byte)'{', 0xFF, 0xFE, (byte)'}']); break;
        }
        return true;
    }

    // A FIFO opened the usual way would hold the test until a writer came: the bound is on that hang, not a speed check.
    private static T Bounded<T>(Func<T> read, string fifo)
    {
        var task = Task.Run(read);
        if (task.Wait(TimeSpan.FromSeconds(60))) return task.Result;
        // Opening the write end releases the reader stuck on the FIFO, so its thread does not stay
        // blocked after the test has failed.
        using (new FileStream(fifo, FileMode.Open, FileAccess.Write)) { }
        throw new Xunit.Sdk.XunitException("the read waited on the FIFO");
    }

    /// <summary>
    /// A null reason means that the text must come back whole, as it does through a link to a
    /// regular file. The other kinds must be refused with a message that starts with the given
    /// reason.
    /// </summary>
    [Theory]
    [InlineData(Found.Regular, null)]
    [InlineData(Found.Missing, "there is no such file")]
    [InlineData(Found.LinkToRegular, null)]
    [InlineData(Found.Fifo, "it is a FIFO, not a regular file")]
    [InlineData(Found.DeviceLink, "it is a character device, not a regular file")]
    [InlineData(Found.Folder, "it is a folder, not a regular file")]
    [InlineData(Found.Unreadable, "it cannot be read")]
    [InlineData(Found.OverTheBound, $"it holds more than the 64 bytes it may")]
    [InlineData(Found.BadUtf8, "it is not UTF-8 text")]
    public void A_read_takes_only_a_bounded_regular_file_of_text_and_says_why_not(Found found, string? refused)
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        if (!Make(found, path, dir.File("elsewhere.json"))) return;

        var outcome = Bounded(() =>
        {
            // The refusal becomes a string, so one value carries either outcome out of the task.
            // Any other exception is left to fail the test.
            try { return SafeFile.ReadText(path, Bound); }
            catch (FileRefusedException ex) { return "refused: " + ex.Message; }
        }, path);

        if (refused is null) Assert.Equal(Old, outcome);
        else Assert.StartsWith("refused: " + refused, outcome);
    }

    /// <summary>
    /// Walks the edge of the bound: 0 and 64 bytes are read, and the single byte appended after
    /// that makes 65, which is refused.
    /// </summary>
    [Fact]
    public void A_file_of_exactly_the_bound_is_read_and_one_byte_more_is_not()
    {
        using var dir = new TempFolder();
        var path = dir.File("exact");
        File.WriteAllBytes(path, []);
        Assert.Empty(SafeFile.ReadBytes(path, Bound));
        File.WriteAllBytes(path, new byte[Bound]);
        Assert.Equal(Bound, SafeFile.ReadBytes(path, Bound).Length);
        File.AppendAllText(path, "x");
        Assert.Throws<FileRefusedException>(() => SafeFile.ReadBytes(path, Bound));
    }

    /// <summary>
    /// What decides is the kind of thing at the path, not its content: an unreadable, oversized or
    /// badly encoded file is still a regular one and gets replaced. A link is refused here although
    /// a read follows it.
    /// </summary>
    [Theory]
    [InlineData(Found.Regular, true)]
    [InlineData(Found.Missing, true)]
    [InlineData(Found.LinkToRegular, false)]
    [InlineData(Found.Fifo, false)]
    [InlineData(Found.DeviceLink, false)]
    [InlineData(Found.Folder, false)]
    [InlineData(Found.Unreadable, true)]
    [InlineData(Found.OverTheBound, true)]
    [InlineData(Found.BadUtf8, true)]
    public void A_write_replaces_only_a_regular_file_or_makes_a_missing_one_and_leaves_nothing_else(Found found, bool written)
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var elsewhere = dir.File("elsewhere.json");
        if (!Make(found, path, elsewhere)) return;
        // Links are not followed, so a link counts as a link and not as the file it points to. The
        // same call after a refusal shows whether it is still one.
        var before = FileKinds.Of(path, followLinks: false);
        // The names expected afterwards are those there now plus settings.json, which only the
        // Missing case lacks; Distinct drops the double in the others. For the link case that
        // gives elsewhere.json and settings.json.
        var names = Directory.GetFileSystemEntries(dir.Path).Select(System.IO.Path.GetFileName).Append("settings.json").Distinct().Order().ToArray();

        var error = Bounded(() =>
        {
            try { SafeFile.WriteText(path, "{ \"new\": true }"); return null; }
            catch (FileRefusedException ex) { return ex.Message; }
        }, path);

        if (written)
        {
            Assert.Null(error);
            Assert.Equal(FileKind.Regular, FileKinds.Of(path, followLinks: false));
            // In the Unreadable case this also shows that the new file did not take over the old
            // one's mode of 000, which would stop this read.
            Assert.Equal("{ \"new\": true }", File.ReadAllText(path));
        }
        else
        {
            Assert.EndsWith("only a regular file is replaced", error);
            Assert.Equal(before, FileKinds.Of(path, followLinks: false));
        }
        if (found == Found.LinkToRegular) Assert.Equal(Old, File.ReadAllText(elsewhere));
        // No temporary file is left beside it, written or not.
        Assert.Equal(names, Directory.GetFileSystemEntries(dir.Path).Select(System.IO.Path.GetFileName).Order().ToArray());
    }

    [Fact]
    public void A_write_that_fails_part_way_leaves_the_old_file_and_nothing_beside_it()
    {
        using var dir = new TempFolder();
        var path = dir.File("crash.mwreplay");
        File.WriteAllText(path, Old);
        // What a full disk does: the stream throws in the middle of the write.
        var ex = Assert.Throws<IOException>(() => SafeFile.Write(path, s =>
        {
            s.Write(Encoding.UTF8.GetBytes("half a rec"));
            throw new IOException("No space left on device");
        }));
        Assert.Contains("No space", ex.Message);
        Assert.Equal(Old, File.ReadAllText(path));
        Assert.Equal(new[] { "crash.mwreplay" }, Directory.GetFileSystemEntries(dir.Path).Select(System.IO.Path.GetFileName));
    }

    [Fact]
    public void A_write_to_a_missing_folder_or_one_that_must_not_replace_is_refused_before_anything_is_made()
    {
        using var dir = new TempFolder();
        // The missing folder is not created on the way; the write is refused instead.
        Assert.Contains("does not exist", Assert.Throws<FileRefusedException>(() => SafeFile.WriteText(dir.File("nowhere/rec.mwreplay"), "x")).Message);
        var report = dir.File("crash-1.txt");
        // With replace off, the first write may make the file, but the second has to leave its
        // content alone.
        SafeFile.WriteText(report, "first", replace: false);
        Assert.Equal("it already exists", Assert.Throws<FileRefusedException>(() => SafeFile.WriteText(report, "second", replace: false)).Message);
        Assert.Equal("first", File.ReadAllText(report));
    }

    [Theory]
    [InlineData(Found.Missing, true)]
    [InlineData(Found.Regular, true)]
    [InlineData(Found.LinkToRegular, false)]
    [InlineData(Found.Fifo, false)]
    [InlineData(Found.Folder, false)]
    public void An_append_goes_only_to_a_regular_file_never_through_a_link_and_never_waits_on_a_FIFO(Found found, bool opened)
    {
        using var dir = new TempFolder();
        var path = dir.File("moonwake.log");
        var elsewhere = dir.File("elsewhere.json");
        if (!Make(found, path, elsewhere)) return;

        var error = Bounded(() =>
        {
            try
            {
                // Disposed as the lambda returns, so the line is in the file before the checks
                // below read it.
                using var log = SafeFile.OpenAppend(path);
                log.Write("a line\n"u8);
                return null;
            }
            catch (FileRefusedException ex) { return ex.Message; }
        }, path);

        if (opened)
        {
            Assert.Null(error);
            Assert.EndsWith("a line\n", File.ReadAllText(path));
            // The old text is still in front: the open neither emptied the file nor wrote from its
            // start.
            if (found == Found.Regular) Assert.StartsWith(Old, File.ReadAllText(path));
        }
        else Assert.NotNull(error);
        if (found == Found.LinkToRegular) Assert.Equal(Old, File.ReadAllText(elsewhere));
    }

    /// <summary>
    /// Both rounds use the same suffix. The second finds that name taken and gets "-2" added, and
    /// its companion follows the new name, ending in "-2-wal". No "-shm" file is ever made here, so
    /// a companion that does not exist must not stop the move.
    /// </summary>
    [Fact]
    public void A_damaged_file_moves_aside_with_its_companions_and_never_over_an_earlier_one()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.db");
        foreach (var round in new[] { "first", "second" })
        {
            File.WriteAllText(path, round);
            File.WriteAllText(path + "-wal", round + " log");
            var aside = SafeFile.MoveAside(path, ".corrupt-20270101-000000", "-wal", "-shm");
            Assert.Equal(round == "first" ? path + ".corrupt-20270101-000000" : path + ".corrupt-20270101-000000-2", aside);
            Assert.Equal(round, File.ReadAllText(aside));
            Assert.Equal(round + " log", File.ReadAllText(aside + "-wal"));
            // The "-wal" has to leave as well, or it would lie beside the next database made under
            // this name.
            Assert.False(File.Exists(path) || File.Exists(path + "-wal"));
        }
    }
}
