/*
 * Puts SettingsStore under harder conditions: two stores writing one file at once, paths that are
 * a pipe, a device, a folder or a link, files too large, and temporary files left behind. Every
 * test works in a folder of its own that Dispose removes. What the store reports is read from
 * notWritten, failedWrites and damagedCopy, and the folder is then looked at directly to see that
 * nothing was replaced or left over. Links, mkfifo and the device paths need a Unix-like system.
 */
using System.Text;
using Sandbox.Platform;

namespace Sandbox.Tests.Engine;

public sealed class SettingsStressTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sandbox-settings-stress-" + Guid.NewGuid().ToString("N"));

    public SettingsStressTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, "settings.txt");

    [Fact]
    public async Task Two_stores_writing_at_once_never_fail_and_a_reader_never_sees_an_empty_file()
    {
        var first = new SettingsStore(FilePath);
        var second = new SettingsStore(FilePath);
        // Written before the reader starts, so the file already holds a key. Otherwise a look
        // before the first write would count as an empty read.
        first.SetInt("a", -1);
        // Only the reader task changes these counts, and they are checked after it has been
        // awaited, so they need no lock.
        int emptyReads = 0, damagedReads = 0;
        var writers = new[]
        {
            Task.Run(() => { for (int i = 0; i < 400; i++) first.SetInt("a", i); }),
            Task.Run(() => { for (int i = 0; i < 400; i++) second.SetInt("b", i); }),
        };
        var reader = Task.Run(() =>
        {
            while (!writers.All(w => w.IsCompleted))
            {
                var seen = new SettingsStore(FilePath);
                if (!seen.HasKey("a") && !seen.HasKey("b")) emptyReads++;
                if (seen.damagedCopy != null) damagedReads++;
            }
        });
        await Task.WhenAll(writers);
        await reader;

        Assert.Equal(0, first.failedWrites);
        Assert.Equal(0, second.failedWrites);
        Assert.Equal(0, emptyReads);
        Assert.Equal(0, damagedReads);
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        Assert.Empty(Directory.GetFiles(_dir, "*.damaged*"));
        var last = new SettingsStore(FilePath);
        // The two loops may end in either order, so the test asks only that the last value of at
        // least one of them is in the file.
        Assert.True(last.GetInt("a") == 399 || last.GetInt("b") == 399);
    }

    [Fact]
    public async Task Two_games_writing_their_own_keys_at_once_lose_none_of_each_others()
    {
        var first = new SettingsStore(FilePath);
        var second = new SettingsStore(FilePath);
        await Task.WhenAll(
            Task.Run(() => { for (int i = 0; i < 50; i++) first.SetInt($"first{i}", i); }),
            Task.Run(() => { for (int i = 0; i < 50; i++) second.SetInt($"second{i}", -i - 1); }));
        // A later change of one game keeps what the other wrote before it.
        first.SetInt("first0", 100);

        var after = new SettingsStore(FilePath);
        for (int i = 0; i < 50; i++)
        {
            // int.MinValue is written by neither loop, so a lost key cannot pass for a stored
            // value. The second store's values run from -1 to -50 and so differ from the first
            // one's.
            Assert.Equal(i == 0 ? 100 : i, after.GetInt($"first{i}", int.MinValue));
            Assert.Equal(-i - 1, after.GetInt($"second{i}", int.MinValue));
        }
        Assert.Equal(0, first.failedWrites + second.failedWrites);
    }

    public enum Kind { Fifo, LinkToDevice, Folder, Oversized }

    [Theory]
    [InlineData(Kind.Fifo)]
    [InlineData(Kind.LinkToDevice)]
    [InlineData(Kind.Folder)]
    [InlineData(Kind.Oversized)]
    public async Task A_settings_path_that_is_no_small_plain_file_is_neither_waited_on_nor_read_whole_nor_written(Kind kind)
    {
        switch (kind)
        {
            case Kind.Fifo:
                // Opening a pipe for reading normally waits until somebody writes to it, and here
                // nobody does. A store that simply opened the path would hang.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", FilePath)) await mkfifo.WaitForExitAsync();
                break;
            case Kind.LinkToDevice:
                // Reading /dev/zero never comes to an end, so a store that read the whole file
                // would run until memory was gone.
                File.CreateSymbolicLink(FilePath, "/dev/zero");
                break;
            case Kind.Folder:
                Directory.CreateDirectory(FilePath);
                break;
            case Kind.Oversized:
                // 5 + 1048576 + 1 bytes, just over one mebibyte. The first line is a good setting,
                // so a store that read it in spite of the size would give 2 below and not the
                // default.
                File.WriteAllText(FilePath, "bg=2\n" + new string('#', 1024 * 1024) + "\n");
                break;
        }
        long allocated = 0;
        // The store is opened on another thread so that a hang fails the test after ten seconds
        // instead of stopping the run. The allocation counter belongs to one thread, so both
        // readings are taken inside the task.
        var store = await Task.Run(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var s = new SettingsStore(FilePath);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            return s;
        }).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(allocated < 4 * 1024 * 1024, $"{allocated} bytes taken to open the settings");

        Assert.Equal(1, store.GetInt("bg", 1));
        Assert.NotNull(store.notWritten);
        // The change still counts for this store in memory, though the path is left as it was.
        store.SetInt("bg", 3);
        Assert.Equal(3, store.GetInt("bg", 1));
        switch (kind)
        {
            case Kind.LinkToDevice:
                Assert.Equal("/dev/zero", new FileInfo(FilePath).LinkTarget);
                Assert.False(File.Exists("/dev/zero.damaged"));
                break;
            case Kind.Folder:
                Assert.True(Directory.Exists(FilePath));
                break;
            case Kind.Oversized:
                Assert.True(new FileInfo(FilePath).Length > 1024 * 1024);
                break;
        }
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void A_link_that_leads_to_a_device_is_not_written_through()
    {
        // The settings path leads to inner and inner to the device, so looking at the first link
        // alone would not show where a write ends up.
        var inner = Path.Combine(_dir, "inner");
        File.CreateSymbolicLink(inner, "/dev/null");
        File.CreateSymbolicLink(FilePath, inner);

        var store = new SettingsStore(FilePath);
        store.SetInt("bg", 2);

        Assert.Equal("/dev/null", new FileInfo(inner).LinkTarget);
        // Either answer passes: refusing the path when it is opened, or counting the write as
        // failed.
        Assert.True(store.notWritten != null || store.failedWrites > 0);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_replaced_and_the_game_plays_with_the_defaults()
    {
        // A link that points at itself cannot be read, even by the superuser.
        File.CreateSymbolicLink(FilePath, FilePath);

        var store = new SettingsStore(FilePath);
        Assert.Equal(1, store.GetInt("bg", 1));
        Assert.NotNull(store.notWritten);
        store.SetInt("bg", 3);

        Assert.Equal(3, store.GetInt("bg", 1));
        Assert.Equal(FilePath, new FileInfo(FilePath).LinkTarget);
        Assert.Equal(0, store.failedWrites);
        // The link is the only entry, so neither a temporary file nor a damaged copy was left
        // beside it.
        Assert.Single(Directory.GetFileSystemEntries(_dir));
    }

    [Fact]
    public void A_second_damaged_file_keeps_the_first_damaged_copy()
    {
        File.WriteAllText(FilePath, "bg=first damage\n");
        Assert.Equal(FilePath + ".damaged", new SettingsStore(FilePath).damagedCopy);
        File.WriteAllText(FilePath, "bg=second damage\n");
        var again = new SettingsStore(FilePath);

        Assert.Equal(FilePath + ".damaged-2", again.damagedCopy);
        Assert.Equal("bg=first damage\n", File.ReadAllText(FilePath + ".damaged"));
        Assert.Equal("bg=second damage\n", File.ReadAllText(FilePath + ".damaged-2"));
    }

    [Fact]
    public void A_settings_file_that_is_a_link_is_written_through_the_link()
    {
        var real = Path.Combine(_dir, "kept", "real-settings.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        File.WriteAllText(real, "bg=2\n");
        File.CreateSymbolicLink(FilePath, real);

        var store = new SettingsStore(FilePath);
        Assert.Equal(2, store.GetInt("bg"));
        store.SetInt("bg", 3);

        // Had the store put a new file in place of the path itself, the link would be gone and the
        // real file would still say bg=2.
        Assert.Equal(real, new FileInfo(FilePath).LinkTarget);
        Assert.Equal("bg=3\n", File.ReadAllText(real));
        Assert.Equal(3, new SettingsStore(FilePath).GetInt("bg"));
    }

    [Fact]
    public void A_link_to_a_file_not_made_yet_makes_it_on_the_first_change()
    {
        var real = Path.Combine(_dir, "real-settings.txt");
        File.CreateSymbolicLink(FilePath, real);

        var store = new SettingsStore(FilePath);
        Assert.Null(store.notWritten);
        store.SetInt("bg", 2);

        Assert.Equal("bg=2\n", File.ReadAllText(real));
        Assert.Equal(real, new FileInfo(FilePath).LinkTarget);
    }

    [Fact]
    public void A_stray_temporary_file_left_by_a_run_that_died_is_cleaned_up_and_a_fresh_one_is_left_alone()
    {
        File.WriteAllText(FilePath, "bg=2\n");
        // Two name forms count as the store's own: the plain suffix, and one with a number and hex
        // digits before it.
        var old = new[] { FilePath + ".tmp", FilePath + ".4242-0123456789abcdef.tmp" };
        foreach (var f in old)
        {
            File.WriteAllText(f, "half");
            File.SetLastWriteTimeUtc(f, DateTime.UtcNow.AddHours(-1));
        }
        // Has the same form as the second old name but the present time, so age alone must spare
        // it. The notes file below is old enough, but its name does not begin with that of the
        // settings file.
        var fresh = FilePath + ".4343-fedcba9876543210.tmp";
        File.WriteAllText(fresh, "being written by a game running now");
        var unrelated = Path.Combine(_dir, "notes.tmp");
        File.WriteAllText(unrelated, "not ours");
        File.SetLastWriteTimeUtc(unrelated, DateTime.UtcNow.AddHours(-1));

        var store = new SettingsStore(FilePath);

        Assert.Equal(2, store.GetInt("bg"));
        Assert.All(old, f => Assert.False(File.Exists(f), f));
        Assert.True(File.Exists(fresh));
        Assert.True(File.Exists(unrelated));
    }

    [Fact]
    public void An_empty_file_loads_as_no_settings_without_a_damaged_copy()
    {
        File.WriteAllBytes(FilePath, Array.Empty<byte>());
        var store = new SettingsStore(FilePath);
        Assert.False(store.HasKey("bg"));
        Assert.Null(store.damagedCopy);
        store.SetInt("bg", 1);
        Assert.Equal("bg=1\n", File.ReadAllText(FilePath, Encoding.UTF8));
    }
}
