using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>
/// The toolbar pressed through its real buttons: how far a zoom press aims and where the view
/// stops, the ends of the background setting, and the pan button's pictures. The 0.075 zoom step,
/// the press landing at 3.7 from 5 and the background cycle 1, 2, 3, 1 are held by
/// <see cref="ToolbarTests"/>.
/// </summary>
public class ToolbarNumbers
{
    private static void Click(SandboxFixture f, string name) => f.scene.Find(name)!.GetComponent<Button>()!.Click();

    /// <summary>Presses a zoom button at a half-height and runs until the zoom has long ended; returns the target the press set and where the view stopped.</summary>
    private static (float target, float end) Zoom(string button, float from)
    {
        var f = new SandboxFixture();
        f.camera.orthographicSize = from;
        Click(f, button);
        float target = f.display.orthSize;
        f.Run(120);
        Assert.False(f.display.zoomIn || f.display.zoomOut);
        return (target, f.camera.orthographicSize);
    }

    private static void InRange(float value, float low, float high, string what) =>
        Assert.True(value >= low && value <= high, $"{what}: {value} is not within [{low}, {high}]");

    /// <summary>A stored "bg" outside 1 to 3: the button stores nothing, shows nothing, tints nothing.</summary>
    private static void InertAt(int stored)
    {
        var settings = new SettingsStore();
        var f = new SandboxFixture(settings: settings);
        var button = f.scene.Find("bgButton")!;
        var tint = button.GetComponent<Image>()!.color;
        var shown = f.display.bgs.Select(b => b.activeSelf).ToArray();
        settings.SetInt("bg", stored);
        Click(f, "bgButton");
        Assert.Equal(stored, settings.GetInt("bg"));
        Assert.Equal(shown, f.display.bgs.Select(b => b.activeSelf).ToArray());
        Assert.Equal(tint, button.GetComponent<Image>()!.color);
    }

    private static readonly Dictionary<string, Action> Rows = new()
    {
        ["zoom out aims 1.3 higher and stops at the first half-height not below that"] = () =>
        {
            var (target, end) = Zoom("zoomOut", 5f);
            Assert.Equal(6.3f, target, 4);
            InRange(end, 6.3f, 6.3f + 0.075f, "half-height after a zoom-out press at 5");
        },
        ["zoom-in presses aiming below 3 stop at the first half-height not above 3"] = () =>
        {
            var (target, end) = Zoom("zoomIn", 3.5f);
            Assert.Equal(2.2f, target, 4);
            InRange(end, 3f - 0.075f, 3f, "half-height after a zoom-in press at 3.5");
        },
        ["zoom-out presses aiming above 10 stop at the first half-height not below 10"] = () =>
        {
            var (target, end) = Zoom("zoomOut", 9.5f);
            Assert.Equal(10.8f, target, 4);
            InRange(end, 10f, 10f + 0.075f, "half-height after a zoom-out press at 9.5");
        },
        ["a zoom-in press just above 3 takes one step, just below 3 none"] = () =>
        {
            Assert.Equal(3.02f - 0.075f, Zoom("zoomIn", 3.02f).end, 4);
            Assert.Equal(2.98f, Zoom("zoomIn", 2.98f).end, 4);
        },
        ["a zoom-out press just below 10 takes one step, just above 10 none"] = () =>
        {
            Assert.Equal(9.98f + 0.075f, Zoom("zoomOut", 9.98f).end, 4);
            Assert.Equal(10.02f, Zoom("zoomOut", 10.02f).end, 4);
        },
        ["a stored background of 0 makes the button inert"] = () => InertAt(0),
        ["a stored background of 4 makes the button inert"] = () => InertAt(4),
        ["the pan button shows its second picture while panning and its first again after"] = () =>
        {
            var f = new SandboxFixture();
            var pan = f.scene.Find("move")!.GetComponent<cameraButton>()!;
            Click(f, "move");
            Assert.True(f.display.move);
            Assert.Same(pan.moveSprites[1], pan.imageMove!.sprite);
            Click(f, "move");
            Assert.False(f.display.move);
            Assert.Same(pan.moveSprites[0], pan.imageMove!.sprite);
        },
    };

    public static IEnumerable<object[]> RowNames => Rows.Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(RowNames))]
    public void Holds(string row) => Rows[row]();
}
