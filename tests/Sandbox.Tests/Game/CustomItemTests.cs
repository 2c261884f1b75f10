/*
 * Drives custom items from a folder on disk to the running game. ItemsFolder copies the example
 * items into a temporary folder, WithItems points the game's ItemLibrary at it and runs a first
 * frame, and SpawnItem places a copy of a loaded item. MakeHostile adds one faulty folder built
 * from the Duck text and hand-written PNG and WAV bytes, so a refusal can be checked beside items
 * that load. The remaining tests edit the copied files while the game runs and look at what
 * reload, room saving, undo, scenario commands and mass calculation make of them.
 */
using System.Numerics;
using System.Text;
using Sandbox.Game;
using Sandbox.Platform;
using Xunit;

namespace Sandbox.Tests.Game;

/// <summary>The player's own items: read from their folders, refused when hostile, reloaded while playing, saved in rooms.</summary>
public class CustomItemTests
{
    /// <summary>
    /// Climbs from the test's output folder towards the drive root until a parent holds
    /// examples/items, so the depth of the build folder does not matter. Reaching the root without
    /// a match throws, rather than letting tests run on an empty folder.
    /// </summary>
    private static string Examples()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "examples", "items");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("examples/items not found above the test folder");
    }

    /// <summary>A fresh items folder with the two examples in it.</summary>
    private static string ItemsFolder()
    {
        // A new folder for each call lets a test edit or delete items without touching the
        // examples themselves or another test's copy.
        var root = Directory.CreateTempSubdirectory("items-").FullName;
        foreach (var example in Directory.GetDirectories(Examples()))
        {
            var to = Directory.CreateDirectory(Path.Combine(root, Path.GetFileName(example))).FullName;
            // Copies just the files directly inside an example; an example that kept something in
            // a subfolder would arrive here without it.
            foreach (var f in Directory.GetFiles(example)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        }
        return root;
    }

    /// <summary>
    /// The folder must exist and be filled before this call. The library is given it before the
    /// first frame, so when this returns the items or their problems can be examined.
    /// </summary>
    private static SandboxFixture WithItems(string folder)
    {
        var f = new SandboxFixture();
        ItemLibrary.Of(f.host.app).UseFolder(folder);
        f.Run();
        return f;
    }

    /// <summary>
    /// Places a copy straight from the library's current template, bypassing the inventory. The
    /// name must be loaded, since a failed Find ends in a null reference here. Instantiate takes
    /// whatever version is current at the call, which the reload tests rely on. The copy is put in
    /// globalList by hand.
    /// </summary>
    private static GameObject SpawnItem(SandboxFixture f, string name, float x, float y = -3f)
    {
        var item = ItemLibrary.Of(f.host.app).Find(name)!;
        var copy = f.scene.Instantiate(item.template, new Vector3(x, y, 0));
        f.display.globalList.Add(copy);
        return copy;
    }

    /// <summary>
    /// The smallest good item that the faulty ones are cut from. MakeHostile edits it by exact text
    /// replacement, so a change of spacing or order here can stop a replacement from matching.
    /// </summary>
    private const string Duck = """
        { "format": "stick-sandbox-item", "version": 1, "name": "duck", "title": "Duck",
          "bodies": [ { "shape": "box", "size": [0.5, 0.5], "mass": 1, "picture": { "file": "duck.png", "size": [0.5, 0.5] } } ],
          "does": { "type": "prop" } }
        """;

    /// <summary>
    /// A picture of one flat value: all four channels of every pixel are 200. An 8 x 8 picture
    /// takes 8 * 8 * 4 = 256 bytes.
    /// </summary>
    private static byte[] Png(int w, int h)
    {
        var pixels = new byte[w * h * 4];
        Array.Fill(pixels, (byte)200);
        return PngFile(w, h, pixels);
    }

    /// <summary>A PNG of RGBA pixels, written plainly (stored deflate blocks).</summary>
    private static byte[] PngFile(int w, int h, byte[] rgba)
    {
        using var raw = new MemoryStream();
        for (int y = 0; y < h; y++)
        {
            // PNG puts a filter byte before each row; 0 means the row is stored unfiltered. A row
            // of 8 pixels thus becomes 1 + 32 = 33 bytes.
            raw.WriteByte(0);
            raw.Write(rgba, y * w * 4, w * 4);
        }
        using var z = new MemoryStream();
        // The compressor has to be disposed before z is read, because closing it writes the last
        // block and the checksum. leaveOpen keeps z usable afterwards.
        using (var deflate = new System.IO.Compression.ZLibStream(z, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(raw.ToArray());
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        // Eight bits a channel, and on the next line colour type 6, which is RGB with alpha. The
        // three bytes left at zero choose the standard compression and filtering and no
        // interlacing.
        header[8] = 8;
        header[9] = 6;
        using var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>
    /// Writes one PNG chunk: length, four-letter kind, data, checksum. The length counts the data
    /// alone while the checksum covers kind and data, so an empty IEND has length 0 but still a
    /// checksum over its four letters.
    /// </summary>
    private static void Chunk(Stream s, string kind, byte[] data)
    {
        var len = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var body = Encoding.ASCII.GetBytes(kind).Concat(data).ToArray();
        s.Write(body);
        var crc = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(body));
        s.Write(crc);
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked bit by bit from the low end: start with all ones, fold in
    /// each byte, and invert the result. For the four letters of IEND it gives AE426082.
    /// </summary>
    private static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    /// <summary>
    /// Silence of the given length: 8000 samples a second for 11 seconds is 88,000 zeros. The
    /// writer is disposed before the bytes are taken, so anything it writes on closing is included;
    /// ToArray works even if the stream was closed with it.
    /// </summary>
    private static byte[] Wav(int rate, float seconds)
    {
        int n = (int)(rate * seconds);
        using var m = new MemoryStream();
        using (var w = new WavWriter(m, rate)) w.Append(new float[n]);
        return m.ToArray();
    }

    /// <summary>
    /// Writes the item text and its picture, replacing what is there. Called with the folder alone
    /// it makes a good item named duck; callers pass a faulty text or faulty picture bytes to spoil
    /// one side.
    /// </summary>
    private static void WriteDuck(string dir, string json = Duck, byte[]? png = null)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "item.json"), json);
        File.WriteAllBytes(Path.Combine(dir, "duck.png"), png ?? Png(8, 8));
    }

    /// <summary>Twenty folders that a careless or hostile player could leave in the items folder; each is refused with one message naming the file and the field.</summary>
    public static IEnumerable<object[]> Hostile() => new[]
    {
        new object[] { "not-json", "item.json: not JSON" },
        new object[] { "unknown-field", "item.json: script: unknown field" },
        new object[] { "infinite", "item.json: bodies[0].mass: expected a finite number" },
        new object[] { "friction", "item.json: bodies[0].friction: 7 is out of range" },
        new object[] { "up-and-out", "item.json: bodies[0].picture.file: '../secret.png' is not a plain file name" },
        new object[] { "absolute", "item.json: bodies[0].picture.file: '/etc/passwd.png' is not a plain file name" },
        new object[] { "picture-link", "duck.png: is a link, which is not followed" },
        new object[] { "json-link", "item.json: is a link, which is not followed" },
        new object[] { "folder-link", "folder-link: a link, which is not followed" },
        new object[] { "huge-json", "item.json: larger than 64 KB" },
        new object[] { "not-png", "duck.png: not a PNG picture" },
        new object[] { "giant-png", "duck.png: 5000 x 5000 pixels, larger than 1024 x 1024" },
        new object[] { "damaged-png", "duck.png: a damaged PNG picture" },
        new object[] { "long-sound", "quack.wav: longer than 10 s" },
        new object[] { "not-sound", "quack.wav: not a WAV or Ogg Vorbis file" },
        new object[] { "game-name", "item.json: name: 'noz1' is the name of one of the game's own items" },
        new object[] { "concave", "item.json: bodies[0].points: the points do not make a convex polygon" },
        new object[] { "newer", "item.json: version: 2 is newer than this game reads" },
        new object[] { "too-many-bodies", "item.json: bodies: expected 1 to 16 entries, not 17" },
        new object[] { "twice", "item.json: name: given twice" },
        new object[] { "game-picture", "item.json: bodies[0].picture.game: only the game's own items use its pictures" },
        new object[] { "self-hinge", "item.json: hinges[0].bodies: a hinge joins two different bodies" },
        new object[] { "picture-folder", "duck.png: is a folder, not a file" },
        new object[] { "bad-damage", "item.json: does.damage: 11 is out of range" },
    };

    /// <summary>
    /// Builds the folder for one row of Hostile. The fault is planted in an otherwise good item, so
    /// the single problem the test expects can come only from it. A row without a case here throws
    /// instead of passing unnoticed.
    /// </summary>
    private static void MakeHostile(string root, string name)
    {
        string dir = Path.Combine(root, name);
        // Renames the item after its folder, then swaps one piece of text. An empty from means
        // rename only, because Replace throws on an empty search string. If from is not found the
        // text stays good, the item loads, and the test fails for want of a problem.
        string Json(string from, string to) => from.Length == 0 ? Duck.Replace("\"duck\"", $"\"{name}\"") : Duck.Replace("\"duck\"", $"\"{name}\"").Replace(from, to);
        const string Body = "\"mass\": 1,";
        switch (name)
        {
            case "not-json": WriteDuck(dir, "{ \"format\": "); break;
            case "unknown-field": WriteDuck(dir, Json("\"version\": 1,", "\"version\": 1, \"script\": \"rm -rf ~\",")); break;
            // 1e400 is valid JSON but beyond the largest double, about 1.8e308, so it cannot be
            // read as a finite mass.
            case "infinite": WriteDuck(dir, Json(Body, "\"mass\": 1e400,")); break;
            case "friction": WriteDuck(dir, Json(Body, "\"mass\": 1, \"friction\": 7,")); break;
            case "up-and-out": WriteDuck(dir, Json("\"file\": \"duck.png\"", "\"file\": \"../secret.png\"")); break;
            case "absolute": WriteDuck(dir, Json("\"file\": \"duck.png\"", "\"file\": \"/etc/passwd.png\"")); break;
            case "picture-link":
                WriteDuck(dir, Json("", ""));
                File.Delete(Path.Combine(dir, "duck.png"));
                // The link leads to a perfectly good picture, so the refusal must come from its
                // being a link and not from what it holds. This loose file in the items folder
                // must raise no problem of its own.
                File.WriteAllBytes(Path.Combine(root, "outside.png"), Png(4, 4));
                File.CreateSymbolicLink(Path.Combine(dir, "duck.png"), Path.Combine(root, "outside.png"));
                break;
            case "json-link":
                Directory.CreateDirectory(dir);
                File.WriteAllText(Path.Combine(root, ".elsewhere.json"), Json("", ""));
                File.CreateSymbolicLink(Path.Combine(dir, "item.json"), Path.Combine(root, ".elsewhere.json"));
                break;
            case "folder-link":
                // The true folder has a leading dot and holds a good item. The test expects one
                // problem and two loaded items, so the library must neither load this folder nor
                // complain of it.
                WriteDuck(Path.Combine(root, ".real"), Json("", ""));
                Directory.CreateSymbolicLink(dir, Path.Combine(root, ".real"));
                break;
            // Trailing spaces keep the JSON valid, so size is the fault: 70 * 1024 = 71,680
            // characters of padding alone exceed 64 KB, which is 65,536 bytes.
            case "huge-json": WriteDuck(dir, Json("", "") + new string(' ', 70 * 1024)); break;
            case "not-png": WriteDuck(dir, Json("", ""), Encoding.ASCII.GetBytes("GIF89a not a png at all")); break;
            case "giant-png":
            {
                // A header that claims 5000 x 5000 with no pixels behind it: refused before any are made.
                var png = Png(1, 1);
                // Width sits at byte 16, after the 8-byte signature, the 4-byte length and the
                // 4-byte kind; height follows at 20. The header's checksum is left as it was for 1
                // x 1, so the expected message also needs the dimensions to be judged before the
                // checksum is complained of.
                System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 5000);
                System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 5000);
                WriteDuck(dir, Json("", ""), png);
                break;
            }
            // Forty bytes keep the signature and the whole header, 8 + 25 = 33, and break off
            // inside the start of the pixel chunk. The dimensions are therefore readable and
            // small, and only the data is bad.
            case "damaged-png": WriteDuck(dir, Json("", ""), Png(8, 8)[..40]); break;
            case "long-sound":
                WriteDuck(dir, Json("\"does\"", "\"sounds\": { \"hit\": { \"file\": \"quack.wav\" } }, \"does\""));
                File.WriteAllBytes(Path.Combine(dir, "quack.wav"), Wav(8000, 11f));
                break;
            case "not-sound":
                WriteDuck(dir, Json("\"does\"", "\"sounds\": { \"hit\": { \"file\": \"quack.wav\" } }, \"does\""));
                File.WriteAllBytes(Path.Combine(dir, "quack.wav"), Encoding.ASCII.GetBytes("#!/bin/sh\necho hello\n"));
                break;
            // Skips Json because the item must carry the game's own name, not the folder's; the
            // message still begins with the folder's name.
            case "game-name": WriteDuck(dir, Duck.Replace("\"duck\"", "\"noz1\"")); break;
            // The third point, (0.2, 0.2), lies inside the line from (1, 0) to (0, 1), which dents
            // the outline.
            case "concave": WriteDuck(dir, Json("\"shape\": \"box\", \"size\": [0.5, 0.5]", "\"shape\": \"polygon\", \"points\": [[0,0],[1,0],[0.2,0.2],[0,1]]")); break;
            case "newer": WriteDuck(dir, Json("\"version\": 1", "\"version\": 2")); break;
            case "too-many-bodies":
            {
                // Must equal the body in Duck to the letter, or the replacement below would leave
                // one body and no fault. Seventeen is one past the limit of 16.
                string body = "{ \"shape\": \"box\", \"size\": [0.5, 0.5], \"mass\": 1, \"picture\": { \"file\": \"duck.png\", \"size\": [0.5, 0.5] } }";
                WriteDuck(dir, Json(body, string.Join(", ", Enumerable.Repeat(body, 17))));
                break;
            }
            case "twice": WriteDuck(dir, Json("\"title\": \"Duck\",", "\"title\": \"Duck\", \"name\": \"other\",")); break;
            case "game-picture": WriteDuck(dir, Json("\"file\": \"duck.png\", \"size\": [0.5, 0.5]", "\"game\": \"noz1\"")); break;
            case "self-hinge": WriteDuck(dir, Json("\"does\"", "\"hinges\": [ { \"bodies\": [0, 0], \"at\": [0, 0] } ], \"does\"")); break;
            case "picture-folder":
                WriteDuck(dir, Json("", ""));
                File.Delete(Path.Combine(dir, "duck.png"));
                Directory.CreateDirectory(Path.Combine(dir, "duck.png"));
                break;
            case "bad-damage": WriteDuck(dir, Json("\"type\": \"prop\"", "\"type\": \"blade\", \"damage\": 11")); break;
            default: throw new ArgumentException(name);
        }
    }

    /// <summary>
    /// Each row adds one bad folder beside the two examples. The problem must begin with the
    /// folder's name, so a player can tell which item to mend, and the examples must still load and
    /// run.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_item_folder_is_refused_with_one_message_and_the_rest_load(string name, string message)
    {
        string root = ItemsFolder();
        MakeHostile(root, name);
        var f = WithItems(root);
        var library = ItemLibrary.Of(f.host.app);

        var problem = Assert.Single(library.problems);
        Assert.Contains(message, problem.message);
        Assert.StartsWith(name, problem.message);
        // Sorted before comparing, so the test does not depend on the order in which folders are
        // read. It also shows that nothing of the refused item was kept.
        Assert.Equal(new[] { "bubble-gun", "spiked-flail" }, library.items.Select(i => i.name).Order());

        // The game is unharmed: the good items spawn and the room runs on.
        SpawnItem(f, "bubble-gun", -2);
        SpawnItem(f, "spiked-flail", 2);
        f.RunGameSeconds(1f);
        Assert.Equal(0, f.host.faults.count);
        Assert.Equal(1, f.scene.interfaceCanvases[0].gameObject.GetComponent<ItemsCard>()!.problemCount);
    }

    /// <summary>
    /// Checks the path from folder to inventory: the loaded item is found by search, stands in the
    /// group for the player's own items, and moves to the favourites group when marked.
    /// </summary>
    [Fact]
    public void The_examples_are_under_My_items_in_the_list_searchable_and_favourable()
    {
        var f = WithItems(ItemsFolder());
        var list = f.display.invList!.GetComponent<ItemList>()!;
        f.display.invList!.SetActive(true);
        list.search!.text = "bubble";
        f.Run(2);
        Assert.Equal(1, list.shownCount);
        Assert.Equal("bubble-gun", list.firstShown);
        Assert.Equal((int)ItemKind.Mine, list.shownGroups[0].group);
        Assert.Equal("My items", ItemList.GroupTitle(list.shownGroups[0].group));

        int entry = list.entries.FindIndex(e => e.template.name == "bubble-gun");
        // The group is read straight after the toggle with no frame between, so ToggleFavourite
        // has to rebuild the shown groups itself.
        list.ToggleFavourite(entry);
        Assert.Equal(ItemList.FavouritesGroup, list.shownGroups[0].group);
    }

    /// <summary>
    /// Two edits in turn, one good and one out of range. The good one changes the template for
    /// later copies only; the bad one must leave that template in place and be reported.
    /// </summary>
    [Fact]
    public void A_changed_item_is_read_again_within_a_second_and_a_broken_change_keeps_the_last_good_version()
    {
        string root = ItemsFolder();
        string json = Path.Combine(root, "bubble-gun", "item.json");
        var f = WithItems(root);
        var placed = SpawnItem(f, "bubble-gun", -2);
        string before = placed.GetComponent<CustomItem>()!.hash;

        File.WriteAllText(json, File.ReadAllText(json).Replace("\"rate\": 4", "\"rate\": 8"));
        f.RunGameSeconds(1f);
        var library = ItemLibrary.Of(f.host.app);
        var now = library.Find("bubble-gun")!;
        Assert.NotEqual(before, now.hash);
        Assert.Equal(before, placed.GetComponent<CustomItem>()!.hash);
        // The interval is one second divided by the rate: 1 / 4 = 0.25 for the copy already
        // placed, and 1 / 8 = 0.125 for a copy made after the reload.
        Assert.Equal(0.25f, placed.GetComponent<puska>()!.interval, 3);
        var fresh = SpawnItem(f, "bubble-gun", 2);
        Assert.Equal(0.125f, fresh.GetComponent<puska>()!.interval, 3);
        var list = f.display.invList!.GetComponent<ItemList>()!;
        // Cells and entries share their indexes. The cell must hold the new template itself, or
        // dragging from the inventory would still give the old version.
        Assert.Same(now.template, list.cells[list.entries.FindIndex(e => e.template.name == "bubble-gun")].GetComponent<createInstance>()!.realItem);

        File.WriteAllText(json, File.ReadAllText(json).Replace("\"rate\": 8", "\"rate\": 800"));
        f.RunGameSeconds(1f);
        // The very same object as before, not an equal one: a refused edit does not replace the
        // loaded item, and keptVersion tells the player so.
        Assert.Same(now, library.Find("bubble-gun"));
        var problem = Assert.Single(library.problems);
        Assert.True(problem.keptVersion);
        Assert.Contains("bubble-gun/item.json: does.rate: 800 is out of range", problem.message);
    }

    /// <summary>
    /// Saves a room holding two custom items, a figure and a rope, then loads it twice: once with
    /// the folder unchanged, and once with one item edited and the other deleted.
    /// </summary>
    [Fact]
    public void A_room_records_its_items_by_name_and_hash_and_loads_without_a_missing_one_or_with_a_changed_one()
    {
        string root = ItemsFolder();
        var f = WithItems(root);
        var gun = SpawnItem(f, "bubble-gun", -2);
        var flail = SpawnItem(f, "spiked-flail", 2);
        f.Spawn("Stick", 5);
        f.Run();
        // Ties the gun to a part of the figure, so that the rope loses one end when the gun cannot
        // be loaded later.
        RopeTool.Tie(f.display, gun, f.scene.objects.First(o => o.name == "Stick(Clone)").transform.GetChild(1).gameObject);
        // Beside the items folder and not in it, so the library does not come across the room
        // file.
        string path = Path.Combine(root, "..", Path.GetFileName(root) + "-room.json");
        var controls = f.camera.GetComponent<SaveControls>()!;
        Assert.True(controls.Save(path));
        string text = File.ReadAllText(path);
        Assert.Contains($"\"hash\": \"{gun.GetComponent<CustomItem>()!.hash}\"", text);

        // Loaded as saved: nothing to say.
        Assert.True(controls.Load(path));
        Assert.Empty(controls.lastNotes);
        f.Run();
        // Exactly one gun and one rope: loading replaces what was in the room instead of adding to
        // it.
        Assert.Single(f.scene.objects, o => o.name == "bubble-gun(Clone)");
        Assert.Single(f.display.ropeList, o => o.Exists());

        // The flail changed and the gun is gone: the room comes without the gun and its rope, with the flail as it is now.
        string flailJson = Path.Combine(root, "spiked-flail", "item.json");
        File.WriteAllText(flailJson, File.ReadAllText(flailJson).Replace("\"damage\": 3", "\"damage\": 5"));
        Directory.Delete(Path.Combine(root, "bubble-gun"), recursive: true);
        // A second game, started after the edits, reads the folder as it now is and has no earlier
        // version of either item in memory to fall back on.
        var g = WithItems(root);
        var again = g.camera.GetComponent<SaveControls>()!;
        Assert.True(again.Load(path));
        g.Run();
        // One note for the missing gun and one for the changed flail. The lost rope gets none of
        // its own.
        Assert.Equal(2, again.lastNotes.Count);
        Assert.Contains(again.lastNotes, n => n.Contains("'bubble-gun', which is not in your items folder"));
        Assert.Contains(again.lastNotes, n => n.Contains("'spiked-flail' has changed since the room was saved: its version now is used"));
        Assert.DoesNotContain(g.scene.objects, o => o.name == "bubble-gun(Clone)");
        var loaded = g.scene.objects.Single(o => o.name == "spiked-flail(Clone)");
        Assert.Equal(5, loaded.transform.GetChild(0).gameObject.GetComponent<puska>()!.damage);
        Assert.Single(g.scene.objects, o => o.name == "Stick(Clone)");
        Assert.Empty(g.display.ropeList);
        File.Delete(path);
    }

    /// <summary>
    /// Here the template changes between placing and undoing. Undo must restore the version the
    /// copy was made from, so looking the item up by name in the library would give the wrong one.
    /// </summary>
    [Fact]
    public void Undo_brings_back_a_placed_copy_at_the_version_it_was_made_from()
    {
        string root = ItemsFolder();
        string json = Path.Combine(root, "bubble-gun", "item.json");
        var f = WithItems(root);
        var placed = SpawnItem(f, "bubble-gun", -2);
        string hash = placed.GetComponent<CustomItem>()!.hash;
        File.WriteAllText(json, File.ReadAllText(json).Replace("\"rate\": 4", "\"rate\": 8"));
        f.RunGameSeconds(1f);
        // Recorded before the copy is destroyed, because undo goes back to the state at the time
        // of the record.
        f.History.Record("delete");
        f.scene.Destroy(placed);
        f.Run();
        Assert.True(f.History.Undo());
        f.Run();
        var back = f.scene.objects.Single(o => o.name == "bubble-gun(Clone)");
        Assert.Equal(hash, back.GetComponent<CustomItem>()!.hash);
    }

    /// <summary>
    /// These items go through the data format yet must be indistinguishable from the game's own
    /// once built: no CustomItem mark, their expected tag and mass, and the component that lets
    /// them be pressed.
    /// </summary>
    [Theory]
    [InlineData("noz1", "noz", 0.4f)]
    [InlineData("bure2", "Untagged", 8f)]
    [InlineData("basketBall", "Untagged", 0.6f)]
    public void Three_of_the_games_own_items_are_defined_as_data_and_built_as_its_own(string name, string tag, float mass)
    {
        Assert.Contains(name, BuiltInItems.names);
        var copy = GameContent.shared.FindTemplate(name)!.Build();
        Assert.Null(copy.GetComponent<CustomItem>());
        Assert.Equal(tag, copy.tag);
        Assert.Equal(mass, copy.GetComponent<Rigidbody>()!.mass);
        Assert.NotNull(copy.GetComponent<stickPress>());
    }

    /// <summary>
    /// Runs the commands without a window. The first four lines should pass; the last names an
    /// unknown item on purpose, which must end the run with code 2 and list what is loaded.
    /// </summary>
    [Fact]
    public void The_scenario_commands_read_a_folder_and_spawn_its_items()
    {
        var host = SandboxFixture.NewHost();
        string root = ItemsFolder();
        // The path is quoted because a temporary folder may have spaces in it.
        var script = $"items folder \"{root}\"\nitem spiked-flail 0 -2\nframes 2\nexpect \"spiked-flail(Clone)\" exists\nitem no-such-item 0 0\n";
        var errors = new StringWriter();
        Assert.Equal(2, HeadlessRun.Run(host, Scenario.Parse(script, "items.scn"), 0, TextWriter.Null, errors));
        Assert.Contains("there is no item 'no-such-item'; loaded: bubble-gun, spiked-flail", errors.ToString());
    }

    /// <summary>
    /// Areas behind the numbers: the circle is pi * 0.5 * 0.5 = 0.7854, times 2 gives 1.5708; the
    /// box is 2 * 0.5 = 1, times 3 gives 3; the triangle is 0.5, times 4 gives 2. Rows that give no
    /// friction expect 0.4.
    /// </summary>
    [Theory]
    [InlineData("{ \"shape\": \"circle\", \"radius\": 0.5, \"density\": 2, \"picture\": { \"file\": \"a.png\", \"size\": [1, 1] } }", 1.5708f, 0.4f)]
    [InlineData("{ \"shape\": \"box\", \"size\": [2, 0.5], \"density\": 3, \"friction\": 1.2, \"picture\": { \"file\": \"a.png\", \"size\": [1, 1] } }", 3f, 1.2f)]
    [InlineData("{ \"shape\": \"polygon\", \"points\": [[0,0],[1,0],[0,1]], \"density\": 4, \"picture\": { \"file\": \"a.png\", \"size\": [1, 1] } }", 2f, 0.4f)]
    public void A_bodys_mass_is_its_density_times_its_area(string body, float mass, float friction)
    {
        // Read works on the text alone, so a.png need not exist. With two dollar signs only
        // doubled braces are filled in, and the JSON's single ones stay as they are. No kind is
        // given, hence Other below.
        var d = ItemReader.Read($$"""{ "format": "stick-sandbox-item", "version": 1, "name": "x", "title": "X", "bodies": [ {{body}} ], "does": { "type": "prop" } }""");
        Assert.Equal(mass, d.bodies[0].mass, 3);
        Assert.Equal(friction, d.bodies[0].friction);
        Assert.Equal(ItemKind.Other, d.kind);
    }
}
