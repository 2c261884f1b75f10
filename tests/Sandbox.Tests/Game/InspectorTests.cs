/*
 * These tests cover the text commands that read, set, call and compare public members of live
 * objects, and the routing of keys between console and game. Scripts go through Scenario.Parse and
 * then HeadlessRun.Run on a new host, and the tests read the exit code, the written text and the
 * objects left behind. Code 0 means the script passed, 1 that an expect failed, and 2 that a
 * command could not be carried out, while a malformed line throws ScenarioError before anything
 * runs. DevConsole takes such commands a line at a time, and KeyboardRouter decides whether a key
 * goes to its console or to the host's input.
 */
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

public class InspectorTests
{
    /// <summary>
    /// Returns the host too, so that a test can check the objects after the run. Parsing happens in
    /// here, so a malformed script throws instead of giving a code, and error text is dropped
    /// unless a writer is passed.
    /// </summary>
    private static (int code, string output, GameHost host) Run(string script, TextWriter? errors = null)
    {
        var host = SandboxFixture.NewHost(withFigures: true);
        var output = new StringWriter();
        int code = HeadlessRun.Run(host, Scenario.Parse(script, "t.scn"), 0, output, errors ?? TextWriter.Null);
        return (code, output.ToString(), host);
    }

    [Fact]
    public void Set_get_call_and_expect_reach_a_figures_public_fields_and_operations()
    {
        // Names with a space need quotes, as "Main Camera" does, and a null field prints as none.
        // The wait is part of the sum: Stick2, once deathing, must stand at exactly 8 after 1.1 s,
        // whereas stayOff must show its effect with no wait at all.
        var (code, output, host) = Run(string.Join('\n',
            "get Stick(Clone) stick.health",
            "set Stick(Clone) stick.health 4",
            "expect Stick(Clone) stick.health = 4",
            "expect Stick(Clone) stick.health < 5",
            "set Stick2(Clone) stick.deathing true",
            "call Stick3(Clone) stick.stayOff",
            "expect Stick3(Clone) stick.stay = false",
            "expect Stick3(Clone) stick.health <= 0",
            "wait 1.1",
            "expect Stick2(Clone) stick.health = 8",
            "set \"Main Camera\" display.globalGame hello",
            "get \"Main Camera\" display.globalGame",
            "get \"Main Camera\" display.pressedInst"));
        Assert.Equal(0, code);
        Assert.Contains("Stick(Clone) stick.health = 10", output);
        Assert.Contains("Main Camera display.globalGame = hello", output);
        Assert.Contains("Main Camera display.pressedInst = none", output);
        // Checks the object itself and not just the printed text; the first stick in the scene's
        // list has to be the one the script set to 4.
        var figures = host.scene!.objects.Select(o => o.GetComponent<stick>()).Where(s => s != null).ToList();
        Assert.Equal(4, figures[0]!.health);
    }

    [Fact]
    public void The_n_th_object_of_a_name_is_reached_by_its_index()
    {
        // Indexes count from zero, so the spawned figure is [1] beside the one already there. The
        // expect on [0] shows that the set left the first figure at 10.
        var (code, _, host) = Run("spawn Stick 10 -3.6\nset Stick(Clone)[1] stick.health 3\nexpect Stick(Clone)[0] stick.health = 10\n");
        Assert.Equal(0, code);
        Assert.Equal(3, host.scene!.Find("Stick(Clone)", 1)!.GetComponent<stick>()!.health);
    }

    /// <summary>
    /// These lines are well formed and fail when they are carried out. Index [5] asks for a sixth
    /// object, hence the 6 in the message. goSyringe and Update are refused in the same words as
    /// wealth and fly, while minusHealth gets a message about its arguments.
    /// </summary>
    [Theory]
    [InlineData("set Nobody stick.health 3", "no object named 'Nobody'")]
    [InlineData("set Stick(Clone)[5] stick.health 3", "there are not 6 objects named 'Stick(Clone)'")]
    [InlineData("set Stick(Clone) blood.timer 1", "'Stick(Clone)' has no behaviour 'blood' (it has: stick)")]
    [InlineData("set Stick(Clone) stick.wealth 3", "stick has no public field 'wealth'")]
    [InlineData("set Stick(Clone) stick.goSyringe true", "stick has no public field 'goSyringe'")]
    [InlineData("set Stick(Clone) stick.health many", "'many' is not an integer for stick.health")]
    [InlineData("set Stick(Clone) stick.stay maybe", "'maybe' is not a bool")]
    [InlineData("set Stick(Clone) stick.healthBar x", "only bool, integer, real, text and enum fields can be set")]
    [InlineData("call Stick(Clone) stick.fly", "stick has no public operation 'fly'")]
    [InlineData("call Stick(Clone) stick.minusHealth", "stick has no public operation 'minusHealth' without arguments")]
    [InlineData("call Stick(Clone) stick.Update", "stick has no public operation 'Update'")]
    [InlineData("expect Stick(Clone) stick.stay < true", "only = and != compare it")]
    public void Reaching_what_is_not_there_stops_the_run_with_the_line_and_the_reason(string line, string message)
    {
        var err = new StringWriter();
        // The leading wait puts the tested line second, so "t.scn:2: " proves that the reported
        // number follows the line that failed.
        var (code, _, _) = Run("wait 0.1\n" + line, err);
        Assert.Equal(2, code);
        Assert.Contains("t.scn:2: ", err.ToString());
        Assert.Contains(message, err.ToString());
    }

