/*
 * Feeds the program scripts, files and room states that could bring it down, and checks that each
 * ends in a known exit code, in a message naming the place, or in a room that goes on. Script
 * tests mostly go through Run, which gives back exit code, output, errors and host; others work on
 * a SandboxFixture, a ScenarioRunner or a DevConsole directly. The tests expect 0 for a run that
 * went through, 1 for an expectation not met, 2 for a line that was refused or failed, and 3 for a
 * script that went past a running limit. Thrower and BrokenAwake supply errors on demand.
 */
using System.Numerics;
using System.Text.Json;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

public class RobustnessTests
{
    /// <summary>
    /// Parses the script, runs it on a fresh host and collects both text streams. An error thrown
    /// while parsing is turned into the same exit code and error text as one met during the run, so
    /// callers need not know at which stage a line is refused. The name hostile.scn only appears in
    /// messages; no such file is read.
    /// </summary>
    private static (int code, string output, string errors, GameHost host) Run(string script, bool withFigures = false, SettingsStore? settings = null)
    {
        var host = SandboxFixture.NewHost(withFigures, settings);
        var output = new StringWriter();
        var errors = new StringWriter();
        int code;
        try
        {
            code = HeadlessRun.Run(host, Scenario.Parse(script, "hostile.scn"), 0, output, errors);
        }
        catch (ScenarioError e)
        {
            // Refused when read, as the program does before the run.
            errors.WriteLine(e.Message);
            code = e.exitCode;
        }
        return (code, output.ToString(), errors.ToString(), host);
    }

