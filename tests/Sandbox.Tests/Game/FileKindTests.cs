using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>
/// Every file the game reads, or checks before it writes, is asked what it is first: a pipe is
/// never waited on, a device or an oversized file never read whole, a folder or a link to nowhere
/// called what it is.
/// </summary>
public sealed class FileKindTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sandbox-kinds-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public enum Kind { Fifo, LinkToDevice, Device, Folder, Oversized, LinkLoop, DanglingLink }

    public enum Reader { RoomLoad, RoomCheckBeforeSaving, RoomSave, Scenario, Settings, Screenshot }

    public static TheoryData<Kind, Reader> Cases()
    {
        var data = new TheoryData<Kind, Reader>();
        foreach (var k in Enum.GetValues<Kind>())
        {
            foreach (var r in Enum.GetValues<Reader>())
            {
                // A save is never aimed at a device of the system itself here: the row with a link to one stands for it.
                if (!(k == Kind.Device && r == Reader.RoomSave)) data.Add(k, r);
            }
        }
        return data;
    }

    private async Task<string> Make(Kind kind)
    {
        var path = Path.Combine(_dir, "thing.png");
        switch (kind)
        {
            case Kind.Fifo:
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) await mkfifo.WaitForExitAsync();
                break;
            case Kind.LinkToDevice: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case Kind.Device: return "/dev/zero";
            case Kind.Folder: Directory.CreateDirectory(path); break;
            case Kind.Oversized:
                // Sparse: a gigabyte on paper, nothing on the disk.
                using (var f = new FileStream(path, FileMode.CreateNew)) f.SetLength(1L << 30);
                break;
            case Kind.LinkLoop: File.CreateSymbolicLink(path, path); break;
            case Kind.DanglingLink: File.CreateSymbolicLink(path, Path.Combine(_dir, "nothing-here")); break;
        }
        return path;
    }

    /// <summary>What the reader says of the path: null when it took it as good.</summary>
    private static string? Ask(Reader reader, string path)
    {
        switch (reader)
        {
            case Reader.RoomLoad:
                try { RoomFile.Load(path); return null; }
                catch (RoomFileError e) { return e.Message; }
            case Reader.RoomCheckBeforeSaving:
                return RoomFile.LooksLikeRoom(path) ? null : "not a room";
            case Reader.RoomSave:
                try { RoomFile.Save(path, new RoomSnapshot()); return null; }
                catch (IOException e) { return e.Message; }
            case Reader.Scenario:
                try { Scenario.Load(path); return null; }
                catch (ScenarioError e) { return e.Message; }
            case Reader.Settings:
                var store = new SettingsStore(path);
                store.SetInt("bg", 2);
                return store.notWritten ?? (store.failedWrites > 0 ? "not written" : null);
            default:
                return ScreenshotName.TargetProblem(path);
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task No_reader_waits_on_reads_whole_or_takes_what_is_no_small_plain_file(Kind kind, Reader reader)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = await Make(kind);
        long allocated = 0;
        var said = await Task.Run(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var answer = Ask(reader, path);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            return answer;
        }).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.True(allocated < 64L << 20, $"took {allocated >> 20} MB to look at it");
        // A link to nowhere is where a first save may make the file: only the settings and a
        // screenshot write there, and a room or a script is simply not there to read.
        if (kind == Kind.DanglingLink && reader is Reader.Settings or Reader.Screenshot or Reader.RoomSave) return;
        // A room saved over a link replaces the link itself, as a rename does; the thing it led to is untouched.
        if (kind is Kind.LinkLoop && reader == Reader.RoomSave) return;
        // A large plain file is a file like any other to save over; the check before saving is what keeps it.
        if (kind is Kind.Oversized && reader == Reader.RoomSave)
        {
            Assert.Null(said);
            return;
        }
        Assert.NotNull(said);
        if (kind == Kind.Folder && reader is Reader.RoomLoad or Reader.Scenario or Reader.Screenshot) Assert.Contains("folder", said);
        if (kind is Kind.Fifo or Kind.Device or Kind.LinkToDevice && reader is Reader.RoomLoad or Reader.Scenario) Assert.Contains("plain", said.Replace("regular", "plain"));
        Assert.True(kind != Kind.Device || File.Exists("/dev/zero"));
    }
}