    [Theory]
    [InlineData("set Stick(Clone) health 3", "expected BEHAVIOUR.MEMBER")]
    [InlineData("expect Stick(Clone) stick.health ~ 3", "'~' is not a comparison")]
    [InlineData("get Stick(Clone)", "expected 'get OBJECT BEHAVIOUR.FIELD'")]
    public void Malformed_inspection_lines_are_refused_when_the_file_is_read(string line, string message)
    {
        // No host is needed: the shape of the line alone is enough for the parser to refuse it.
        var e = Assert.Throws<ScenarioError>(() => Scenario.Parse(line, "t.scn"));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_failed_expect_exits_with_one_and_says_what_it_saw()
    {
        var err = new StringWriter();
        // Health is 10 and the comparison is strict, so 10 > 10 fails. The message gives the value
        // seen, and the code is 1, not the 2 of a command that cannot be carried out.
        var (code, _, _) = Run("expect Stick(Clone) stick.health > 10\nprint", err);
        Assert.Equal(1, code);
        Assert.Contains("t.scn:1: expected Stick(Clone) stick.health > 10, saw 10", err.ToString());
    }

    [Fact]
    public void The_console_runs_commands_keeps_history_and_shows_errors()
    {
        var host = SandboxFixture.NewHost(withFigures: true);
        // No script run loads the scene here, so the test does it before commands look for
        // objects.
        host.LoadScene(SandboxScene.Index);
        var console = new DevConsole(host);
        console.Type("set Stick(Clone) stick.health 6");
        console.Press(Key.Enter);
        console.Type("get Stick(Clone) stick.health");
        console.Press(Key.Enter);
        console.Type("get Nobody stick.health");
        console.Press(Key.Enter);
        // A wait is valid in a script, but the console answers it with an error that points to
        // scenario files.
        console.Type("wait 1");
        console.Press(Key.Enter);
        Assert.Contains(console.lines, l => l.text == "Stick(Clone) stick.health = 6" && l.kind == ConsoleLineKind.Output);
        Assert.Contains(console.lines, l => l.text.Contains("no object named 'Nobody'") && l.kind == ConsoleLineKind.Error);
        Assert.Contains(console.lines, l => l.text.Contains("scenario file") && l.kind == ConsoleLineKind.Error);
        // The two commands that ended in errors are kept in the history as well.
        Assert.Equal(4, console.history.Count);
        // Up walks back from the newest: first "wait 1", then "get Nobody stick.health".
        console.Press(Key.Up);
        console.Press(Key.Up);
        Assert.Equal("get Nobody stick.health", console.input);
        console.Press(Key.Backspace);
        Assert.Equal("get Nobody stick.healt", console.input);
        // The grave character is dropped from the input, since its key is the one that opens the
        // console.
        console.Type("`");
        Assert.Equal("get Nobody stick.healt", console.input);
    }
}

public class KeyboardRouterTests
{
    [Fact]
    public void While_the_console_is_open_the_game_sees_no_keys_or_text()
    {
        var host = SandboxGame.CreateHost(1, new SettingsStore());
        host.LoadScene(SandboxScene.Index);
        var router = new KeyboardRouter(host);
        router.Key(Key.Grave, true);
        router.Key(Key.Grave, false);
        Assert.True(router.console.isOpen);
        router.Text("get x");
        // With the console open, Esc closes it and goes no further: the scene stays, the game sees
        // no typed text, and the half-written line is kept for the next opening.
        router.Key(Key.Escape, true);
        router.BeginFrame();
        host.Frame(1 / 60f);
        router.Key(Key.Escape, false);
        Assert.Equal(SandboxScene.Index, host.scene!.buildIndex);
        Assert.Equal("", host.input.typedText);
        Assert.False(router.console.isOpen);
        Assert.Equal("get x", router.console.input);

        // With the console shut, Esc reaches the game: the room has figures, so it asks, and Enter leaves.
        router.Key(Key.Escape, true);
        router.BeginFrame();
        host.Frame(1 / 60f);
        router.Key(Key.Escape, false);
        // The prompt object can be found whether or not it is shown; its first child is the part
        // that is switched on.
        Assert.True(host.scene!.Find("leavePrompt")!.transform.GetChild(0).gameObject.activeSelf);
        router.BeginFrame();
        host.Frame(1 / 60f);
        // Enter is answered within a single frame, after which the host already holds the menu
        // scene.
        router.Key(Key.Enter, true);
        router.BeginFrame();
        host.Frame(1 / 60f);
        Assert.Equal(MenuScene.Index, host.scene!.buildIndex);
    }

    [Fact]
    public void F1_toggles_the_console_and_F3_F4_the_views_without_reaching_the_game()
    {
        var host = SandboxGame.CreateHost(1, new SettingsStore());
        host.LoadScene(SandboxScene.Index);
        var router = new KeyboardRouter(host);
        router.Key(Key.F1, true);
        Assert.True(router.console.isOpen);
        // F1 toggles on each key-down; no release is fed between the two presses.
        router.Key(Key.F1, true);
        Assert.False(router.console.isOpen);
        router.Key(Key.F3, true);
        router.Key(Key.F4, true);
        Assert.True(router.showOverlay && router.showColliders);
        // F3 has not been released, so it would read as held if the router had passed it on to the
        // host.
        Assert.False(host.input.GetKey(Key.F3));
    }
}
