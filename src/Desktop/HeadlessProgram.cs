using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Desktop;

/// <summary>The game with no window and no sound, at a fixed frame time.</summary>
public static class HeadlessProgram
{
    /// <summary>Settings are kept in memory so a script neither depends on nor changes the player's.</summary>
    public static int Run(Options options, Scenario? scenario, int seed)
    {
        var host = SandboxGame.CreateHost(seed, new SettingsStore(), new SilentSink());
        if (options.platform is { } pretend) host.app.platform = pretend;
        if (options.size is var (w, h)) host.screenSize = new Vector2(w, h);
        return HeadlessRun.Run(host, scenario, options.frames ?? Options.DefaultFrames, Console.Out);
    }
}
