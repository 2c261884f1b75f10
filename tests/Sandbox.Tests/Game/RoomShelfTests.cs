/*
 * Checks the rules for save names, then drives RoomShelf, SaveControls and RoomBrowser against
 * real files in a temporary data directory. WithData creates that directory and points the app at
 * it; the tests using it delete it in a finally block. One test follows files through listing,
 * renaming, deleting and opening, the other follows the browser's cards through button handlers.
 * Both depend on their order of steps, since each step works on the files and the unsaved-change
 * state left by the one before.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>Named saves: names that stay plain file names in the rooms folder, and the browser's open, rename and delete.</summary>
public class RoomShelfTests
{
    /// <summary>
    /// The last two rows mark the length limit: 40 characters pass and 41 are refused. Dots are
    /// refused even in a harmless name, and reserved device names are refused in lower or upper
    /// case.
    /// </summary>
    [Theory]
    [InlineData("My room", true)]
    [InlineData("Zimmer größer 2", true)]
    [InlineData("a", true)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData(" lead", false)]
    [InlineData("../escape", false)]
    [InlineData("..", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("room.json", false)]
    [InlineData("nul", false)]
    [InlineData("COM1", false)]
    [InlineData("tab\there", false)]
    [InlineData("0123456789012345678901234567890123456789", true)]
    [InlineData("01234567890123456789012345678901234567890", false)]
    public void A_name_is_a_plain_file_name_in_the_rooms_folder_or_refused(string name, bool allowed)
    {
        var f = new SandboxFixture();
        Assert.Equal(allowed, RoomShelf.NameProblem(name) == null);
        if (allowed)
        {
            // The parent of the built path must be the rooms folder itself, so a name can't lead
            // into a subfolder or out of it.
            Assert.Equal(Path.GetFullPath(RoomShelf.Folder(f.host.app)), Path.GetDirectoryName(RoomShelf.PathOf(f.host.app, name)));
        }
        else
        {
            // PathOf repeats the refusal by throwing, so a caller that skips NameProblem still
            // gets no path.
            Assert.Throws<ArgumentException>(() => RoomShelf.PathOf(f.host.app, name));
        }
    }

    /// <summary>
    /// The caller owns the returned directory and must delete it. The path is set before the first
    /// frame runs, so frames see the temporary directory.
    /// </summary>
    private static SandboxFixture WithData(out string data)
    {
        data = Directory.CreateTempSubdirectory("shelf-").FullName;
        var f = new SandboxFixture();
        f.host.app.dataDirectory = data;
        f.Run();
        return f;
    }

    [Fact]
    public void Saved_rooms_are_listed_newest_first_renamed_and_deleted_with_their_files_and_the_old_slot_is_on_the_shelf()
    {
        var f = WithData(out string data);
        try
        {
            // The one room the first version saved is offered too, and stays where it was.
            var old = new SandboxFixture();
            old.Put("noz1", Vector2.Zero);
            old.Run();
            RoomFile.Save(Path.Combine(data, "room.json"), RoomSnapshot.Capture(old.scene));
            var saves = f.camera.GetComponent<SaveControls>()!;
            Assert.True(saves.SaveNamed("First"));
            // Backdated by five minutes so that newest-first order doesn't hang on two saves made
            // within moments of each other.
            File.SetLastWriteTime(RoomShelf.PathOf(f.host.app, "First"), DateTime.Now.AddMinutes(-5));
            Assert.True(saves.SaveNamed("Second"));
            // Four bytes are enough here: the picture only has to exist beside the save, to show
            // that rename and delete take it along.
            File.WriteAllBytes(Path.Combine(RoomShelf.Folder(f.host.app), "Second.png"), new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' });
            // A directory whose name ends like a save must be neither listed nor deleted.
            Directory.CreateDirectory(Path.Combine(RoomShelf.Folder(f.host.app), "folder.json"));

            var names = RoomShelf.List(f.host.app).Select(e => e.name).ToList();
            Assert.Equal("Second", names[0]);
            Assert.Contains("First", names);
            Assert.Contains("room", names);
            Assert.DoesNotContain("folder", names);
            Assert.True(File.Exists(Path.Combine(data, "room.json")));

            // Refused because Second exists; a rename must not overwrite another save. The message
            // is checked because the player needs the cause.
            Assert.False(RoomShelf.Rename(f.host.app, "First", "Second", out string taken));
            Assert.Contains("already", taken);
            Assert.False(RoomShelf.Rename(f.host.app, "First", "../out", out _));
            Assert.True(RoomShelf.Rename(f.host.app, "Second", "Third", out _));
            Assert.True(File.Exists(Path.Combine(RoomShelf.Folder(f.host.app), "Third.png")));
            Assert.False(File.Exists(Path.Combine(RoomShelf.Folder(f.host.app), "Second.json")));
            Assert.True(RoomShelf.Delete(f.host.app, "Third", out _));
            Assert.False(File.Exists(Path.Combine(RoomShelf.Folder(f.host.app), "Third.png")));
            Assert.False(RoomShelf.Delete(f.host.app, "folder", out _));
            Assert.True(Directory.Exists(Path.Combine(RoomShelf.Folder(f.host.app), "folder.json")));

            // The old room opens from the shelf as it was saved.
            Assert.True(saves.OpenNamed("room", ask: false));
            f.Run();
            Assert.Single(f.Live("noz1(Clone)"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Opening_over_unsaved_changes_asks_first_and_Ctrl_S_saves_under_the_rooms_name_without_asking_again()
    {
        var f = WithData(out string data);
        try
        {
            var saves = f.camera.GetComponent<SaveControls>()!;
            var browser = RoomBrowser.Of(f.scene)!;
            var knife = f.Put("noz1", Vector2.Zero);
            f.display.globalList.Add(knife);
            // Put only creates the object. Adding it to globalList and telling the history are
            // separate steps, and the history is what the unsaved-changes check below reads.
            f.History.Spawned(knife);
            f.Run();

            saves.onSaveClick();
            // The room has no name yet, so the first save opens the naming card instead of writing
            // a file.
            Assert.True(browser.naming);
            browser.typedName = "Kitchen";
            browser.onNameOkClick();
            Assert.Equal("Kitchen", saves.currentName);
            Assert.False(f.History.changedSinceSave);

            // Saved again under its name, with no question; a change since is what the question is about.
            saves.onSaveClick();
            Assert.False(browser.naming);
            var figure = f.Put("Stick", new Vector2(3, 0));
            f.display.globalList.Add(figure);
            f.History.Spawned(figure);
            f.Run();
            Assert.True(f.History.changedSinceSave);

            saves.onLoadClick();
            f.Run();
            Assert.True(browser.listOpen);
            var row = Assert.Single(RoomShelf.List(f.host.app));
            Assert.Equal("Kitchen", row.name);
            // Only one save exists, so row 0 is Kitchen.
            f.scene.Find("roomOpen.0")!.GetComponent<Button>()!.Click();
            Assert.True(browser.asking);
            // The figure is still there while the question stands, so nothing is loaded before the
            // answer.
            Assert.Single(f.Live("Stick(Clone)"));
            browser.onAskNoClick();
            Assert.Single(f.Live("Stick(Clone)"));

            f.scene.Find("roomOpen.0")!.GetComponent<Button>()!.Click();
            browser.onAskYesClick();
            f.Run();
            // Kitchen was saved before the figure was spawned, so loading it removes the figure.
            // The load is itself an undo step, as nextUndo shows.
            Assert.Empty(f.Live("Stick(Clone)"));
            Assert.False(browser.open);
            Assert.Equal("load", f.History.nextUndo);

            // A name typed that is not allowed is refused on the card, which stays open.
            saves.onSaveAsClick();
            browser.typedName = "a/b";
            browser.onNameOkClick();
            Assert.True(browser.naming);
            Assert.NotEqual("", browser.nameProblem!.text);
            f.host.input.FeedKey(Key.Escape, true);
            f.Run();
            Assert.False(browser.naming);
            // Escape closes the card only; the sandbox scene must still be the loaded one.
            Assert.Equal(SandboxScene.Index, f.scene.buildIndex);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