    /// <summary>
    /// The rows cover refusals at reading as well as failures while running. 1e39 is beyond what a
    /// float can hold and counts as not finite, while 3e38 still fits and is refused as too far
    /// out. The 1e30 in the third row is an angle and not a distance, so it passes. A count of
    /// 1000001 is refused by itself; two nested counts of 1000000 are allowed but stopped once a
    /// million lines have run without a frame.
    /// </summary>
    [Theory]
    [InlineData("spawn Stick 3e6 -3.62", 2, "hostile.scn:1: 3e6 is too far out")]
    [InlineData("spawn Stick 0 -1001", 2, "hostile.scn:1: -1001 is too far out")]
    [InlineData("spawn Stick 0 0 1e30", 0, "")]
    [InlineData("spawn Stick NaN 0", 2, "hostile.scn:1: 'NaN' is not a finite number")]
    [InlineData("spawn Stick Infinity 0", 2, "hostile.scn:1: 'Infinity' is not a finite number")]
    [InlineData("spawn Stick 1e39 0", 2, "hostile.scn:1: '1e39' is not a finite number")]
    [InlineData("touch down 0 2000", 2, "hostile.scn:1: 2000 is too far out")]
    [InlineData("touch down screen 3e38 0", 2, "hostile.scn:1: 3e38 is too far out")]
    [InlineData("touch down screen 90000 0", 2, "hostile.scn:1: the screen point (90000, 0) lies too far out")]
    [InlineData("wait inf", 2, "hostile.scn:1: 'inf' is not a number")]
    [InlineData("frametime nan", 2, "hostile.scn:1: 'nan' is not a finite number")]
    [InlineData("screenshot out.txt", 2, "hostile.scn:1: the screenshot name 'out.txt' must end in .png")]
    [InlineData("screenshot ../../../etc/x", 2, "must end in .png")]
    [InlineData("screenshot .png", 2, "must end in .png")]
    [InlineData("screenshot \"a\tb.png\"", 2, "holds a control character")]
    [InlineData("screenshot a\0b.png", 2, "hostile.scn:1: the line holds a NUL character")]
    [InlineData("spawn Stick 0 -3.62\nset \"Stick(Clone)\" Transform.position (5000, 0)", 2, "hostile.scn:2: (5000, 0) is too far out for Transform.position")]
    [InlineData("spawn Stick 0 -3.62\nset \"Stick(Clone)\" Transform.position (NaN, 0)", 2, "hostile.scn:2: '(NaN, 0)' is not (x, y) or (x, y, z)")]
    [InlineData("spawn Stick 0 -3.62\nset \"Stick(Clone)\" Transform.rotation inf", 2, "hostile.scn:2: 'inf' is not a finite number for Transform.rotation")]
    [InlineData("spawn bure1 0 0\nset \"bure1(Clone)\" Rigidbody.mass 0", 2, "hostile.scn:2: Rigidbody.mass must be more than 0")]
    [InlineData("spawn bure1 0 0\nset \"bure1(Clone)\" Rigidbody.velocity (1, 2, 3)", 2, "hostile.scn:2: '(1, 2, 3)' is not (x, y)")]
    [InlineData("spawn bure1 0 0\nset \"bure1(Clone)\" AudioSource.isPlaying true", 2, "hostile.scn:2: AudioSource.isPlaying can be read, not set")]
    [InlineData("spawn bure1 0 0\nget \"bure1(Clone)\" Transform.spin", 2, "hostile.scn:2: Transform has no value 'spin'")]
    [InlineData("spawn bure1 0 0\nset \"bure1(Clone)\" SpriteRenderer.sprite nothingSuch", 2, "hostile.scn:2: no picture named 'nothingSuch' in the room")]
    [InlineData("get \"Main Camera\" Rigidbody.velocity", 2, "hostile.scn:1: 'Main Camera' has no Rigidbody")]
    [InlineData("set \"Main Camera\" Transform.position (1, 2", 2, "hostile.scn:1: expected a closing )")]
    [InlineData("repeat 3\nwait 1", 2, "hostile.scn:1: 'repeat' with no 'end' after it")]
    [InlineData("wait 1\nend", 2, "hostile.scn:2: 'end' with no 'repeat' before it")]
    [InlineData("repeat -1\nend", 2, "hostile.scn:1: '-1' is not a count")]
    [InlineData("repeat 1000001\nend", 2, "hostile.scn:1: '1000001' is not a count")]
    [InlineData("repeat 1000000\nrepeat 1000000\nexpect \"Main Camera\" exists\nend\nend", 3, "hostile.scn:3: 1000000 lines ran without a frame passing")]
    [InlineData("expect \"Main Camera\" here", 2, "hostile.scn:1: 'here' is neither 'exists' nor 'gone'")]
    [InlineData("expect \"Main Camera\" gone", 1, "hostile.scn:1: expected Main Camera gone, but it is there")]
    [InlineData("expect nobody exists", 1, "hostile.scn:1: expected nobody exists, but it is not there")]
    [InlineData("expect \"Main Camera\" display.bg =", 2, "hostile.scn:1: expected 'expect OBJECT")]
    [InlineData("setting bg two", 2, "hostile.scn:1: 'two' is not a whole number")]
    [InlineData("setting a=b 1", 2, "hostile.scn:1: a settings key is one line without '='")]
    [InlineData("setting bg 99999999999", 2, "is not a whole number")]
    public void A_hostile_line_stops_the_run_with_its_exit_code_and_message(string script, int exitCode, string message)
    {
        var (code, _, errors, _) = Run(script + "\n");
        // The codes are compared inside Assert.True so that a failure shows the error text and not
        // just two numbers.
        Assert.True(exitCode == code, $"exit {code}: {errors}");
        Assert.Contains(message, errors);
    }

