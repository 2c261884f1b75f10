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

    /// <summary>
    /// Keeps the room a player leaves (for the menu or by quitting) to offer it back at the next
    /// start; an empty room leaves nothing to offer. Only where the program keeps files.
    /// </summary>
    public static void KeepRoom(Scene scene)
    {
        if (scene.buildIndex != SandboxScene.Index || scene.app.dataDirectory is not { } dir) return;
        string path = Path.Combine(dir, RoomFile.AutosaveName);
        try
        {
            var room = RoomSnapshot.Capture(scene);
            if (room.objects.Count > 0) RoomFile.Save(path, room);
            else if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Sandbox: could not keep the room: {e.Message}");
        }
    }

    /// <summary>The room kept from the last run, if there is one to offer.</summary>
    public static string? KeptRoom(AppServices app) =>
        app.dataDirectory is { } dir && File.Exists(Path.Combine(dir, RoomFile.AutosaveName)) ? Path.Combine(dir, RoomFile.AutosaveName) : null;

    public static Scene BuildScene(int index, GameHost host) => index switch
    {
        MenuScene.Index => MenuScene.Build(host),
        SandboxScene.Index => SandboxScene.Build(host),
        _ => throw new ArgumentOutOfRangeException(nameof(index), $"There is no scene {index}."),
    };

    /// <summary>The scene controller of the running scene, when it is the sandbox.</summary>
    public static display? Controller(this Scene scene) => scene.mainCamera?.GetComponent<display>();
}
