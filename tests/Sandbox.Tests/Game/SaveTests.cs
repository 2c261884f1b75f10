/*
 * Checks that a sandbox room keeps its state when it is saved, loaded, undone, paused or worked
 * from its buttons. The save tests send a live scene through RoomSnapshot.Capture,
 * RoomFile.ToJson, RoomFile.FromJson and RoomSnapshot.Restore, then compare what stands in the
 * loaded scene with what was captured. The undo tests record the room before a change and step
 * back and forth from there, while the time and button tests feed touches and clicks and move the
 * clock frame by frame. The scenario tests run short scripts on a headless host and judge them by
 * exit code and error text. Changes made between frames are mostly read after a further run, since
 * destruction and physics take effect within a frame.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>
/// Covers the room file itself: the round trip through JSON, what the reader refuses, the limit on
/// bodies, and how files are written, replaced and cleaned up on disk.
/// </summary>
public class SaveTests
{
    /// <summary>
    /// Puts a copy in the scene and enters it in display.globalList by hand, because the tests
    /// later count that list as well as the room's objects.
    /// </summary>
    private static GameObject SpawnListed(SandboxFixture f, string template, float x, float y)
    {
        var copy = f.Put(template, new Vector2(x, y));
        f.display.globalList.Add(copy);
        return copy;
    }

    /// <summary>A room with a hurt figure, a limp one, a lit lighter, a knife, a rope, a moved camera and the second background.</summary>
    private static SandboxFixture BusyRoom()
    {
        // The order of the four spawns matters: the tests find the restored objects by index, 0
        // for the hurt figure, 1 for the limp one, 2 for the lighter and 3 for the knife.
        var f = new SandboxFixture(seed: 3);
        var hurt = SpawnListed(f, "Stick", -4, -3.62f).GetComponent<stick>()!;
        var limp = SpawnListed(f, "Stick2", 2, -3.62f).GetComponent<stick>()!;
        var lighter = SpawnListed(f, "upaljac", 5, -4.8f);
        var knife = SpawnListed(f, "noz1", -1, -4.8f);
        f.Run(30);
        // A figure starts with 10 health, so this leaves 4, a value that can't be mistaken for a
        // fresh figure's after loading.
        hurt.minusHealth(6);
        // Sets stay to false and, as the round trip below expects, leaves health at 0, the joint
        // motors off and the rotation of the parts free.
        limp.stayOff();
        lighter.GetComponent<Upaljac>()!.SetOn(true);
        // The first object given lands in ropeList and the second in ropeList2 at the same index,
        // so a rope is a pair read across the two lists.
        RopeTool.Tie(f.display, knife, hurt.childrens[1].gameObject);
        // Low enough that the floor shows, as every restored view does.
        f.camera.transform.position = new Vector3(3, -1, -10);
        f.camera.orthographicSize = 6f;
        // The stored background number counts from 1 while display.bgs counts from 0, so 2 here
        // means bgs[1] is the one shown.
        f.scene.settings.SetInt("bg", 2);
        f.Run(20);
        return f;
    }

    /// <summary>
    /// Flattens the room into one list, object by object and then part by part. Callers pair two
    /// such lists by index, which works only while both rooms hold the same objects in the same
    /// order, so they compare the names too.
    /// </summary>
    private static List<(string name, Vector2 position)> Bodies(Scene scene) =>
        RoomSnapshot.RoomObjects(scene)
            .SelectMany(o => o.GetComponentsInChildren<Rigidbody>())
            .Select(rb => (rb.gameObject.name, rb.position))
            .ToList();

    /// <summary>
    /// Captures one scene and restores it into another that already holds figures of its own, which
    /// shows both that everything is brought over and that the former contents are replaced.
    /// </summary>
    [Fact]
    public void A_room_saved_and_loaded_comes_back_with_its_objects_states_ropes_camera_and_background()
    {
        var source = BusyRoom();
        var json = RoomFile.ToJson(RoomSnapshot.Capture(source.scene));

        var f = new SandboxFixture(withFigures: true);
        // Lets the target scene start with its own figures before the restore, so there is
        // something to replace.
        f.Run();
        RoomSnapshot.Restore(f.scene, RoomFile.FromJson(json));
        f.Run();

        var objects = RoomSnapshot.RoomObjects(f.scene);
        // Compares names in sequence, so a restore that shuffled the objects would fail here; the
        // indexes used below rest on this order.
        Assert.Equal(new[] { "Stick(Clone)", "Stick2(Clone)", "upaljac(Clone)", "noz1(Clone)" }, objects.Select(o => o.name));
        // The scene's own three figures went with the room they belonged to.
        Assert.Equal(2, f.scene.objects.Count(o => o.exists && o.GetComponent<stick>() != null));
        var hurt = objects[0].GetComponent<stick>()!;
        var limp = objects[1].GetComponent<stick>()!;
        // 10 at the start less the 6 taken in BusyRoom.
        Assert.Equal(4, hurt.health);
        Assert.True(hurt.stay);
        Assert.False(limp.stay);
        Assert.Equal(0, limp.health);
        // Looks past the stay flag at the parts themselves: a figure whose flag says limp but
        // whose joint still drives it or whose body can't turn would stand up again.
        Assert.False(limp.childrens[7].gameObject.GetComponent<HingeJoint>()!.useMotor);
        Assert.False(limp.childrens[7].gameObject.GetComponent<Rigidbody>()!.freezeRotation);
        Assert.True(objects[2].GetComponent<Upaljac>()!.upaljacOn);
        // The flag alone doesn't show the flame; the lighter's first child must be active as well.
        Assert.True(objects[2].transform.GetChild(0).gameObject.activeSelf);
        Assert.Single(f.display.ropeList);
        // The rope must join the restored knife and the restored arm or leg part in the new scene,
        // so the ends are compared as objects and not by name.
        Assert.Equal(objects[3], f.display.ropeList[0]);
        Assert.Equal(hurt.childrens[1].gameObject, f.display.ropeList2[0]);
        Assert.Equal(new Vector2(3, -1), f.camera.transform.position.XY());
        Assert.Equal(6f, f.camera.orthographicSize);
        Assert.Equal(2, f.scene.settings.GetInt("bg", 1));
        Assert.True(f.display.bgs[1].activeSelf);
        // The restored objects must be entered in the list again, and the replaced ones must not
        // linger in it.
        Assert.Equal(4, f.display.globalList.Count);

        // The source scene has not run since the capture, so its bodies still stand where they
        // were saved.
        var before = Bodies(source.scene);
        var after = Bodies(f.scene);
        Assert.Equal(before.Count, after.Count);
        for (int i = 0; i < before.Count; i++)
        {
            Assert.Equal(before[i].name, after[i].name);
            // The loaded room has run since the restore, so its bodies may have moved a little;
            // hence a tolerance of 0.05 units and not exact equality.
            Assert.True(Vector2.Distance(before[i].position, after[i].position) < 0.05f, $"{before[i].name}: {before[i].position} then {after[i].position}");
        }
    }

    [Fact]
    public void A_loaded_room_runs_the_same_way_every_time_with_the_same_seed()
    {
        // Captured once and shared by both runs, so any difference between them comes from loading
        // or simulating and not from the source room.
        var snapshot = RoomSnapshot.Capture(BusyRoom().scene);
        List<(string, Vector2)> Run()
        {
            // Both runs get the same seed and a new scene, so nothing carries over from the first
            // to the second.
            var f = new SandboxFixture(seed: 11);
            f.Run();
            RoomSnapshot.Restore(f.scene, RoomFile.FromJson(RoomFile.ToJson(snapshot)));
            f.Run(120);
            return Bodies(f.scene);
        }
        // Names and positions are compared without a tolerance after 120 frames: one body off by
        // the last digit fails the test.
        Assert.Equal(Run(), Run());
    }

    /// <summary>
    /// Loads a room into the very scene it was captured from. For a moment the old objects and
    /// their copies share the same places, and overlapping bodies that could touch would push each
    /// other apart.
    /// </summary>
    [Fact]
    public void A_room_loaded_over_itself_between_frames_is_not_pushed_by_the_room_it_replaces()
    {
        var f = new SandboxFixture(seed: 5);
        SpawnListed(f, "chest", 0, -4);
        SpawnListed(f, "bure1", 4, -4);
        SpawnListed(f, "Stick", -4, -3.62f);
        // Gives the three objects 180 frames to come to rest first, so that movement seen later
        // can be laid to the load.
        f.Run(180);
        var before = Bodies(f.scene);

        // Capture and restore happen in one statement with no frame between them, so the saved
        // positions are exactly those in the list taken just before.
        RoomSnapshot.Restore(f.scene, RoomFile.FromJson(RoomFile.ToJson(RoomSnapshot.Capture(f.scene))));
        // A frame as long as a physics step: it steps before the replaced room is destroyed at its end.
        f.Run(1, f.scene.time.fixedDeltaTime);

        // Each part at rest stays where it was: none was thrown off a copy of itself.
        var after = Bodies(f.scene);
        // Checks length and order first, which makes the pairing by index in the next loop valid.
        Assert.Equal(before.Select(b => b.name), after.Select(b => b.name));
        for (int i = 0; i < before.Count; i++) Assert.True(Vector2.Distance(before[i].position, after[i].position) < 0.01f, $"{before[i].name} went from {before[i].position} to {after[i].position}");
    }

    /// <summary>
    /// Two changes that a bare template would not show: a figure with its joints removed, and a
    /// part wearing another template's picture.
    /// </summary>
    [Fact]
    public void A_cut_figure_and_a_zombie_skin_stay_so()
    {
        var f = new SandboxFixture();
        var cut = SpawnListed(f, "Stick", 0, -3.62f).GetComponent<stick>()!;
        var other = SpawnListed(f, "Stick3", 4, -3.62f);
        f.Run(5);
        // Sets joint to false and timer to true and takes the hinges off the parts, and each of
        // these is looked for after loading.
        cut.deleteJoints();
        f.Run();
        // A picture changed at run time: the third figure's head wears the first figure's face.
        var head = other.transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>()!;
        // Only the renderer's sprite is changed; the object stays a Stick3, so the file has to
        // carry the picture separately from the template.
        head.sprite = cut.transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>()!.sprite;
        var json = RoomFile.ToJson(RoomSnapshot.Capture(f.scene));

        var g = new SandboxFixture();
        g.Run();
        RoomSnapshot.Restore(g.scene, RoomFile.FromJson(json));
        g.Run();
        var objects = RoomSnapshot.RoomObjects(g.scene);
        var loaded = objects[0].GetComponent<stick>()!;
        Assert.False(loaded.joint);
        // A false joint flag with the hinges still present would leave the figure whole, so each
        // part is checked for a missing HingeJoint.
        Assert.All(loaded.childrens, c => Assert.Null(c.gameObject.GetComponent<HingeJoint>()));
        Assert.True(loaded.timer);
        // The two sprites are matched by name, since that is what must survive the trip through
        // text.
        Assert.Equal(head.sprite!.name, objects[1].transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>()!.sprite!.name);
    }

    /// <summary>
    /// A minimal valid file: one figure and its root part, with no fields, camera, ropes or
    /// background. The six numbers of body begin with the x and y position, so this figure stands
    /// at (0, -3.62).
    /// </summary>
    private const string Good = """{"format":"stick-sandbox-room","version":1,"objects":[{"template":"Stick","parts":[{"index":0,"body":[0,-3.62,0,0,0,0]}]}]}""";

    /// <summary>
    /// Pairs a bad text with a piece of the message it must give. The cases run from broken JSON
    /// through wrong types and versions to numbers out of range and rooms too large. In body, the
    /// first number is held to the 1000-unit limit on distance and the fourth to the limit on
    /// speed. The last size cases count bodies and not objects: 6100 items of one body make 6100,
    /// while only 560 figures of 11 bodies make 6160, both over 6000. The 8001 knives are refused
    /// for the number of objects.
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { "", "not a room file" },
        { Good[..40], "not a room file" },
        { "[1,2,3]", "expected a JSON object" },
        { """{"format":"something else","version":1}""", "\"format\"" },
        { """{"format":"stick-sandbox-room"}""", "\"version\" is missing" },
        { """{"format":"stick-sandbox-room","version":99}""", "newer" },
        { """{"format":"stick-sandbox-room","version":"one"}""", "whole number" },
        { """{"format":"stick-sandbox-room","version":1,"objects":{}}""", "expected a list" },
        { """{"format":"stick-sandbox-room","version":1,"objects":[{"template":"Rocketship","parts":[{"index":0}]}]}""", "unknown template 'Rocketship'" },
        { """{"format":"stick-sandbox-room","version":1,"objects":[{"template":7,"parts":[]}]}""", "expected text" },
        { """{"format":"stick-sandbox-room","version":1,"objects":[{"template":"Stick","parts":[{"index":0,"body":[1e999,0,0,0,0,0]}]}]}""", "finite" },
        { """{"format":"stick-sandbox-room","version":1,"objects":[{"template":"Stick","parts":[{"index":0,"body":[3e6,0,0,0,0,0]}]}]}""", "farther than 1000 units" },
        { """{"format":"stick-sandbox-room","version":1,"objects":[{"template":"Stick","parts":[{"index":0,"body":[0,0,0,2e4,0,0]}]}]}""", "a speed over" },
        { """{"format":"stick-sandbox-room","version":1,"objects":[{"template":"Stick","parts":[{"index":0,"body":[1,2]}]}]}""", "list of 6 numbers" },
        { """{"format":"stick-sandbox-room","version":1,"objects":[{"template":"Stick","parts":[{"index":0},{"index":0}]}]}""", "comes twice" },
        { """{"format":"stick-sandbox-room","version":1,"objects":[{"template":"Stick","parts":[{"index":3}]}]}""", "root part" },
        { """{"format":"stick-sandbox-room","version":1,"objects":[{"template":"Stick","parts":[{"index":0,"fields":{"stick":{"health":[1]}}}]}]}""", "expected true, false" },
        { """{"format":"stick-sandbox-room","version":1,"camera":{"x":"left"}}""", "finite number" },
        { """{"format":"stick-sandbox-room","version":1,"objects":[],"ropes":[[0,0,1,0]]}""", "names an object" },
        { """{"format":"stick-sandbox-room","version":1,"objects":[""" + string.Join(",", Enumerable.Repeat("""{"template":"noz1","parts":[{"index":0}]}""", 8001)) + "]}", "more than a room holds" },
        { new string('[', 100) + new string(']', 100), "not a room file" },
        { """{"format":"stick-sandbox-room","version":1,"objects":[""" + string.Join(",", Enumerable.Repeat("""{"template":"bure2","parts":[{"index":0}]}""", 6100)) + "]}", "too full to load (6100 bodies; a room takes 6000)" },
        { """{"format":"stick-sandbox-room","version":1,"objects":[""" + string.Join(",", Enumerable.Repeat("""{"template":"Stick","parts":[{"index":0}]}""", 560)) + "]}", "too full to load (6160 bodies" },
        { """{"format":"stick-sandbox-room","version":1,"objects":[{"template":"Stick\ud800","parts":[{"index":0}]}]}""", "not a room file" },
    };

    /// <summary>
    /// Tries each text twice. The parser must throw a RoomFileError with the expected words, and
    /// the player's load must turn the same failure into a false result and a message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_damaged_or_hostile_file_is_refused_with_a_message_and_the_room_left_as_it_was(string text, string message)
    {
        var error = Assert.Throws<RoomFileError>(() => RoomFile.FromJson(text));
        Assert.Contains(message, error.Message);

        var f = BusyRoom();
        // A new temporary folder for each case keeps cases from meeting each other's bad.json.
        var path = Path.Combine(Directory.CreateTempSubdirectory().FullName, "bad.json");
        File.WriteAllText(path, text);
        var before = Bodies(f.scene);
        // SaveControls sits on the camera's object, so it is fetched from there and not from
        // display.
        var controls = f.camera.gameObject.GetComponent<SaveControls>()!;
        Assert.False(controls.Load(path));
        Assert.StartsWith("Could not load the room", controls.lastMessage);
        f.Run();
        // Only names are compared: the room goes on moving during the run, so positions may differ
        // though nothing was replaced.
        Assert.Equal(before.Select(b => b.name), Bodies(f.scene).Select(b => b.name));
        // Destroyed objects may still stand in the list, so only living ones are counted; the busy
        // room has four.
        Assert.Equal(4, f.display.globalList.Count(o => o.Exists()));
    }

    /// <summary>
    /// The paths are a device that never ends, a device that is always empty, and a folder. Reading
    /// the first to its end would never finish, so the kind of path has to be settled before its
    /// contents.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero", "not a plain file")]
    [InlineData("/dev/null", "not a plain file")]
    [InlineData("/", "is a folder")]
    public void A_path_that_is_no_plain_file_is_refused_without_reading_it(string path, string message)
    {
        // The device paths exist only on Unix-like systems; on anything but Linux the test ends
        // here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var error = Assert.Throws<RoomFileError>(() => RoomFile.Load(path));
        Assert.Contains(message, error.Message);
        // The quick check answers false where the load throws, so it can be asked about any of
        // these paths.
        Assert.False(RoomFile.LooksLikeRoom(path));
    }

    /// <summary>
    /// Shows that the limit on spawning and the limit on reading agree: a room that could be built
    /// in play must also load again.
    /// </summary>
    [Fact]
    public void A_room_at_its_bound_with_one_last_spawn_still_loads()
    {
        // The room admits a spawn below 6000 bodies; the biggest item must still fit the reader's bound after it.
        int biggest = GameContent.shared.catalogue.entries.Max(e => RoomSnapshot.BodyCount(new ObjectState { template = e.template.name }));
        var objects = Enumerable.Repeat("""{"template":"Stick","parts":[{"index":0}]}""", 545).ToList();
        // 545 figures of 11 bodies make 5995. The loop then adds one-body items while the next one
        // keeps the count below 6000: four of them, ending at 5999.
        int bodies = 545 * 11;
        while (bodies + 1 < 6000)
        {
            objects.Add("""{"template":"bure2","parts":[{"index":0}]}""");
            bodies++;
        }
        // Builds the JSON by hand and not through ToJson, so the reader's limit is tested without
        // a scene of thousands of bodies.
        string Room(IEnumerable<string> o) => """{"format":"stick-sandbox-room","version":1,"objects":[""" + string.Join(",", o) + "]}";
        // Proves the count the test starts from; if a figure's number of bodies changes, this
        // fails before the real check does.
        Assert.Equal(5999, RoomFile.FromJson(Room(objects)).objects.Sum(RoomSnapshot.BodyCount));

        var last = GameContent.shared.catalogue.entries.First(e => RoomSnapshot.BodyCount(new ObjectState { template = e.template.name }) == biggest);
        // With two dollar signs a single brace is plain text and a double one inserts a value, so
        // the JSON braces need no escaping.
        var full = RoomFile.FromJson(Room(objects.Append($$"""{"template":"{{last.template.name}}","parts":[{"index":0}]}""")));
        // The total may go past 6000 by the size of the last item, so the reader has to allow that
        // much more than the spawning limit.
        Assert.Equal(5999 + biggest, full.objects.Sum(RoomSnapshot.BodyCount));
    }

    /// <summary>
    /// Without a data directory, the shelf for saved rooms must lie under the system's temporary
    /// folder and be a different one for each host.
    /// </summary>
    [Fact]
    public void A_run_that_keeps_no_files_saves_in_a_scratch_folder_of_its_own_never_the_players()
    {
        var f = BusyRoom();
        var controls = f.camera.gameObject.GetComponent<SaveControls>()!;
        Assert.Null(f.host.app.dataDirectory);

        // Ctrl+S asks a name the first time; the name typed, the room goes on the run's own shelf.
        controls.onSaveClick();
        var browser = RoomBrowser.Of(f.scene)!;
        // The click only opens the naming dialog; nothing is saved until the name is confirmed.
        Assert.True(browser.naming);
        browser.onNameOkClick();
        // The name is accepted as the browser proposes it, so the first room on an empty shelf is
        // called Room 1.
        Assert.Equal("Room 1", controls.currentName);
        var saved = RoomShelf.PathOf(f.host.app, "Room 1");
        Assert.StartsWith(Path.GetFullPath(Path.GetTempPath()), saved);
        Assert.False(saved.StartsWith(Path.GetFullPath(RoomFile.DataDirectory()), StringComparison.Ordinal));
        Assert.True(File.Exists(saved));
        var other = new SandboxFixture();
        // The same room name on a second host gives another path, so two runs at once can't
        // overwrite each other's rooms.
        Assert.NotEqual(saved, RoomShelf.PathOf(other.host.app, "Room 1"));
    }

    /// <summary>
    /// Some editors put a three-byte mark before UTF-8 text. Both the full load and the quick check
    /// must pass over it.
    /// </summary>
    [Fact]
    public void A_room_file_that_starts_with_a_byte_order_mark_loads()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory().FullName, "bom.json");
        File.WriteAllText(path, Good, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        // Makes sure the file really begins with the mark; otherwise the test would pass without
        // testing anything.
        Assert.Equal(0xEF, File.ReadAllBytes(path)[0]);

        Assert.Single(RoomFile.Load(path).objects);
        Assert.True(RoomFile.LooksLikeRoom(path));
    }

    [Fact]
    public void A_file_that_is_not_text_is_refused()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory().FullName, "bytes.json");
        // The braces at both ends look like JSON, but 0xFF and 0xFE never occur in valid UTF-8, so
        // the text can't be decoded.
        File.WriteAllBytes(path, new byte[] { 0x7B, 0xFF, 0xFE, 0x00, 0x7D });
        Assert.Throws<RoomFileError>(() => RoomFile.Load(path));
    }

    /// <summary>
    /// Values the file leaves out fall back to defaults: the figure has its full 10 health and the
    /// background is number 1.
    /// </summary>
    [Fact]
    public void A_file_with_only_what_every_version_has_loads()
    {
        var room = RoomFile.FromJson(Good);
        var f = new SandboxFixture();
        f.Run();
        RoomSnapshot.Restore(f.scene, room);
        f.Run();
        var figure = Assert.Single(RoomSnapshot.RoomObjects(f.scene));
        Assert.Equal(10, figure.GetComponent<stick>()!.health);
        Assert.Equal(1, f.scene.settings.GetInt("bg", 1));
    }

    /// <summary>
    /// Covers the promise that a failed save costs nothing: the former file keeps its text and the
    /// folder holds no remains.
    /// </summary>
    [Fact]
    public void A_write_that_fails_keeps_the_old_file_and_leaves_no_temporary_file()
    {
        var dir = Directory.CreateTempSubdirectory().FullName;
        var path = Path.Combine(dir, "room.json");
        var f = BusyRoom();
        RoomFile.Save(path, RoomSnapshot.Capture(f.scene));
        string old = File.ReadAllText(path);

        // Makes the room differ from the file, so a partly done save would show up as changed
        // text.
        SpawnListed(f, "Stick3", 0, 0);
        // The third argument supplies a step of the write as a function; the one given here
        // throws, which stands for a disk failing in the middle of a save. The exception must
        // reach the caller.
        Assert.Throws<IOException>(() => RoomFile.Save(path, RoomSnapshot.Capture(f.scene), (_, _) => throw new IOException("disk pulled out")));
        Assert.Equal(old, File.ReadAllText(path));
        // Lists the whole folder, so a leftover under any name would be found.
        Assert.Equal(new[] { "room.json" }, Directory.GetFiles(dir).Select(Path.GetFileName));

        RoomFile.Save(path, RoomSnapshot.Capture(f.scene));
        // The same save without the failing step goes through: the four objects of the busy room
        // and the figure added later.
        Assert.Equal(5, RoomFile.Load(path).objects.Count);
    }

    /// <summary>
    /// A stray is removed only if its name has the pattern of a temporary save file and it is old
    /// enough. Each of the three files changes one of these conditions.
    /// </summary>
    [Fact]
    public void Temporary_files_left_by_runs_that_died_while_saving_are_cleaned_up_and_fresh_ones_are_left_alone()
    {
        var dir = Directory.CreateTempSubdirectory().FullName;
        var path = Path.Combine(dir, "room.json");
        var old = Path.Combine(dir, ".room.json.4242.0123456789abcdef.tmp");
        var fresh = Path.Combine(dir, ".room.json.4343.fedcba9876543210.tmp");
        var notOurs = Path.Combine(dir, "notes.tmp");
        foreach (var file in new[] { old, fresh, notOurs }) File.WriteAllText(file, "half a room");
        // An hour back is past the age limit, while a file written just now may belong to another
        // run that is still saving and must stay.
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-1));
        File.SetLastWriteTimeUtc(notOurs, DateTime.UtcNow.AddHours(-1));

        // Saving cleans the folder as a side effect; no separate call is needed for the old stray
        // to go.
        RoomFile.Save(path, RoomSnapshot.Capture(BusyRoom().scene));

        Assert.False(File.Exists(old));
        Assert.True(File.Exists(fresh));
        Assert.True(File.Exists(notOurs));
        // Only the age of the file changes here, which shows that age and not the number in the
        // name had kept it.
        File.SetLastWriteTimeUtc(fresh, DateTime.UtcNow.AddHours(-1));
        RoomFile.CleanStrays(dir);
        Assert.False(File.Exists(fresh));
    }
}

/// <summary>
/// Follows a room across two starts of the game: kept on leaving, offered in the menu, restored by
/// the click, and no longer offered once it was left empty.
/// </summary>
public class KeptRoomTests
{
    [Fact]
    public void The_room_a_player_leaves_is_offered_back_at_the_next_start_and_an_empty_one_is_not()
    {
        var dir = Directory.CreateTempSubdirectory().FullName;
        // Each start gets a new host and a new settings store, so the folder is the one thing the
        // two runs share. The sceneLeaving hook has to be set before a scene is left, or nothing
        // is kept.
        GameHost Start()
        {
            var host = SandboxGame.CreateHost(1, new SettingsStore());
            host.app.dataDirectory = dir;
            host.sceneLeaving = SandboxGame.KeepRoom;
            return host;
        }
        var first = Start();
        var scene = first.LoadScene(SandboxScene.Index);
        first.Frame(1f / 60f);
        var figure = scene.Instantiate(GameContent.shared.FindTemplate("Stick2")!, new Vector3(1, -3.62f, 0));
        // Only this figure is entered in the list; the scene's own three are not, which is why the
        // restored list has one entry while the room has four objects.
        scene.Controller()!.globalList.Add(figure);
        first.Frame(1f / 60f);
        figure.GetComponent<stick>()!.minusHealth(5);
        // Ends the first run and with it leaves the scene, which is when the hook writes the room.
        first.Leave();

        var second = Start();
        var menu = second.LoadScene(MenuScene.Index);
        var resume = menu.Find("ContinueButton");
        Assert.NotNull(resume);
        resume!.GetComponent<Button>()!.Click();
        // The click asks for the room scene, and two frames pass before second.scene is read as
        // the restored room.
        second.Frame(1f / 60f);
        second.Frame(1f / 60f);
        // The three figures the room starts with belong to it too.
        var back = RoomSnapshot.RoomObjects(second.scene!);
        Assert.Equal(new[] { "Stick2(Clone)", "Stick(Clone)", "Stick2(Clone)", "Stick3(Clone)" }, back.Select(o => o.name));
        Assert.Equal(5, back[0].GetComponent<stick>()!.health);
        Assert.Single(second.scene!.Controller()!.globalList);

        // The message the restore gave, started inside the scene's start-up pass, fades on time.
        var notice = second.scene!.Find("roomNotice")!.GetComponent<RoomNotice>()!;
        Assert.Equal("Room loaded", notice.label!.text);
        // 150 frames of a sixtieth make 2.5 seconds, when the notice must still show; 40 more
        // bring it to about 3.2, when it must be gone.
        for (int i = 0; i < 150; i++) second.Frame(1f / 60f);
        Assert.True(notice.gameObject.activeSelf);
        for (int i = 0; i < 40; i++) second.Frame(1f / 60f);
        Assert.False(notice.gameObject.activeSelf);

        // Leaving an empty room keeps nothing to offer.
        foreach (var o in back) second.scene!.Destroy(o);
        // Destroyed objects leave the scene only in the course of a frame, so this frame must come
        // before the menu loads or the room would not yet be empty.
        second.Frame(1f / 60f);
        second.LoadScene(MenuScene.Index);
        // Also shows that the room kept by the first run isn't offered a second time.
        Assert.Null(second.scene!.Find("ContinueButton"));
    }
}

/// <summary>
/// Tests the undo history through whole rooms: each step holds the state before a change, and undo
/// and redo put such states back.
/// </summary>
public class UndoTests
{
    private static SandboxFixture Room()
    {
        var f = new SandboxFixture();
        f.Run();
        return f;
    }

    /// <summary>
    /// Records first and changes after, so the step holds the room without the new object and one
    /// undo takes away exactly this spawn. With the two lines swapped, undo would bring the object
    /// back.
    /// </summary>
    private static void Spawn(SandboxFixture f, string template, float x)
    {
        f.History.Record("spawn");
        f.display.globalList.Add(f.Put(template, new Vector2(x, -3.62f)));
        f.Run();
    }

    [Fact]
    public void Undo_after_delete_all_brings_every_object_back_as_it_was_and_redo_deletes_them_again()
    {
        var f = Room();
        Spawn(f, "Stick", -3);
        Spawn(f, "noz1", 0);
        Spawn(f, "Stick2", 3);
        f.Run(30);
        var figure = f.display.globalList[0].GetComponent<stick>()!;
        // Neither injury is recorded as a step. They come back only because the delete button
        // records the room as it stands when clicked, not as it stood at the last spawn.
        figure.minusHealth(7);
        f.display.globalList[2].GetComponent<stick>()!.stayOff();
        // The button makes its own history step, so the test doesn't call Record here.
        f.scene.Find("deleteAll")!.GetComponent<Button>()!.Click();
        f.Run();
        Assert.Empty(RoomSnapshot.RoomObjects(f.scene));

        Assert.True(f.History.Undo());
        f.Run();
        var back = RoomSnapshot.RoomObjects(f.scene);
        Assert.Equal(new[] { "Stick(Clone)", "noz1(Clone)", "Stick2(Clone)" }, back.Select(o => o.name));
        // 10 less the 7 taken just before the delete.
        Assert.Equal(3, back[0].GetComponent<stick>()!.health);
        Assert.False(back[2].GetComponent<stick>()!.stay);
        Assert.Equal(3, f.display.globalList.Count);

        Assert.True(f.History.Redo());
        f.Run();
        Assert.Empty(RoomSnapshot.RoomObjects(f.scene));
    }

    /// <summary>
    /// Takes 60 steps back where 50 are promised, then checks that the end of the history is
    /// reported by false and not by an exception.
    /// </summary>
    [Fact]
    public void Undo_goes_back_at_least_fifty_steps_and_a_new_action_drops_the_redo()
    {
        var f = Room();
        for (int i = 0; i < 60; i++) Spawn(f, "noz1", -8 + i * 0.25f);
        // The undos follow each other with no frame between them, so each must work on a room
        // whose replaced objects may not be gone yet.
        for (int i = 0; i < 60; i++) Assert.True(f.History.Undo(), $"undo {i + 1}");
        f.Run();
        Assert.Empty(RoomSnapshot.RoomObjects(f.scene));
        Assert.False(f.History.Undo());

        Assert.True(f.History.Redo());
        Assert.True(f.History.Redo());
        f.Run();
        Assert.Equal(2, RoomSnapshot.RoomObjects(f.scene).Count);
        Spawn(f, "Stick", 0);
        Assert.Equal(0, f.History.redoCount);
        Assert.False(f.History.Redo());
        // Two steps redone and one new spawn make three; the 58 steps that could still be redone
        // are dropped.
        Assert.Equal(3, f.History.undoCount);
    }

    /// <summary>
    /// The byte count is kept up as steps move between undo and redo, so a step counted twice or
    /// forgotten would make it drift.
    /// </summary>
    [Fact]
    public void The_history_counts_its_memory_truly_through_undo_redo_and_a_new_action()
    {
        var f = Room();
        Spawn(f, "Stick", -4);
        Spawn(f, "chest", 2);
        // Each step holds the room before its spawn, so the third step, recorded before the
        // barrel, holds the figure and the chest; its size is afterThree less afterBoth.
        long afterBoth = f.History.bytes;
        Spawn(f, "bure1", 5);
        long afterThree = f.History.bytes;
        Assert.True(afterThree > afterBoth);

        Assert.True(f.History.Undo());
        Assert.True(f.History.Undo());
        Assert.True(f.History.Redo());
        Assert.True(f.History.Redo());
        // No frame runs between the two undos and the two redos, so the states are unchanged and
        // the total must match to the byte.
        Assert.Equal(afterThree, f.History.bytes);

        // A new action drops what could be redone, and what it held with it.
        Assert.True(f.History.Undo());
        Spawn(f, "noz1", 0);
        Assert.Equal(0, f.History.redoCount);
        // The limit is the former total plus one more step of the third one's size. A count that
        // still held the dropped redo beside the new step would come to about that or more.
        Assert.True(f.History.bytes < afterThree + (afterThree - afterBoth));
    }

    /// <summary>
    /// The room is empty, so its steps are small and the depth limit is what counts: 120 records
    /// leave 100.
    /// </summary>
    [Fact]
    public void The_history_keeps_its_depth_and_its_memory_bound()
    {
        var f = Room();
        for (int i = 0; i < 120; i++) f.History.Record("spawn");
        Assert.Equal(100, f.History.undoCount);
        Assert.True(f.History.bytes > 0);
        Assert.True(f.History.bytes <= UndoHistory.MaxBytes);
    }

    /// <summary>
    /// Four steps are made, in the order spawn, spawn, background, rope. Undo must take them back
    /// from the end, the rope first and the background second.
    /// </summary>
    [Fact]
    public void A_background_change_and_a_rope_are_undone()
    {
        var f = Room();
        Spawn(f, "noz1", -2);
        Spawn(f, "noz2", 2);
        // The button records its own step, while the direct call to RopeTool.Tie below needs an
        // explicit Record before it.
        f.scene.Find("bgButton")!.GetComponent<Button>()!.Click();
        Assert.Equal(2, f.scene.settings.GetInt("bg", 1));
        f.History.Record("tie");
        RopeTool.Tie(f.display, f.display.globalList[0], f.display.globalList[1]);
        f.Run();
        Assert.Single(f.display.ropeList);
        f.History.Undo();
        f.Run();
        Assert.Empty(f.display.ropeList);
        // The restored room has lost only its rope; both knives were there before the tie.
        Assert.Equal(2, RoomSnapshot.RoomObjects(f.scene).Count);
        f.History.Undo();
        f.Run();
        Assert.Equal(1, f.scene.settings.GetInt("bg", 1));
        Assert.True(f.display.bgs[0].activeSelf);
    }
}

/// <summary>
/// Tests the clock: pausing, single steps, and the player's slow motion together with the one a
/// blast starts.
/// </summary>
public class TimeControlTests
{
    [Fact]
    public void Pause_freezes_game_time_timers_slow_motion_and_routines_while_the_interface_answers()
    {
        var f = new SandboxFixture();
        f.Run();
        RadialBlast.StartSlowMotion(f.scene);
        var figure = f.Spawn("Stick", 0);
        // Starts the figure's own timer, so that a running component timer is among the things the
        // pause must hold.
        figure.deathing = true;
        f.Run(3);
        // Read after three frames, with the timers under way; a value still at its start would
        // prove little about freezing.
        float time = f.scene.time.time, ad = f.display.adTimer, slow = f.display.slowMotionTimer, poison = figure.deathingTimer;
        var head = figure.childrens[0].transform.position;
        f.scene.time.paused = true;
        f.Run(120);
        // Exact equality over 120 frames: paused time doesn't creep even by a rounding error.
        Assert.Equal(time, f.scene.time.time);
        Assert.Equal(ad, f.display.adTimer);
        Assert.Equal(slow, f.display.slowMotionTimer);
        Assert.True(f.display.slowMotionGo);
        Assert.Equal(poison, figure.deathingTimer);
        Assert.Equal(head, figure.childrens[0].transform.position);
        // The interface still answers.
        f.scene.Find("things")!.GetComponent<Button>()!.Click();
        Assert.True(f.display.invList!.activeSelf);

        f.scene.time.paused = false;
        // The blast's slow motion lasts half a second of game time, so 0.6 brings it to its end
        // and the time scale back to 1.
        f.RunGameSeconds(0.6f);
        Assert.False(f.display.slowMotionGo);
        Assert.Equal(1f, f.scene.time.timeScale);
    }

    /// <summary>
    /// While paused no physics runs, so the held object must be placed at the finger directly;
    /// after resuming, the usual pull takes over again.
    /// </summary>
    [Fact]
    public void A_held_object_follows_the_finger_while_paused_and_stays_with_it_on_resume()
    {
        var f = new SandboxFixture();
        var knife = f.Put("noz1", new Vector2(0, Room.FloorTop + 0.3f));
        // Lets the knife come to rest first, so that its position is a fixed point for the finger
        // to press.
        f.RunGameSeconds(1f);
        f.scene.time.paused = true;
        var at = knife.transform.position.XY();
        // Touches are given in screen points, so each world position is converted through the
        // camera. The run after it lets the press be noticed before the finger moves.
        f.TouchScreen(true, f.camera.WorldToScreenPoint(at));
        f.Run();
        Assert.True(knife.GetComponent<stickPress>()!.press);
        var target = at + new Vector2(3f, 2f);
        f.TouchScreen(true, f.camera.WorldToScreenPoint(target));
        f.Run(20);
        // Posing: the knife is where the finger is, at rest, and no game time has passed.
        Assert.True(Vector2.Distance(target, knife.transform.position.XY()) < 0.01f, $"paused, the knife is at {knife.transform.position.XY()}, the finger at {target}");
        // Being moved by hand must leave no speed behind, or the knife would fly off when the game
        // resumes.
        Assert.Equal(Vector2.Zero, knife.GetComponent<Rigidbody>()!.velocity);
        f.scene.time.paused = false;
        f.Run(10);
        // The tolerance is wider than while paused, because physics now holds the knife near the
        // finger instead of placing it there.
        Assert.True(Vector2.Distance(target, knife.transform.position.XY()) < 0.2f, $"the knife is at {knife.transform.position.XY()}, the finger at {target}");
    }

    /// <summary>
    /// One StepOnce call must move the game by one physics step of 0.02 seconds and then leave it
    /// paused.
    /// </summary>
    [Fact]
    public void A_step_while_paused_runs_exactly_one_physics_step()
    {
        var f = new SandboxFixture();
        var knife = f.Put("noz1", new Vector2(0, 3));
        f.Run(2);
        f.scene.time.paused = true;
        f.Run(5);
        float time = f.scene.time.time;
        float y = knife.transform.position.Y;
        f.scene.time.StepOnce();
        f.Run();
        Assert.Equal(1, f.scene.stats.physicsSteps);
        Assert.Equal(time + 0.02f, f.scene.time.time, 4);
        // The knife hangs in the air at the start, so even a single step lets it fall a little.
        Assert.True(knife.transform.position.Y < y);
        float afterStep = knife.transform.position.Y;
        f.Run(10);
        // Ten more paused frames change nothing: the request is used up by the first frame.
        Assert.Equal(afterStep, knife.transform.position.Y);
    }

    /// <summary>
    /// The player's scale and the blast's are separate values that multiply: 0.25 times 0.25 is a
    /// sixteenth. The end of the blast must reset only its own.
    /// </summary>
    [Fact]
    public void The_players_slow_motion_runs_at_a_quarter_and_leaves_the_blasts_own_alone()
    {
        var f = new SandboxFixture();
        f.Run();
        f.scene.time.playerScale = TimeControls.SlowScale;
        float t0 = f.scene.time.time;
        f.Run(60);
        // 60 frames are one real second, a quarter of which passes in the game.
        Assert.Equal(0.25f, f.scene.time.time - t0, 3);

        RadialBlast.StartSlowMotion(f.scene);
        Assert.Equal(0.25f, f.scene.time.timeScale);
        // The blast's half second of game time, at a sixteenth of real time: eight real seconds.
        f.Run(7 * 60);
        Assert.True(f.display.slowMotionGo);
        f.Run(90);
        Assert.False(f.display.slowMotionGo);
        Assert.Equal(1f, f.scene.time.timeScale);
        Assert.Equal(0.02f, f.scene.time.fixedDeltaTime, 5);
        Assert.Equal(TimeControls.SlowScale, f.scene.time.playerScale);
    }
}

/// <summary>
/// Tests the buttons around the room by their place on screen and by what a tap or click on them
/// does, and checks that the settings outlast a run.
/// </summary>
public class DeskButtonTests
{
    /// <summary>
    /// The buttons whose place is being checked; Toolbar below holds the ones they must not cover.
    /// Both are looked up by object name, so a renamed button fails here.
    /// </summary>
    private static readonly string[] Desk = { "pauseButton", "stepButton", "slowButton", "undoButton", "redoButton", "saveButton", "loadButton", "settingsButton", "keysButton" };
    private static readonly string[] Toolbar = { "inventoryButton", "page1", "page2", "page3", "zoomIn", "zoomOut", "move", "rope", "deleteAll", "bgButton", "things" };

    [Theory]
    [InlineData(320, 200)]
    [InlineData(800, 600)]
    [InlineData(900, 900)]
    [InlineData(1280, 720)]
    [InlineData(3440, 1440)]
    [InlineData(400, 900)]
    public void The_desks_buttons_fit_every_window_cover_nothing_and_answer_a_tap(int width, int height)
    {
        var f = new SandboxFixture();
        // The size is set before the first run, so the layout is made for this window.
        f.host.screenSize = new Vector2(width, height);
        f.Run();
        RectF Rect(string n) => f.scene.Find(n)!.GetComponent<RectTransform>()!.screenRect;
        // Joins the first child of invL1 to the toolbar, so the inventory's cells are represented
        // among the things not to be covered.
        var others = Toolbar.Select(Rect).Append(f.scene.Find("invL1")!.transform.GetChild(0).gameObject.GetComponent<RectTransform>()!.screenRect).ToList();
        foreach (var name in Desk)
        {
            var r = Rect(name);
            // Allows half a unit on each side for rounding in the layout.
            Assert.True(r.min.X >= -0.5f && r.min.Y >= -0.5f && r.max.X <= width + 0.5f && r.max.Y <= height + 0.5f, $"{name} at {r} is out of {width}x{height}");
            // Two rectangles overlap only if their ranges cross on both axes. Taking half a unit
            // off each edge lets neighbours touch without counting as covered.
            foreach (var o in others) Assert.False(r.min.X < o.max.X - 0.5f && o.min.X < r.max.X - 0.5f && r.min.Y < o.max.Y - 0.5f && o.min.Y < r.max.Y - 0.5f, $"{name} covers another button at {width}x{height}");
        }
        // The pause button pauses and resumes; the step button steps; the slow button slows.
        void Tap(string name)
        {
            var at = Rect(name).center;
            f.TapScreen(at);
        }
        Tap("pauseButton");
        Assert.True(f.scene.time.paused);
        Assert.True(f.scene.Find("clockIndicator")!.activeSelf);
        float t = f.scene.time.time;
        f.Run(3);
        Assert.Equal(t, f.scene.time.time);
        Tap("stepButton");
        f.Run(3);
        // Three frames pass after the tap, but only 0.02 seconds: the button asks for one step and
        // doesn't resume the game.
        Assert.Equal(t + 0.02f, f.scene.time.time, 4);
        Tap("pauseButton");
        Assert.False(f.scene.time.paused);
        Tap("slowButton");
        Assert.Equal(0.25f, f.scene.time.playerScale);
        Tap("settingsButton");
        Assert.True(f.scene.Find("settingsPanel")!.activeSelf);
    }

    /// <summary>
    /// Both fixtures are given the same SettingsStore, which stands for the settings kept between
    /// two runs.
    /// </summary>
    [Fact]
    public void The_settings_are_kept_for_the_next_run()
    {
        var settings = new SettingsStore();
        var f = new SandboxFixture(settings: settings);
        f.Run();
        var panel = f.scene.Find("Canvas")!.GetComponent<SettingsPanel>()!;
        panel.onVolumeDownClick();
        panel.onVolumeDownClick();
        panel.onMuteClick();
        panel.onScaleDownClick();
        panel.onScaleDownClick();
        panel.onScaleUpClick();
        // Each click changes the value by a tenth: two down from full volume give 0.8, and two
        // down and one up give a scale of 0.9.
        Assert.Equal(0.8f, f.scene.audio.masterVolume, 3);
        Assert.True(f.scene.audio.muted);
        // Muting leaves the chosen volume untouched and only silences the result, so the volume is
        // still known when the sound returns.
        Assert.Equal(0f, f.scene.audio.effectiveVolume);

        var g = new SandboxFixture(settings: settings);
        g.Run();
        Assert.Equal(0.8f, g.scene.audio.masterVolume, 3);
        Assert.True(g.scene.audio.muted);
        Assert.Equal(0.9f, g.scene.Find("Canvas")!.GetComponent<Canvas>()!.userScale, 3);
        // It only gets smaller than the window allows: 100 % is the most.
        var gPanel = g.scene.Find("Canvas")!.GetComponent<SettingsPanel>()!;
        gPanel.onScaleUpClick();
        // The first click goes from 0.9 to 1, and the second must have no effect.
        gPanel.onScaleUpClick();
        Assert.Equal(1f, g.scene.Find("Canvas")!.GetComponent<Canvas>()!.userScale, 3);
        // M turns the sound back on.
        g.host.input.FeedKey(Key.M, true);
        g.Run();
        Assert.False(g.scene.audio.muted);
    }
}

/// <summary>
/// Covers tapping as a desktop user does it, without dragging, and keeps the written list of keys
/// in step with the one in the program.
/// </summary>
public class DesktopHabitTests
{
    [Fact]
    public void A_tap_on_a_cell_drops_its_item_in_the_middle_of_the_view_held_by_nobody()
    {
        var f = new SandboxFixture();
        f.Run();
        // Falls back to the cell of a figure if the knife has none; the test needs only some cell
        // with an item.
        var cell = f.scene.Find("cell.noz1") ?? f.scene.Find("cell.Stick2")!;
        // The cell's category is also the number in its page button's name. The page has to be
        // open and laid out by a frame before the cell's rectangle can be tapped.
        f.scene.Find($"page{cell.GetComponent<createInstance>()!.category}")!.GetComponent<Button>()!.Click();
        f.Run();
        var at = cell.GetComponent<RectTransform>()!.screenRect.center;
        f.TapScreen(at);
        var copy = Assert.Single(f.display.globalList);
        Assert.Equal(cell.GetComponent<createInstance>()!.realItem!.name + "(Clone)", copy.name);
        // Only the horizontal position is compared, since the item may begin to fall at once.
        Assert.Equal(f.camera.transform.position.X, copy.transform.position.X, 2);
        Assert.Null(f.display.pressedInst);
        // One tap gives one step to undo, though it both creates the item and lets it go.
        Assert.Equal(1, f.History.undoCount);
    }

    /// <summary>
    /// The three templates are items of different kinds, tried because a press pulls an item toward
    /// the finger, and a short tap off its centre could fling it.
    /// </summary>
    [Theory]
    [InlineData("noz1")]
    [InlineData("bure2")]
    [InlineData("raketniSistem1")]
    public void A_tap_off_the_middle_of_an_item_does_not_throw_it(string template)
    {
        var f = new SandboxFixture();
        f.Run();
        var item = f.Put(template, new Vector2(2f, Room.FloorTop + 2f));
        // Two seconds let the item drop to the floor and settle; the position it then has is the
        // one a tap must not change by 0.3 units or more.
        f.RunGameSeconds(2f);
        var rest = item.transform.position.XY();
        // Pressed a little off its origin, where a press pulls it toward the finger.
        var at = f.camera.WorldToScreenPoint(rest + new Vector2(0.15f, 0.05f));
        f.TapScreen(at);
        f.RunGameSeconds(1f);
        Assert.True(Vector2.Distance(rest, item.transform.position.XY()) < 0.3f, $"{template} moved from {rest} to {item.transform.position.XY()}");
    }

    /// <summary>
    /// Looks up each entry of KeyList in the tables of the readme, so a key added or reworded in
    /// the program fails until the readme has the same row.
    /// </summary>
    [Fact]
    public void The_key_list_and_the_readme_say_the_same()
    {
        // Starts at the folder of the built tests and climbs until one holds README.md, so the
        // test doesn't depend on the working directory.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "README.md"))) dir = dir.Parent;
        Assert.NotNull(dir);
        // A row of two columns has three bars, as in | a | b |. Splitting it gives four pieces
        // with an empty one at each end, so the keys are at index 1 and the description at 2.
        var rows = File.ReadAllLines(Path.Combine(dir!.FullName, "README.md"))
            .Where(l => l.StartsWith("| ", StringComparison.Ordinal) && l.Count(c => c == '|') == 3)
            .Select(l => l.Split('|').Select(c => c.Trim()).ToArray())
            .Select(c => (keys: c[1], what: c[2]))
            .ToList();
        foreach (var (keys, what) in KeyList.Entries)
        {
            Assert.Contains((keys, what), rows);
        }
    }
}

/// <summary>
/// Sends each catalogue item through a save and a load by itself, so a failure names the template
/// that caused it.
/// </summary>
public class SaveEveryItemTests
{
    /// <summary>
    /// Read from the catalogue and not written out, so a newly added item is tested without
    /// touching this class.
    /// </summary>
    public static IEnumerable<object[]> Items() => GameContent.shared.catalogue.entries.Select(e => new object[] { e.template.name });

    [Theory]
    [MemberData(nameof(Items))]
    public void Every_item_comes_back_from_a_saved_room_and_the_room_runs_on(string template)
    {
        var f = new SandboxFixture();
        f.Run();
        var copy = f.Put(template, new Vector2(2f, Room.FloorTop + 2.5f));
        f.display.globalList.Add(copy);
        // Thirty frames let the item fall and change from its first state before it is saved.
        f.Run(30);
        var json = RoomFile.ToJson(RoomSnapshot.Capture(f.scene));

        var g = new SandboxFixture();
        g.Run();
        RoomSnapshot.Restore(g.scene, RoomFile.FromJson(json));
        // The loaded room runs as long as the source did, so a part restored without something it
        // needs has time to fail.
        g.Run(30);
        var back = Assert.Single(RoomSnapshot.RoomObjects(g.scene));
        Assert.Equal(copy.name, back.name);
        // Saved again, the loaded room says the same about its objects.
        var again = RoomFile.FromJson(RoomFile.ToJson(RoomSnapshot.Capture(g.scene)));
        Assert.Equal(template, Assert.Single(again.objects).template);
    }
}

/// <summary>
/// Drives saving, undo, the object menu and posing through scenario scripts, the way a run without
/// a window does.
/// </summary>
public class SaveScenarioTests
{
    /// <summary>
    /// Writes the script to a folder of its own, runs it and gives back the exit code and the error
    /// text. DIR in a script is replaced by that folder, so scripts can name files without knowing
    /// the path.
    /// </summary>
    private static int Run(string script, out string errors)
    {
        var dir = Directory.CreateTempSubdirectory().FullName;
        var file = Path.Combine(dir, "t.scn");
        File.WriteAllText(file, script.Replace("DIR", dir));
        var host = SandboxGame.CreateHost(1, new SettingsStore());
        var err = new StringWriter();
        int code;
        try
        {
            // Loading and running stand in one try block because both can throw a ScenarioError;
            // its message and exit code are then treated like those of a run that reported them
            // itself.
            code = HeadlessRun.Run(host, Scenario.Load(file), 60, TextWriter.Null, err);
        }
        catch (ScenarioError e)
        {
            err.WriteLine(e.Message);
            code = e.exitCode;
        }
        errors = err.ToString();
        return code;
    }

    /// <summary>
    /// Each case has a script, an exit code and a part of the error text. Code 2 marks a line that
    /// can't be carried out. Scripts that should work end with 0 and check themselves with their
    /// expect lines: in the load case the second knife is gone after loading and back after undo,
    /// which shows that a load is itself a step to undo. The pose cases show that the same line
    /// fails while the game runs and works once it is paused.
    /// </summary>
    public static TheoryData<string, int, string> Lines => new()
    {
        { "save DIR/room.txt", 2, "ends in .json" },
        { "save DIR/no/such/folder/room.json", 2, "does not exist" },
        { "load DIR/missing.json", 2, "no saved room" },
        { "undo", 2, "nothing to undo" },
        { "step", 2, "needs the game paused" },
        { "pause on\nstep\npause off", 0, "" },
        { "spawn noz1 0 0\nsave DIR/room.json\nspawn noz2 1 0\nload DIR/room.json\nexpect \"noz2(Clone)\" gone\nexpect \"noz1(Clone)\" exists\nundo\nexpect \"noz2(Clone)\" exists", 0, "" },
        // Named saves, the object menu and posing.
        { "spawn noz1 0 0\nsaveas \"My room\"\nspawn noz2 1 0\nopen \"My room\"\nexpect \"noz2(Clone)\" gone\nundo\nexpect \"noz2(Clone)\" exists", 0, "" },
        { "saveas ../out", 2, "cannot hold" },
        { "open Nowhere", 2, "no saved room" },
        { "spawn noz1 0 0\nmenu \"noz1(Clone)\" delete\nexpect \"noz1(Clone)\" gone\nundo\nexpect \"noz1(Clone)\" exists", 0, "" },
        { "spawn noz1 0 0\nmenu \"noz1(Clone)\" duplicate\nexpect \"noz1(Clone)\"[1] exists\nmenu \"noz1(Clone)\" freeze\nexpect \"noz1(Clone)\" Rigidbody.velocity = (0, 0)", 0, "" },
        { "spawn noz1 0 0\nmenu \"noz1(Clone)\" revive", 2, "no 'revive'" },
        { "spawn upaljac 0 -3\nmenu \"upaljac(Clone)\" light\nframes 2\nmenu \"upaljac(Clone)\" light", 0, "" },
        { "spawn chest 0 -3\nmenu \"chest(Clone)\" detonate", 0, "" },
        { "spawn truck 0 -3\nmenu \"truck(Clone)\" drive", 0, "" },
        { "spawn noz1 0 0\nmenu \"noz1(Clone)\" freeze\nmenu \"noz1(Clone)\" unfreeze\nwait 0.5\nexpect \"noz1(Clone)\" Rigidbody.velocity != (0, 0)", 0, "" },
        { "spawn Stick 0 -3\nmenu \"Stick(Clone)\" revive", 0, "" },
        { "spawn noz1 0 0\nmenu \"noz1(Clone)\" fly", 2, "not a menu entry" },
        { "spawn noz1 0 0\nmenu \"noz1(Clone)\"\nclick menu.delete\nframes 1\nexpect \"noz1(Clone)\" gone", 0, "" },
        { "spawn noz1 0 -5\npose \"noz1(Clone)\" 2 1", 2, "needs the game paused" },
        { "spawn noz1 0 -5\nwait 0.5\npause on\npose \"noz1(Clone)\" 2 1\nexpect \"noz1(Clone)\" Transform.position = (2, 1)\nundo\nexpect \"noz1(Clone)\" Transform.position != (2, 1)", 0, "" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Scenario_lines_for_time_saving_and_undo_work_or_say_why_not(string script, int code, string message)
    {
        Assert.Equal(code, Run(script, out var errors));
        Assert.Contains(message, errors);
    }

    /// <summary>
    /// The file is valid JSON with the right ending, so only its contents tell that it isn't a
    /// room. The script must stop with code 2 and leave its text as it was.
    /// </summary>
    [Fact]
    public void A_scenario_never_saves_over_a_file_that_is_not_a_room()
    {
        var dir = Directory.CreateTempSubdirectory().FullName;
        var precious = Path.Combine(dir, "notes.json");
        File.WriteAllText(precious, "{\"mine\": true}");
        var file = Path.Combine(dir, "t.scn");
        File.WriteAllText(file, $"save {precious}\n");
        var err = new StringWriter();
        Assert.Equal(2, HeadlessRun.Run(SandboxGame.CreateHost(1, new SettingsStore()), Scenario.Load(file), 60, TextWriter.Null, err));
        Assert.Contains("not a saved room", err.ToString());
        Assert.Equal("{\"mine\": true}", File.ReadAllText(precious));
    }
}
