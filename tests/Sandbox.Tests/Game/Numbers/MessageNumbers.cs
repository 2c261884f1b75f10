using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game.Numbers;

/// <summary>
/// The message line of the sandbox: one line that a new message takes over for its own three
/// seconds, 1400 units wide across the middle of the floor, under the figures' feet and clear of
/// the context button in the corner.
/// </summary>
public class MessageNumbers
{
    public static TheoryData<string> Rows => new(Probes.Keys);

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_message_line_keeps_its_numbers(string row) => Probes[row]();

    private static readonly Dictionary<string, Action> Probes = new()
    {
        ["a message that follows another takes its line and stays 3 s from then"] = OneLine,
        ["the line is 1400 wide, centred, below the floor line and clear of the context button"] = Place,
    };

    private static List<RoomNotice> Shown(SandboxFixture f) =>
        f.scene.objects.Select(o => o.GetComponent<RoomNotice>()).Where(n => n != null && n.gameObject.activeInHierarchy).ToList()!;

    private static void OneLine()
    {
        var f = new SandboxFixture();
        f.Run();
        var saves = f.camera.GetComponent<SaveControls>()!;
        saves.Say("Nothing to undo");
        f.Run(120);
        saves.Say("Room saved");
        f.Run();
        var notice = Assert.Single(Shown(f));
        Assert.Equal("Room saved", notice.gameObject.GetComponentInChildren<Text>()!.text);
        // Three real seconds from the second message: still there at 2.9, gone at 3.1.
        f.Run(173);
        Assert.Single(Shown(f));
        f.Run(12);
        Assert.Empty(Shown(f));
    }

    private static void Place()
    {
        var f = new SandboxFixture(withFigures: true);
        f.Run();
        RoomNotice.Show(f.scene, "The room is full (800 of 800 bodies): delete something to make room");
        f.Run();
        var line = f.scene.Find("roomNotice")!.GetComponent<RectTransform>()!;
        var rect = line.screenRect;
        float scale = line.canvas!.scaleFactor;
        var screen = f.scene.screenSize;
        Assert.Equal(1400f * scale, rect.size.X, 1);
        Assert.Equal(screen.X / 2, rect.center.X, 1);
        Assert.True(rect.min.X >= 0 && rect.max.X <= screen.X && rect.min.Y >= 0, $"line at {rect.min} to {rect.max} in {screen}");
        float floor = f.camera.WorldToScreenPoint(new Vector2(0f, Room.FloorTop)).Y;
        Assert.True(rect.max.Y < floor, $"line top {rect.max.Y} over the floor line at {floor}");
        // Where the context buttons show, one at a time, in the bottom right corner.
        var corner = f.display.chestButton!.GetComponent<RectTransform>()!.screenRect;
        Assert.True(rect.max.X < corner.min.X, $"line reaches {rect.max.X}, the context button starts at {corner.min.X}");
    }
}
