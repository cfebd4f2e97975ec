/*
 * Checks the file helpers beneath the stores: StoredFile classifies a path and reads it within a
 * size limit, AtomicFile writes and cleans up its temporary files, and KeptAside names and prunes
 * copies put aside. The tests work on real files, links, FIFOs and devices in a temporary
 * directory. Those that need Linux or Unix features return early elsewhere and then count as
 * passed.
 */
using System.Diagnostics;

namespace NimboRacer.Engine.Tests;

public sealed class StoredFileTests : IDisposable
{
    private readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Makes a named pipe by running the mkfifo command, since .NET has no call for it. Callers
    /// must first check the platform. A failed command stops the test here, before a missing pipe
    /// can be mistaken for a wrong answer.
    /// </summary>
    private string Fifo(string name)
    {
        string path = temp.File(name);
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
        return path;
    }

    [Fact]
    public void Kinds_follow_links_and_tell_special_files_from_files()
    {
        if (!OperatingSystem.IsLinux()) return;
        string file = temp.File("a.json");
        File.WriteAllText(file, "{}");
        File.CreateSymbolicLink(temp.File("link.json"), file);
        File.CreateSymbolicLink(temp.File("zero.json"), "/dev/zero");
        Directory.CreateDirectory(temp.File("folder.json"));

        Assert.Equal(StoredFileKind.Regular, StoredFile.KindOf(file));
        Assert.Equal(StoredFileKind.Regular, StoredFile.KindOf(temp.File("link.json")));
        Assert.Equal(StoredFileKind.Special, StoredFile.KindOf(temp.File("zero.json")));
        Assert.Equal(StoredFileKind.Special, StoredFile.KindOf(Fifo("fifo.json")));
        Assert.Equal(StoredFileKind.Directory, StoredFile.KindOf(temp.File("folder.json")));
        Assert.Equal(StoredFileKind.Missing, StoredFile.KindOf(temp.File("none.json")));
        // The path runs through a regular file as if it were a folder; that counts as missing and
        // must not throw.
        Assert.Equal(StoredFileKind.Missing, StoredFile.KindOf(Path.Combine(file, "below")));
    }

    [Fact]
    public void Reading_a_fifo_a_device_or_an_oversized_file_returns_at_once_without_reading_it()
    {
        if (!OperatingSystem.IsLinux()) return;
        File.CreateSymbolicLink(temp.File("zero.json"), "/dev/zero");
        // Twice the 1024 bytes allowed in the call below, so it is refused for its size.
        File.WriteAllBytes(temp.File("big.json"), new byte[2048]);
        File.WriteAllText(temp.File("ok.json"), "{}");

        // A read of the FIFO would block this test for ever; the answer comes at once.
        Assert.Equal(StoredFileRead.NotAFile, StoredFile.TryRead(Fifo("fifo.json"), out _, out string problem));
        Assert.Contains("FIFO", problem, StringComparison.Ordinal);
        Assert.Equal(StoredFileRead.NotAFile, StoredFile.TryRead(temp.File("zero.json"), out _, out _));
        Assert.Equal(StoredFileRead.TooLarge, StoredFile.TryRead(temp.File("big.json"), out _, out _, maxBytes: 1024));
        Assert.Equal(StoredFileRead.Read, StoredFile.TryRead(temp.File("ok.json"), out byte[] bytes, out _));
        Assert.Equal("{}"u8.ToArray(), bytes);
        Assert.Equal(StoredFileRead.Missing, StoredFile.TryRead(temp.File("none.json"), out _, out _));
    }

    [Fact]
    public void A_write_goes_through_a_link_to_its_target_and_keeps_the_mode()
    {
        if (OperatingSystem.IsWindows()) return;
        string target = temp.File("real.json");
        File.WriteAllText(target, "old");
        // Owner-only access. A write that puts a new file in place of the old one would lose this
        // unless it carries the mode over.
        File.SetUnixFileMode(target, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        string link = temp.File("prefs.json");
        File.CreateSymbolicLink(link, target);

        AtomicFile.Write(link, "new", static (stream, text) => stream.Write(System.Text.Encoding.UTF8.GetBytes(text)));

        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.Equal("new", File.ReadAllText(target));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(target));
        // Just the link and its target: no temporary file stays behind.
        Assert.Equal(2, Directory.GetFileSystemEntries(temp.Path).Length);
    }

    [Fact]
    public void Leftovers_of_this_program_are_cleaned_and_nothing_else()
    {
        // A leftover's name ends in a number, a dash, 32 hexadecimal digits and .tmp. Each name in
        // the second list breaks that form in one way, such as xyz for the digits or abc for the
        // number, and must survive the cleaning.
        string[] ours = ["prefs.json.123-0123456789abcdef0123456789abcdef.tmp", "window.json.9-ffffffffffffffffffffffffffffffff.tmp"];
        string[] others = ["notes.tmp", "prefs.json.123-xyz.tmp", "prefs.json.abc-0123456789abcdef0123456789abcdef.tmp", "prefs.json"];
        foreach (var name in ours.Concat(others)) File.WriteAllText(temp.File(name), "");

        Assert.Equal(ours.Length, AtomicFile.CleanLeftovers(temp.Path));

        Assert.Equal(others.Order(), Directory.GetFiles(temp.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Only_the_five_newest_copies_of_a_file_and_kind_are_kept()
    {
        string file = temp.File("prefs.json");
        var at = new DateTime(2026, 5, 1, 9, 30, 0);
        var made = new List<string>();
        for (int i = 0; i < 8; i++)
        {
            // Two a second: the second of each pair is numbered, and is the newer one.
            string copy = KeptAside.NewPath(file, "corrupt", at.AddSeconds(i / 2));
            // Each copy is written before the next name is asked for, because a name is seen as
            // taken only once its file exists.
            File.WriteAllText(copy, i.ToString());
            made.Add(copy);
        }
        File.WriteAllText(temp.File("prefs.json.2020-01-01T000000.other"), "another kind");

        KeptAside.Prune(file, "corrupt");

        // Eight copies fall in seconds 0, 0, 1, 1, 2, 2, 3, 3. Keeping five cuts between the two
        // of second 1, so the numbered copy must rank as newer than the plain one for index 3 to
        // stay and index 2 to go.
        Assert.Equal(made.Skip(3).Order(), Directory.GetFiles(temp.Path, "*.corrupt").Order());
        Assert.True(File.Exists(temp.File("prefs.json.2020-01-01T000000.other")));
    }
}
