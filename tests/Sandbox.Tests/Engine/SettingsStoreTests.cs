/*
 * Checks how SettingsStore keeps whole numbers as key=value lines in a text file, what it makes of
 * damaged lines and which keys it refuses. A restart is played by opening a second store on the
 * same path, which can know only what the first one wrote to disk.
 */
using System.Text;
using Sandbox.Platform;

namespace Sandbox.Tests.Engine;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the fresh Guid gives every
    /// case a folder of its own, which Dispose removes with all its content.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sandbox-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsStoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, "settings.txt");

    [Fact]
    public void Values_survive_a_restart()
    {
        var first = new SettingsStore(FilePath);
        first.SetInt("bg", 3);
        first.SetInt("music", 0);
        first.SetInt("bg", 4);
        first.SetInt("negative", -17);

        var second = new SettingsStore(FilePath);

        Assert.Equal(4, second.GetInt("bg", 1));
        // A stored 0 must win over the default of 1: zero is a value, not a missing key.
        Assert.Equal(0, second.GetInt("music", 1));
        Assert.Equal(-17, second.GetInt("negative"));
        Assert.True(second.HasKey("music"));
        Assert.False(second.HasKey("sound"));
        Assert.Equal(9, second.GetInt("sound", 9));
        Assert.Null(second.damagedCopy);
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.False(File.Exists(FilePath + ".damaged"));
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_and_its_folder_is_made_on_first_write()
    {
        var path = Path.Combine(_dir, "not", "yet", "settings.txt");

        var store = new SettingsStore(path);
        Assert.Equal(5, store.GetInt("bg", 5));
        Assert.False(store.HasKey("bg"));
        Assert.Null(store.damagedCopy);

        store.SetInt("bg", 2);
        Assert.Equal(2, new SettingsStore(path).GetInt("bg", 5));
    }

    [Fact]
    public void A_hand_edited_file_is_read()
    {
        File.WriteAllText(FilePath, "# kept by hand\r\nbg = 3\r\n\r\nmusic=-2\n");

        var store = new SettingsStore(FilePath);

        Assert.Equal(3, store.GetInt("bg"));
        Assert.Equal(-2, store.GetInt("music"));
        Assert.Null(store.damagedCopy);
    }

    /// <summary>
    /// Rows hold the file's bytes, then the bg and music expected when both are read with a default
    /// of 7, so a 7 means that no good line was found. In the third row bg=abc is dropped but the
    /// later bg=2 still counts, giving 2 and 1. In the fourth 99999999999 does not fit an int, so
    /// bg falls back to 7.
    /// </summary>
    public static TheoryData<byte[], int, int> DamagedFiles => new()
    {
        { Encoding.UTF8.GetBytes("bg=abc\n"), 7, 7 },
        { Encoding.UTF8.GetBytes("music=1\nbg=abc\n"), 7, 1 },
        { Encoding.UTF8.GetBytes("bg=abc\nmusic=1\nbg=2\n"), 2, 1 },
        { Encoding.UTF8.GetBytes("bg=99999999999\nmusic=0\n"), 7, 0 },
        { Encoding.UTF8.GetBytes("=4\nbg=3\n"), 3, 7 },
        { Encoding.UTF8.GetBytes("just words\n"), 7, 7 },
        { new byte[] { 0x00, 0xFF, 0xFE, 0x13, 0x80, 0x0A, 0xC3, 0x28, 0x3D, 0x01 }, 7, 7 },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_line_loses_that_line_only_and_the_file_as_it_was_is_kept_aside_once(byte[] content, int bg, int music)
    {
        File.WriteAllBytes(FilePath, content);

        var store = new SettingsStore(FilePath);

        Assert.Equal(bg, store.GetInt("bg", 7));
        Assert.Equal(music, store.GetInt("music", 7));
        Assert.Equal(FilePath + ".damaged", store.damagedCopy);
        Assert.Equal(content, File.ReadAllBytes(FilePath + ".damaged"));

        // Started again before anything is written: the same damage is not copied again.
        Assert.Equal(FilePath + ".damaged", new SettingsStore(FilePath).damagedCopy);
        Assert.Single(Directory.GetFiles(_dir, "*.damaged*"));

        // The first write puts out a file without the damaged line, so the next store reports no
        // damage, while the copy set aside keeps the old bytes.
        store.SetInt("bg", 5);
        var restarted = new SettingsStore(FilePath);
        Assert.Equal(5, restarted.GetInt("bg", 7));
        Assert.Equal(music, restarted.GetInt("music", 7));
        Assert.Null(restarted.damagedCopy);
        Assert.Equal(content, File.ReadAllBytes(FilePath + ".damaged"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("a=b")]
    [InlineData("two\nlines")]
    public void Keys_that_cannot_be_stored_are_refused(string key)
    {
        // An equals sign or a line break inside a key would be read back as another key or another
        // line. The refusal must come before anything reaches the disk.
        var store = new SettingsStore(FilePath);

        Assert.Throws<ArgumentException>(() => store.SetInt(key, 1));
        Assert.False(File.Exists(FilePath));
    }
}
