/*
 * Checks scenario scripts from text to result: Scenario.Parse turns text into a scenario or throws
 * a ScenarioError, and HeadlessRun.Run plays the scenario on a GameHost and returns an exit code.
 * Several tests go through the private Run helper, which hands back the code, the printed text and
 * the host. The button test builds its own host, because its button has to be in the scene before
 * the script starts. A second class plays the .scn files of the scenarios folder, each on a new
 * host, and requires exit code 0.
 */
using System.Text.Json;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

public class ScenarioTests
{
    [Theory]
    [InlineData("jump 1 2", 1, "unknown command 'jump'")]
    [InlineData("spawn Nothing 1 2", 1, "unknown template 'Nothing'")]
    [InlineData("spawn Stick 1", 1, "expected 'spawn TEMPLATE X Y [ANGLE]'")]
    [InlineData("spawn Stick one 2", 1, "'one' is not a number")]
    [InlineData("# fine\n\nwait", 3, "expected 'wait SECONDS'")]
    [InlineData("touch sideways 1 2", 1, "expected 'touch down|move|up [world|screen] X Y'")]
    [InlineData("touch down", 1, "expected 'touch down|move|up")]
    [InlineData("frametime 0", 1, "expected 'frametime SECONDS'")]
    [InlineData("click \"unclosed", 1, "closing \"")]
    public void A_bad_line_is_refused_with_its_number_and_what_was_expected(string text, int line, string message)
    {
        var e = Assert.Throws<ScenarioError>(() => Scenario.Parse(text, "bad.scn"));
        Assert.Equal("bad.scn", e.file);
        Assert.Equal(line, e.line);
        // The rows hold fragments of the message, such as the one for the unclosed quote, so this
        // looks for a part; the exact prefix is checked separately below.
        Assert.Contains(message, e.Message);
        Assert.StartsWith($"bad.scn:{line}: ", e.Message);
    }

    private static (int code, string output, GameHost host) Run(string script)
    {
        var host = SandboxFixture.NewHost();
        var output = new StringWriter();
        int code = HeadlessRun.Run(host, Scenario.Parse(script, "test.scn"), 0, output);
        return (code, output.ToString(), host);
    }

    [Fact]
    public void A_script_spawns_waits_and_prints_the_room_as_json()
    {
        var (code, output, host) = Run("spawn Stick -3 -3.6\nspawn Stick2 3 -3.6\nwait 1\nprint\n");
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(output.Trim());
        var root = doc.RootElement;
        // The wait is made of whole frames, so the clock may stop slightly off 1 second.
        Assert.InRange(root.GetProperty("time").GetDouble(), 0.99, 1.05);
        var controller = root.GetProperty("controller");
        Assert.False(controller.GetProperty("slowMotionGo").GetBoolean());
        Assert.Equal(1, controller.GetProperty("timeScale").GetDouble());
        Assert.Equal(0.02, controller.GetProperty("stepLength").GetDouble(), 4);
        Assert.Equal(new[] { "Stick(Clone)", "Stick2(Clone)" }, controller.GetProperty("globalList").EnumerateArray().Select(e => e.GetString()).ToArray());
        // With nothing held the property is still written, as a JSON null; GetProperty would throw
        // if it were left out.
        Assert.Equal(JsonValueKind.Null, controller.GetProperty("pressedInst").ValueKind);
        var figures = root.GetProperty("figures").EnumerateArray().ToList();
        Assert.Equal(2, figures.Count);
        Assert.All(figures, f =>
        {
            Assert.Equal(10, f.GetProperty("health").GetInt32());
            Assert.True(f.GetProperty("stay").GetBoolean());
            Assert.True(f.GetProperty("joint").GetBoolean());
            Assert.Equal(0, f.GetProperty("stickSkin").GetInt32());
            Assert.False(f.GetProperty("timer").GetBoolean());
        });
        var objects = root.GetProperty("objects").EnumerateArray().ToList();
        Assert.Contains(objects, o => o.GetProperty("name").GetString() == "Zid");
        Assert.Contains(objects, o => o.GetProperty("tag").GetString() == "telo1" && o.GetProperty("active").GetBoolean());
        Assert.Equal(3, objects.First(o => o.GetProperty("name").GetString() == "Main Camera").GetProperty("position").GetArrayLength());
        Assert.NotNull(host.scene);
    }

    [Fact]
    public void Frame_time_sets_the_frames_and_wait_counts_them()
    {
        var (code, output, _) = Run("frametime 0.05\nwait 0.5\nprint\n");
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(output.Trim());
        // 0.5 s at 0.05 s a frame is 10 frames, and neither the frametime nor the print line may
        // add one.
        Assert.Equal(10, doc.RootElement.GetProperty("frame").GetInt32());
    }

    [Fact]
    public void Touches_reach_the_game_and_clicking_an_unknown_button_fails_with_its_line()
    {
        // The three touch lines account for the 3 frames counted below; the click on a missing
        // button ends the run with code 2 and adds none.
        var (code, _, host) = Run("touch down screen 640 360\ntouch move screen 600 300\ntouch up\nclick nothingHere\n");
        Assert.Equal(2, code);
        Assert.Equal(3, host.scene!.time.frameCount);
    }

    [Fact]
    public void Clicking_a_button_runs_its_handler()
    {
        var host = SandboxFixture.NewHost();
        // The scene is loaded here so there is something to add the button to. Run has to keep a
        // scene that is already loaded, or the button would be gone before the first click.
        host.LoadScene(SandboxScene.Index);
        var clicks = new ClickCounter();
        var button = new GameObject("testButton");
        host.scene!.AddObject(button);
        button.AddComponent(clicks);
        button.AddComponent(new Button()).SetHandler(clicks, nameof(ClickCounter.onClick));
        Assert.Equal(0, HeadlessRun.Run(host, Scenario.Parse("click testButton\nclick testButton\n"), 0, TextWriter.Null));
        Assert.Equal(2, clicks.count);
    }

    private sealed class ClickCounter : Behaviour
    {
        public int count;
        public void onClick() => count++;
    }
}

public class ShippedScenarioTests
{
    private static string ScenarioFolder()
    {
        // Climbs from the test binaries towards the drive root. A folder counts only if README.md
        // lies beside scenarios, so another folder of that name on the way up is passed over; past
        // the root, Parent is null and the loop ends.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "scenarios");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "README.md"))) return candidate;
        }
        throw new DirectoryNotFoundException("scenarios/ not found above the test folder");
    }

    /// <summary>
    /// Passes bare file names in sorted order, so test names don't depend on where the repository
    /// lies.
    /// </summary>
    public static IEnumerable<object[]> Files() =>
        Directory.GetFiles(ScenarioFolder(), "*.scn").Order().Select(f => new object[] { Path.GetFileName(f) });

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_shipped_scenario_reads_and_runs_to_its_end_headless(string file)
    {
        var scenario = Scenario.Load(Path.Combine(ScenarioFolder(), file));
        var host = SandboxGame.CreateHost(7, new SettingsStore());
        var errors = new StringWriter();
        // Arguments are evaluated left to right, so the run has already filled errors when its
        // text is taken for the failure message.
        Assert.True(HeadlessRun.Run(host, scenario, 0, TextWriter.Null, errors) == 0, errors.ToString());
    }
}