    /// <summary>
    /// The first script never lets a frame pass, so the time limit has to stop it in the middle of
    /// BeforeFrame. The second lets one pass after each print, so only the limit on output can end
    /// it.
    /// </summary>
    [Theory]
    [InlineData("repeat 1000000\nrepeat 1000000\nexpect \"Main Camera\" exists\nend\nend", "s went by without a frame passing")]
    [InlineData("repeat 1000000\nprint\nframes 1\nend", "the script printed more than 0.25 MB")]
    public void A_script_that_holds_the_frame_too_long_or_prints_without_end_stops_with_exit_3(string script, string message)
    {
        var host = SandboxFixture.NewHost();
        host.LoadScene(SandboxGame.scenarioScene);
        // Both limits are set far down to keep the test quick: 0.05 seconds without a frame, and
        // 256 * 1024 bytes of output, which the message gives as 0.25 MB.
        var runner = new ScenarioRunner(Scenario.Parse(script, "stuck.scn"), host, TextWriter.Null, hasWindow: false, TextWriter.Null)
        {
            maxTimeWithoutFrame = TimeSpan.FromSeconds(0.05),
            maxOutput = 256 * 1024,
        };
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var e = Assert.Throws<ScenarioError>(() =>
        {
            // Plays the part of the program's loop, with the runner's two calls around each host
            // frame. The cap on rounds lets the test fail for want of an exception if neither
            // limit works, where an open loop would hang.
            for (int i = 0; i < 100_000; i++)
            {
                runner.BeforeFrame();
                host.Frame(HeadlessRun.DefaultFrameTime);
                runner.AfterFrame(HeadlessRun.DefaultFrameTime);
            }
        });
        Assert.Equal(3, e.exitCode);
        Assert.Contains(message, e.Message);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30));
    }

    [Fact]
    public void An_error_quotes_a_huge_word_cut_short()
    {
        string huge = new('x', 10_000_000);
        var e = Assert.Throws<ScenarioError>(() => Scenario.Parse($"spawn {huge} 0 0\n", "big.scn"));
        // The message must stay short although the word has ten million characters, and still tell
        // its full length.
        Assert.True(e.Message.Length < 2000, $"the message is {e.Message.Length} characters");
        Assert.Contains("xxxxx... (10000000 characters)", e.Message);
    }

    [Fact]
    public void Lines_ending_in_a_lone_carriage_return_are_read_as_lines()
    {
        // Each carriage return ends a line and the last one adds no empty fourth. The numbers
        // matter as much as the commands, since error messages point to them.
        var scenario = Scenario.Parse("spawn Stick 0 -3.62\rwait 1\rprint\r", "cr.scn");
        Assert.Equal(new[] { "spawn", "wait", "print" }, scenario.lines.Select(l => l.command).ToArray());
        Assert.Equal(new[] { 1, 2, 3 }, scenario.lines.Select(l => l.number).ToArray());
    }

    /// <summary>
    /// Both paths belong to Unix-like systems. Reading /dev/zero never comes to an end, so the kind
    /// of file has to be checked before its content is read.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero", "is not a regular file")]
    [InlineData("/tmp", "is a folder")]
    public void A_file_that_is_not_a_plain_script_is_refused(string path, string message)
    {
        var e = Assert.Throws<ScenarioError>(() => Scenario.Load(path));
        Assert.Equal(2, e.exitCode);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_scenario_file_larger_than_four_megabytes_is_refused()
    {
        var path = Path.Combine(Path.GetTempPath(), $"big-{Guid.NewGuid():N}.scn");
        try
        {
            // SetLength gives the file its size without writing content: 4,194,305 bytes, one more
            // than 4 MB. The stream is closed before Load opens the path.
            using (var f = File.Create(path)) f.SetLength(4 * 1024 * 1024 + 1);
            var e = Assert.Throws<ScenarioError>(() => Scenario.Load(path));
            Assert.Contains("at most 4 MB", e.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_screenshot_never_replaces_a_file_that_is_not_a_png_and_never_makes_a_folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"shots-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            var text = Path.Combine(dir, "notes.png");
            // The name ends in .png but the content is plain text, so a check of the ending alone
            // would let the notes be overwritten.
            File.WriteAllText(text, "my notes, not a picture");
            var png = Path.Combine(dir, "old.png");
            File.WriteAllBytes(png, new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0 });

            // TargetProblem gives the reason why a path cannot be written, or null when it can.
            // old.png passes on its first bytes, though it is far too short to be a whole picture.
            Assert.Contains("exists and is not a PNG; it is not overwritten", ScreenshotName.TargetProblem(text));
            Assert.Contains("does not exist (it is not created)", ScreenshotName.TargetProblem(Path.Combine(dir, "a", "b", "c.png")));
            Assert.Contains("is a folder", ScreenshotName.TargetProblem(Directory.CreateDirectory(Path.Combine(dir, "x.png")).FullName));
            Assert.Null(ScreenshotName.TargetProblem(png));
            Assert.Null(ScreenshotName.TargetProblem(Path.Combine(dir, "new.png")));
            // Asking about a/b/c.png must not create the folders on the way to it.
            Assert.False(Directory.Exists(Path.Combine(dir, "a")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_body_sent_far_away_is_removed_and_the_rest_of_the_room_moves_on()
    {
        var f = new SandboxFixture(withFigures: true);
        f.Run(30);
        var barrel = f.Put("bure1", new Vector2(10, 0));
        f.display.globalList.Add(barrel);
        var runaway = f.Spawn("Stick", 20);
        // The barrel went into the list first, so the runaway holds index 1, where the dump is
        // checked at the end.
        f.display.globalList.Add(runaway.gameObject);
        f.Run(5);
        // Something flings one figure three million units away, and another body's speed is set to nothing sensible.
        runaway.transform.position = new Vector3(3e6f, -3.62f, 0);
        barrel.GetComponent<Rigidbody>()!.velocity = new Vector2(float.NaN, 0);
        f.RunGameSeconds(2);

        // The two kinds of damage end differently: the body that is too far away is destroyed,
        // while the one with a senseless velocity stays in the room and goes on falling.
        Assert.False(runaway.gameObject.exists);
        Assert.True(barrel.exists);
        var bodies = f.scene.objects.Select(o => o.GetComponent<Rigidbody>()).Where(r => r != null).ToList();
        Assert.NotEmpty(bodies);
        // One bad number can spread to other bodies through contacts, so each body found is
        // checked and not only the two that were tampered with.
        Assert.All(bodies, r => Assert.True(float.IsFinite(r!.position.X) && float.IsFinite(r.position.Y) && float.IsFinite(r.velocity.X), $"{r!.gameObject.name} is at {r.position}"));
        var standing = f.scene.objects.Select(o => o.GetComponent<stick>()).Where(s => s != null).ToList();
        // The three figures that the fixture set up are left; the runaway would have been the
        // fourth.
        Assert.Equal(3, standing.Count);
        Assert.All(standing, s => Assert.True(s!.stay));
        // The barrel fell onto the floor as if nothing happened.
        Assert.InRange(barrel.transform.position.Y, -5.5f, -3.5f);
        using var json = JsonDocument.Parse(RoomDump.ToJson(f.scene));
        // A removed object keeps its place in the list and is written as null, so the entries
        // after it do not change their index.
        Assert.Equal(JsonValueKind.Null, json.RootElement.GetProperty("controller").GetProperty("globalList")[1].ValueKind);
    }

    [Fact]
    public void A_body_that_falls_through_the_floor_is_removed_before_it_is_far_below()
    {
        var f = new SandboxFixture();
        // Starting 900 units down, the barrel has only a short way to fall until it is removed,
        // which twelve seconds of game time cover. The counter must then stand at exactly one.
        var barrel = f.Put("bure1", new Vector2(0, -900));
        f.RunGameSeconds(12);
        Assert.False(barrel.exists);
        Assert.Equal(1, f.scene.physics.removedBodies);
    }

    [Fact]
    public void Print_writes_valid_json_when_a_pose_is_not_a_number()
    {
        var f = new SandboxFixture();
        var o = new GameObject("lost");
        o.transform.position = new Vector3(float.NaN, float.PositiveInfinity, 0);
        f.scene.AddObject(o);
        // JSON has no way to write NaN or infinity, so parsing the dump is itself a check: a bare
        // NaN would make it throw. Such coordinates come out as null.
        using var json = JsonDocument.Parse(RoomDump.ToJson(f.scene));
        var lost = json.RootElement.GetProperty("objects").EnumerateArray().Single(e => e.GetProperty("name").GetString() == "lost");
        Assert.Equal(JsonValueKind.Null, lost.GetProperty("position")[0].ValueKind);
        Assert.Equal(JsonValueKind.Null, lost.GetProperty("position")[1].ValueKind);
    }

    [Fact]
    public void The_spawn_bound_is_reached_with_its_message_and_the_room_still_runs()
    {
        // All barrels appear at one point and no frame passes between them. The bound must refuse
        // one of the 5000 spawns, which ends the run with 2 as for other failed lines.
        var (code, _, errors, host) = Run("repeat 5000\nspawn bure1 0 0\nend\nwait 0.1\n");
        Assert.Equal(2, code);
        // Barrels piled at a point cost more than a room's step may from 800 bodies on (at the latest at 6000).
        Assert.Matches(@"hostile.scn:2: The room is full \(\d+ of 6000 bodies\): delete something to make room", errors);
        var scene = host.scene!;
        Assert.InRange(scene.physics.bodyCount, 800, 6000);
        // The contacts are bounded along with the bodies: with 800 bodies at most 20000 + 3200 =
        // 23200 are allowed. Barrels in one spot would otherwise touch each other in pairs, which
        // grows with the square of their number.
        Assert.True(scene.physics.contactCount <= 20000 + scene.physics.bodyCount * 4, $"{scene.physics.contactCount} contacts");
        // One more frame after the refusal shows that the room can still be stepped without
        // throwing.
        host.Frame(1f / 60f);
    }

    [Fact]
    public void A_full_room_refuses_the_players_spawn_from_the_inventory_and_says_why()
    {
        var f = new SandboxFixture();
        var barrel = GameContent.shared.FindTemplate("bure1")!;
        // High above the room and apart, so they fall for the whole test without touching.
        for (int i = 0; f.scene.physics.bodyCount < 800; i++) f.scene.Instantiate(barrel, new Vector3(-30 + i % 30 * 2, 200 + i / 30 * 3, 0));
        // Every step is timed as taking 8 ms, past the room's budget.
        double now = 0;
        // Each reading moves the clock on by 8, so two readings around a step always lie 8 ms
        // apart, however fast the machine is. The 60 frames after it give the measured cost time
        // to build up.
        f.scene.stepCost.clock = () => now += 8;
        f.Run(60);
        // Looks for the inventory cell that is showing and whose item is the Stick; a hidden cell
        // could not be dragged from.
        var cell = f.scene.objects.First(o => o.GetComponent<createInstance>() is { realItem: not null } c && c.gameObject.activeInHierarchy && c.realItem!.name == "Stick");
        int before = f.scene.objects.Count(o => o.name == "Stick(Clone)");
        var start = f.ScreenCentreOf(cell);
        f.TouchScreen(true, start);
        f.Run();
        for (int i = 1; i <= 10; i++)
        {
            // The drag goes in ten moves of (60, -20) with a frame after each, so the inventory
            // sees a finger on its way and not a jump. It ends at (600, -200) from the cell.
            f.TouchScreen(true, start + new Vector2(60 * i, -20 * i));
            f.Run();
        }
        f.TouchScreen(false, start + new Vector2(600, -200));
        f.Run();

        // Comparing with the count taken before the drag leaves figures that were already in the
        // room out of it.
        Assert.Equal(before, f.scene.objects.Count(o => o.name == "Stick(Clone)"));
        var notice = f.scene.Find("roomNotice");
        Assert.NotNull(notice);
        Assert.True(notice!.activeInHierarchy);
        Assert.StartsWith("The room is full", notice.GetComponentInChildren<Text>()!.text);
        // The notice goes away by itself after a while; 200 frames are more than it stays.
        f.Run(200);
        Assert.False(notice.activeInHierarchy);
    }

    [Fact]
    public void A_destroyed_object_in_the_controllers_list_lets_go_of_its_components_and_children()
    {
        var f = new SandboxFixture();
        var figure = f.Spawn("Stick", 0);
        f.display.globalList.Add(figure.gameObject);
        f.Run(5);
        var root = figure.gameObject;
        // The child is fetched before the destroy, because afterwards the root no longer leads to
        // it.
        var part = root.transform.GetChild(0).gameObject;
        f.scene.Destroy(root);
        f.Run();

        // The list goes on holding the destroyed object, so the object itself must drop its
        // components and children, or the list would keep them all in memory. The name stays
        // readable.
        Assert.Contains(root, f.display.globalList);
        Assert.False(root.exists);
        Assert.Equal("Stick(Clone)", root.name);
        Assert.Equal(0, root.transform.childCount);
        Assert.Empty(root.GetComponentsInChildren<Component>());
        Assert.Null(part.transform.parent);
    }

    [Fact]
    public void The_engine_values_are_read_set_and_compared_like_fields()
    {
        // The lines build on each other, so their order matters. The two seconds let the barrel
        // come to rest before its velocity is compared with zero, and the one frame after the
        // velocity is set lets it leave (-4, 2). A position given as (x, y) also compares without
        // its z, and a colour set with three parts reads back with an alpha of 1.
        var (code, output, errors, _) = Run(
            "spawn bure1 3 0\nwait 2\n" +
            "expect \"bure1(Clone)\" Rigidbody.velocity = (0, 0)\n" +
            "expect \"bure1(Clone)\" Transform.localScale = (1, 1, 1)\n" +
            "expect \"bure1(Clone)\" Transform.rotation < 1\n" +
            "expect \"bure1(Clone)\" Rigidbody.mass > 0\n" +
            "set \"bure1(Clone)\" Transform.position (-4, 2)\n" +
            "expect \"bure1(Clone)\" Transform.position = (-4, 2)\n" +
            "set \"bure1(Clone)\" Transform.rotation 90\n" +
            "expect \"bure1(Clone)\" Transform.rotation = 90\n" +
            "set \"bure1(Clone)\" Rigidbody.velocity (0, 12)\n" +
            "frames 1\n" +
            "expect \"bure1(Clone)\" Transform.position != (-4, 2)\n" +
            "get \"bure1(Clone)\" SpriteRenderer.sprite\n" +
            "set \"bure1(Clone)\" SpriteRenderer.color (1, 0, 0)\n" +
            "expect \"bure1(Clone)\" SpriteRenderer.color = (1, 0, 0, 1)\n" +
            "get \"Main Camera\" AudioSource.clip\n" +
            "expect \"Main Camera\" AudioSource.isPlaying = false\n" +
            "set \"Main Camera\" AudioSource.clip none\n" +
            "expect \"Main Camera\" AudioSource.clip = none\n");
        Assert.True(code == 0, errors);
        Assert.Contains("bure1(Clone) SpriteRenderer.sprite = ", output);
        Assert.Contains("Main Camera AudioSource.clip = swish", output);
    }

    [Fact]
    public void The_colour_of_an_interface_image_can_be_checked()
    {
        // The last line holds because a colour of three parts stands for an alpha of 1, while the
        // image has 0.5.
        var (code, _, errors, _) = Run("set zoomIn Image.color (0.5, 0.25, 1, 0.5)\nexpect zoomIn Image.color = (0.5, 0.25, 1, 0.5)\nexpect zoomIn Image.color != (0.5, 0.25, 1)\n");
        Assert.True(code == 0, errors);
    }

    [Fact]
    public void Exists_and_gone_follow_spawns_and_destroys()
    {
        // The index in brackets counts from zero, so [1] asks for a second barrel and must find
        // none. A frame passes after the click before the barrel is expected to be gone.
        var (code, _, errors, _) = Run(
            "expect \"bure1(Clone)\" gone\nspawn bure1 0 0\nexpect \"bure1(Clone)\" exists\nexpect \"bure1(Clone)\"[1] gone\n" +
            "click deleteAll\nframes 1\nexpect \"bure1(Clone)\" gone\n");
        Assert.True(code == 0, errors);
    }

    [Fact]
    public void Print_adds_rotation_scale_and_the_sounds_started_since_the_last_print()
    {
        // The script prints once before the figure is hurt and twice after it. No frame runs
        // between the last two prints, so the third has no new sounds to tell.
        var (code, output, errors, _) = Run(
            "spawn Stick 0 -3.62 30\nprint\nset \"Stick(Clone)\" stick.health 3\ncall \"Stick(Clone)\" stick.stayOff\nwait 1\nprint\nprint\n");
        Assert.True(code == 0, errors);
        var prints = output.Trim().Split('\n').Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(3, prints.Count);
        var figure = prints[0].GetProperty("objects").EnumerateArray().First(o => o.GetProperty("name").GetString() == "Stick(Clone)");
        Assert.Equal(30, figure.GetProperty("rotation").GetDouble(), 3);
        Assert.Equal(new[] { 1.0, 1.0, 1.0 }, figure.GetProperty("scale").EnumerateArray().Select(e => e.GetDouble()).ToArray());
        Assert.Equal(JsonValueKind.Array, prints[0].GetProperty("sounds").ValueKind);
        // A print hands over the sounds and clears them; if it only read them, the second print's
        // sounds would show up here again.
        Assert.Empty(prints[2].GetProperty("sounds").EnumerateArray());
    }

    [Fact]
    public void A_cry_shows_in_the_sounds_of_print_with_the_object_that_played_it()
    {
        var f = new SandboxFixture();
        var figure = f.Spawn("Stick", 0);
        f.Run(5);
        // Takes out whatever was started during the first five frames, so that the test clip is
        // the only sound left for the dump.
        f.scene.audio.TakeStarted(out _);
        // Falls back to the camera's source when the figure has none. The last check reads the
        // name from the source itself and so holds in both cases.
        var source = figure.gameObject.GetComponentInChildren<AudioSource>(includeInactive: true) ?? f.scene.mainCamera!.gameObject.GetComponent<AudioSource>()!;
        source.PlayOneShot(new AudioClip("cry-test", new float[10]));
        using var json = JsonDocument.Parse(RoomDump.ToJson(f.scene));
        var sound = Assert.Single(json.RootElement.GetProperty("sounds").EnumerateArray());
        Assert.Equal("cry-test", sound.GetProperty("clip").GetString());
        Assert.Equal(source.gameObject.name, sound.GetProperty("object").GetString());
    }

    [Fact]
    public void Repeat_runs_its_block_that_many_times_and_nests()
    {
        // The inner get runs 3 * 2 = 6 times and prints a line each time, and the waits add up to
        // 3 * 0.5 = 1.5 seconds. The print under "repeat 0" must not run, or there would be a
        // seventh line. The range for the time allows for waits that end on whole frames.
        var (code, output, errors, host) = Run("repeat 3\nwait 0.5\nrepeat 2\nget \"Main Camera\" Transform.rotation\nend\nend\nrepeat 0\nprint\nend\n");
        Assert.True(code == 0, errors);
        Assert.Equal(6, output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.InRange(host.scene!.time.time, 1.49f, 1.52f);
    }

    [Fact]
    public void Setting_writes_the_store_as_the_next_start_finds_it()
    {
        var settings = new SettingsStore();
        // The third room's button colour, as the sandbox shows it when it starts with "bg" at 3.
        var (code, _, errors, _) = Run("setting bg 3\nscene 1\nexpect bgButton Image.color = (0.2431, 0.2824, 0.4157)\n", settings: settings);
        Assert.True(code == 0, errors);
        // The script has already seen the effect in the restarted scene; this checks that the
        // value went into the store that was passed in and not only into the scene.
        Assert.Equal(3, settings.GetInt("bg"));
    }

    [Fact]
    public void Spawning_a_template_whose_copy_starts_inactive_makes_it_active()
    {
        var (code, _, errors, host) = Run("spawn blood 0 0\n");
        Assert.True(code == 0, errors);
        // Finding the copy is not enough, as the object could exist in the room and still be
        // switched off.
        Assert.True(host.scene!.Find("blood(Clone)")!.activeSelf);
    }

    [Fact]
    public void An_unexpected_error_in_a_line_becomes_its_file_and_line()
    {
        var host = SandboxFixture.NewHost();
        host.LoadScene(SandboxScene.Index);
        var thrower = new GameObject("thrower");
        thrower.AddComponent(new Thrower());
        host.scene!.AddObject(thrower);
        var errors = new StringWriter();
        int code = HeadlessRun.Run(host, Scenario.Parse("wait 0.1\ncall thrower Thrower.Fail\n", "x.scn"), 0, TextWriter.Null, errors);
        Assert.Equal(2, code);
        // The exception came from game code called by the line, yet it reaches the user as a
        // message with file, line, type and text, and the run ends with 2 without throwing.
        Assert.Contains("x.scn:2: the operation failed: InvalidOperationException: broken on purpose", errors.ToString());

        var console = new DevConsole(host);
        console.Run("call thrower Thrower.Fail");
        // The console turns the same failure into an error line and stays usable: the next command
        // is run by the same console.
        Assert.Equal(ConsoleLineKind.Error, console.lines[^1].kind);
        console.Run("set thrower Thrower.explodeEachFrame true");
        Assert.True(thrower.GetComponent<Thrower>()!.explodeEachFrame);
        errors = new StringWriter();
        // Now the error comes from Update and not from the line's own command, so it is charged to
        // the line that was waiting when the frame ran: the first.
        code = HeadlessRun.Run(host, Scenario.Parse("wait 0.1\nwait 0.1\n", "y.scn"), 0, TextWriter.Null, errors);
        Assert.Equal(2, code);
        Assert.Contains("y.scn:1: the game failed while this line ran: NullReferenceException", errors.ToString());
    }

    [Fact]
    public void A_behaviour_that_throws_while_the_game_plays_on_still_fails_a_script_or_a_headless_run_and_shows_once_in_the_console()
    {
        var host = SandboxFixture.NewHost();
        host.faults.log = null;
        host.LoadScene(SandboxScene.Index);
        // The console is made before anything throws, so it can take up the first error of the
        // thrower.
        var console = new DevConsole(host);
        var thrower = new GameObject("thrower");
        thrower.AddComponent(new Thrower { explodeEachFrame = true });
        host.scene!.AddObject(thrower);

        var errors = new StringWriter();
        int code = HeadlessRun.Run(host, Scenario.Parse("print\nwait 0.5\n", "z.scn"), 0, TextWriter.Null, errors);
        Assert.Equal(2, code);
        Assert.Contains("z.scn:2: the game failed while this line ran: NullReferenceException", errors.ToString());
        Assert.Contains("in Update of 'thrower' (Thrower)", errors.ToString());

        errors = new StringWriter();
        // Without a script there is no line to name, so the message gives the number of the frame,
        // and the first of the five already fails.
        code = HeadlessRun.Run(host, null, 5, TextWriter.Null, errors);
        Assert.Equal(2, code);
        Assert.StartsWith("the game failed in frame 1: NullReferenceException", errors.ToString());

        var shown = console.lines.Where(l => l.kind == ConsoleLineKind.Error).Select(l => l.text).ToList();
        // The same behaviour threw in both runs above, yet the console may show it only once;
        // otherwise an error in each frame would bury everything else.
        Assert.Single(shown);
        Assert.Contains("'thrower' (Thrower) threw in Update", shown[0]);

        // A line that makes something whose creation throws fails there, before any frame.
        thrower.GetComponent<Thrower>()!.explodeEachFrame = false;
        errors = new StringWriter();
        code = HeadlessRun.Run(host, Scenario.Parse("wait 0.1\ncall thrower Thrower.MakeBroken\nwait 0.1\n", "w.scn"), 0, TextWriter.Null, errors);
        Assert.Equal(2, code);
        Assert.Contains("w.scn:2: the game failed while this line ran: InvalidOperationException", errors.ToString());
        Assert.Contains("in Awake of 'broken' (BrokenAwake)", errors.ToString());
    }

    /// <summary>
    /// Throws as soon as it is woken, to put a failure into the making of an object and not into a
    /// frame.
    /// </summary>
    private sealed class BrokenAwake : Behaviour
    {
        public override void Awake() => throw new InvalidOperationException("cannot wake");
    }

    /// <summary>
    /// Scripts and the console reach its members by their written names, as in "Thrower.Fail", so
    /// renaming one breaks the tests at run time and not at compile time.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
#pragma warning disable CS0649 // set through the console
        public bool explodeEachFrame;
#pragma warning restore CS0649
        public void Fail() => throw new InvalidOperationException("broken on purpose");
        /// <summary>
        /// AddComponent gives back the component, so the chain goes through gameObject to hand the
        /// new object itself to the scene.
        /// </summary>
        public void MakeBroken() => scene.AddObject(new GameObject("broken").AddComponent(new BrokenAwake()).gameObject);
        public override void Update()
        {
            // Does nothing until the flag is set, so the same object can serve runs that should
            // pass their frames and runs that should fail in them.
            if (explodeEachFrame) throw new NullReferenceException("on purpose");
        }
    }
}
