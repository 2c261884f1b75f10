using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game.Numbers;

/// <summary>
/// The message line of the sandbox: one line that a new message takes over for its own three
/// seconds, fading over the last half second; high in the room under the toolbar's second row,
/// 500 units from the left (clear of the panel) to 378 from the right (clear of the clock), and
/// under any card or list that opens.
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
        ["the line lies under the toolbar's rows, between the panel and the clock, high above the floor"] = Place,
        ["the line fades over its last half second: full at 2.5 s, half at 2.75 s"] = Fading,
        ["an open card, list or question covers the line"] = Covered,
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
        foreach (var window in new[] { new Vector2(1280, 720), new Vector2(800, 600), new Vector2(2160, 720) })
        {
            var f = new SandboxFixture(withFigures: true);
            f.host.screenSize = window;
            f.Run();
            RoomNotice.Show(f.scene, "The room is full (800 of 800 bodies): delete something to make room");
            f.Run();
            var line = f.scene.Find("roomNotice")!.GetComponent<RectTransform>()!;
            var rect = line.screenRect;
            float scale = line.canvas!.scaleFactor;
            var screen = f.scene.screenSize;
            Assert.Equal(92f * scale, rect.size.Y, 1);
            Assert.Equal(500f * scale, rect.min.X, 1);
            Assert.Equal(screen.X - 378f * scale, rect.max.X, 1);
            // Its top level with the clock's, under the second row of buttons.
            var row = f.scene.Find("pauseButton")!.GetComponent<RectTransform>()!.screenRect;
            Assert.True(rect.max.Y < row.min.Y, $"{window}: line top {rect.max.Y}, the row's bottom {row.min.Y}");
            Assert.Equal(screen.Y - (24f + 96f + 18f + 76f + 16f) * scale, rect.max.Y, 1);
            // Clear of the panel on the left and the clock on the right.
            var panel = f.scene.Find("invL1")!.transform.GetChild(0).gameObject.GetComponent<RectTransform>()!.screenRect;
            Assert.True(rect.min.X > panel.max.X, $"{window}: line starts at {rect.min.X}, the panel ends at {panel.max.X}");
            var clock = f.scene.Find("clockIndicator")!.GetComponent<RectTransform>()!;
            f.scene.Find("clockIndicator")!.SetActive(true);
            f.Run();
            Assert.True(rect.max.X < clock.screenRect.min.X, $"{window}: line reaches {rect.max.X}, the clock starts at {clock.screenRect.min.X}");
            // Far above the floor and the standing figures' heads.
            float heads = f.camera.WorldToScreenPoint(new Vector2(0f, Room.FloorTop + 3.3f)).Y;
            Assert.True(rect.min.Y > heads, $"{window}: line bottom {rect.min.Y} under the heads at {heads}");
        }
    }

    private static void Fading()
    {
        var f = new SandboxFixture();
        f.Run();
        RoomNotice.Show(f.scene, "Room saved", warning: false);
        var notice = f.scene.Find("roomNotice")!.GetComponent<RoomNotice>()!;
        var image = notice.GetComponent<Image>()!;
        float full = image.color.a;
        f.Run(150);
        Assert.Equal(full, image.color.a, 3);
        Assert.Equal(1f, notice.label!.color.a, 3);
        f.Run(15);
        Assert.InRange(notice.label!.color.a, 0.4f, 0.6f);
        Assert.InRange(image.color.a, full * 0.4f, full * 0.6f);
        f.Run(20);
        Assert.False(notice.gameObject.activeSelf);
        // A new message comes back at full strength.
        RoomNotice.Show(f.scene, "Nothing to undo", warning: false);
        Assert.Equal(full, image.color.a, 3);
        Assert.Equal(1f, notice.label!.color.a, 3);
    }

    private static void Covered()
    {
        var f = new SandboxFixture();
        f.Run();
        RoomNotice.Show(f.scene, "Room saved", warning: false);
        f.Run();
        var canvas = f.scene.Find("Canvas")!.transform;
        int Index(string name) => canvas.children.Select(c => c.gameObject.name).ToList().IndexOf(name);
        int line = Index("roomNotice");
        foreach (var cover in new[] { "invBG", "invList", "xButton", "leavePrompt", "settingsPanel", "keyList" })
        {
            Assert.True(Index(cover) > line, $"{cover} at {Index(cover)} is drawn under the line at {line}");
        }
    }
}
