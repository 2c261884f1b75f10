using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The sandbox with no window: the same scenes at a fixed frame time, for scripts, tests and benchmarks.</summary>
public static class HeadlessRun
{
    public const float DefaultFrameTime = 1f / 60f;

    /// <summary>Longest a script may run, in frames, before it is taken to be stuck (an hour at 60 fps).</summary>
    public const int FrameLimit = 60 * 60 * 60;

    /// <summary>Runs a scenario to its end (or <paramref name="frames"/> frames without one). Returns the exit code.</summary>
    /// <param name="errors">Where a failing line and notes go; standard error when null.</param>
    public static int Run(GameHost host, Scenario? scenario, int frames, TextWriter output, TextWriter? errors = null)
    {
        errors ??= Console.Error;
        if (host.scene == null) host.LoadScene(scenario != null ? SandboxGame.scenarioScene : SandboxGame.firstScene);
        // What a window would have drawn is recorded for the replay all the same.
        var recording = new RecordingPass();
        if (scenario == null)
        {
            long faultsSeen = host.faults.count;
            for (int i = 0; i < frames && !host.quitRequested; i++)
            {
                try
                {
                    host.Frame(DefaultFrameTime);
                    recording.AfterFrame(host.scene);
                }
                catch (Exception e)
                {
                    errors.WriteLine($"the game failed in frame {i + 1}: {ScenarioRunner.Describe(e)}");
                    return 2;
                }
                if (host.faults.FirstSince(faultsSeen) is { } fault)
                {
                    errors.WriteLine($"the game failed in frame {i + 1}: {ScenarioRunner.Describe(fault)}");
                    return 2;
                }
            }
            return 0;
        }
        var runner = new ScenarioRunner(scenario, host, output, hasWindow: false, errors);
        try
        {
            for (int i = 0; i < FrameLimit && !host.quitRequested; i++)
            {
                runner.BeforeFrame();
                if (runner.finished) return 0;
                float dt = runner.frameTime ?? DefaultFrameTime;
                try
                {
                    host.Frame(dt);
                    recording.AfterFrame(host.scene);
                }
                catch (Exception e) when (e is not ScenarioError)
                {
                    throw runner.FrameFailed(e);
                }
                runner.AfterFrame(dt);
            }
            errors.WriteLine($"{scenario.file}: stopped after {FrameLimit} frames");
            return 3;
        }
        catch (ScenarioError e)
        {
            errors.WriteLine(e.Message);
            return e.exitCode;
        }
    }
}
