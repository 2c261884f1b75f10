using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Desktop;

/// <summary>The game with no window and no sound device, at a fixed frame time; with --audio-out the mixer renders on the game's clock into a file.</summary>
public static class HeadlessProgram
{
    /// <summary>Settings are kept in memory, and rooms in a scratch folder, so a script neither depends on nor changes the player's.</summary>
    public static int Run(Options options, Scenario? scenario, int seed)
    {
        using var recording = AudioOut.Open(options, seed);
        var host = SandboxGame.CreateHost(seed, new SettingsStore(), recording?.sink ?? (IAudioSink)new SilentSink());
        StartupLog.Mark("host made");
        recording?.sink.Follow(host.audio);
        // The player's rooms are touched only when a data folder is given; otherwise a save goes to a scratch folder.
        if (Environment.GetEnvironmentVariable("SANDBOX_DATA_DIR") is { Length: > 0 } data) host.app.dataDirectory = data;
        if (options.platform is { } pretend) host.app.platform = pretend;
        if (options.size is var (w, h)) host.screenSize = new Vector2(w, h);
        return HeadlessRun.Run(host, scenario, options.frames ?? Options.DefaultFrames, Console.Out);
    }
}
