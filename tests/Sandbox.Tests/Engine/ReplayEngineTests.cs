/*
 * Checks where pictures are saved, how their files are named, and how a mode drawn over the room
 * takes the keyboard. The folder tests work on fresh temporary directories and pass the
 * environment in as a lookup, so the user's own settings play no part. The keyboard test drives a
 * TestScene's host frame by frame.
 */
using Sandbox.Platform;

namespace Sandbox.Tests.Engine;

public class ReplayEngineTests
{
    [Theory]
    // the variable, the user-dirs line (null: no file), what is found
    [InlineData("/data/pics", null, "/data/pics")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/u/Bilder")]
    [InlineData(null, "XDG_PICTURES_DIR=\"/srv/shots\"", "/srv/shots")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/\"", "/home/u/Pictures")]
    [InlineData(null, "XDG_PICTURES_DIR=\"relative/path\"", "/home/u/Pictures")]
    [InlineData(null, null, "/home/u/Pictures")]
    [InlineData("not/absolute", null, "/home/u/Pictures")]
    public void Finds_the_xdg_pictures_folder(string? variable, string? userDirs, string expected)
    {
        // On other systems the test returns here and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var config = Directory.CreateTempSubdirectory("pictures-").FullName;
        // The wanted entry comes after a comment and another folder's entry, so the search has to
        // match the key and not just take the first line.
        if (userDirs != null) File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), $"# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\n{userDirs}\n");
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/u", ["XDG_CONFIG_HOME"] = config, ["XDG_PICTURES_DIR"] = variable };
        // A missing name and a null value both come back as null, which stands for an unset
        // variable.
        Assert.Equal(expected, PicturesFolder.Find(name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void A_dated_name_is_never_one_already_taken()
    {
        var folder = Directory.CreateTempSubdirectory("dated-").FullName;
        var when = new DateTime(2026, 12, 6, 14, 5, 33);
        var first = PicturesFolder.DatedName(folder, "Stick Sandbox", when, ".gif");
        Assert.Equal(Path.Combine(folder, "Stick Sandbox 2026-12-06 14-05-33.gif"), first);
        // Asking for a name does not create the file; writing it is what makes the same second
        // collide and brings on the (2).
        File.WriteAllText(first, "");
        Assert.Equal(Path.Combine(folder, "Stick Sandbox 2026-12-06 14-05-33 (2).gif"), PicturesFolder.DatedName(folder, "Stick Sandbox", when, ".gif"));
    }

    [Fact]
    public void A_mode_over_the_room_holds_the_keys_across_frames_until_it_lets_go()
    {
        var t = new TestScene();
        var input = t.input;
        input.modeHasKeys = true;
        input.FeedKey(Key.Space, true);
        t.host.Frame(TestScene.FrameTime);
        Assert.True(input.keyboardCaptured);
        t.host.Frame(TestScene.FrameTime);
        Assert.True(input.keyboardCaptured);
        // Letting go takes effect at once, with no frame in between.
        input.modeHasKeys = false;
        Assert.False(input.keyboardCaptured);
        input.modeHasKeys = true;
        // Loading a scene must also free the keyboard, though nobody has set modeHasKeys back to
        // false.
        t.host.LoadScene(0);
        Assert.False(input.keyboardCaptured);
    }
}
