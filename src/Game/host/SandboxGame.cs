using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The game as a host runs it: which scene is which, and where the program starts.</summary>
public static class SandboxGame
{
    /// <summary>The scene the program opens with.</summary>
    public static int firstScene => MenuScene.Index;

    /// <summary>Scenario files start in the sandbox; a script can load another scene itself.</summary>
    public static int scenarioScene => SandboxScene.Index;

    public static GameHost CreateHost(int seed, SettingsStore settings, IAudioSink? sink = null) =>
        new(BuildScene, seed, settings, sink);

    public static Scene BuildScene(int index, GameHost host) => index switch
    {
        MenuScene.Index => MenuScene.Build(host),
        SandboxScene.Index => SandboxScene.Build(host),
        _ => throw new ArgumentOutOfRangeException(nameof(index), $"There is no scene {index}."),
    };

    /// <summary>The scene controller of the running scene, when it is the sandbox.</summary>
    public static display? Controller(this Scene scene) => scene.mainCamera?.GetComponent<display>();
}
