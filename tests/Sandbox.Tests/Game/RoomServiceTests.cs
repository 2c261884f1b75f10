/*
 * Sets and reads values through the inspector under `display.` names and checks that they land in
 * the scene's services, such as RoomClocks, RoomInterface, RoomState and CameraRig. Each row of
 * Names pairs a name and a text value with a function that reads the service directly, so the two
 * routes are compared on one scene. The other tests cover shared room lists, members that scripts
 * may not write or reach, and two scenes that must not share state.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>The sandbox's services and the controller's names for them, as scripts and the console reach them.</summary>
public class RoomServiceTests
{
    private const string Camera = "Main Camera";

    /// <summary>A name the controller shows, a value to set through it, and where the value lands.</summary>
    public static TheoryData<string, string, Func<Scene, object>> Names => new()
    {
        { "slowMotionGo", "true", s => s.Service<RoomClocks>()!.slowMotionGo },
        { "slowMotionTimer", "0.25", s => s.Service<RoomClocks>()!.slowMotionTimer },
        { "adTimer", "12", s => s.Service<RoomClocks>()!.adTimer },
        { "adReady", "true", s => s.Service<RoomClocks>()!.adReady },
        { "invPage", "3", s => s.Service<RoomInterface>()!.invPage },
        { "inventoryIsEnabled", "false", s => s.Service<RoomInterface>()!.inventoryIsEnabled },
        { "createHeightLine2", "-400", s => s.Service<RoomInterface>()!.createHeightLine2 },
        { "globalGame", "https://example.org/store", s => s.Service<RoomInterface>()!.globalGame },
        { "ropeMode", "2", s => s.Service<RoomState>()!.ropeMode },
        { "zoomOut", "true", s => s.Service<CameraRig>()!.zoomOut },
        { "move", "true", s => s.Service<CameraRig>()!.move },
        { "orthSize", "4.5", s => s.Service<CameraRig>()!.orthSize },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_controller_name_set_by_a_script_lands_in_its_service_and_reads_back(string name, string value, Func<Scene, object> inService)
    {
        // A fresh sandbox for each row keeps a value set by one row from satisfying another.
        var f = new SandboxFixture();
        Inspector.Set(f.scene, Camera, $"display.{name}", value);
        var type = Inspector.Get(f.scene, Camera, $"display.{name}", out var kind)!.GetType();
        // The value read back must have exactly the type reported as its kind, because that kind
        // drives the parsing and comparing below.
        Assert.Equal(kind, type);
        // The text is parsed with the reported kind before comparing: "0.25" for slowMotionTimer
        // must equal the boxed value held in RoomClocks, not the string.
        Assert.Equal(Inspector.Parse(value, kind, name), inService(f.scene));
        Assert.True(Inspector.Compare(Inspector.Get(f.scene, Camera, $"display.{name}", out _), kind, "=", value, name));
    }

    [Fact]
    public void The_room_the_controller_shows_is_the_room_service()
    {
        var f = new SandboxFixture();
        var room = f.scene.Service<RoomState>()!;
        var copy = f.Put("noz1", new Vector2(0, -4.8f));
        f.display.globalList.Add(copy);
        // Same instance, not equal contents: an item added through the controller is at once in
        // the room's list.
        Assert.Same(room.globalList, f.display.globalList);
        Assert.Equal("[1 items]", Inspector.Format(Inspector.Get(f.scene, Camera, "display.globalList", out _)));
        room.pressedInst = copy;
        Assert.Equal("noz1(Clone)", Inspector.Format(Inspector.Get(f.scene, Camera, "display.pressedInst", out _)));
    }

    [Fact]
    public void A_picture_set_the_controller_shows_can_be_read_but_not_set_by_a_script()
    {
        var f = new SandboxFixture();
        Assert.Equal("[2 items]", Inspector.Format(Inspector.Get(f.scene, Camera, "display.luk", out _)));
        var e = Assert.Throws<InspectorError>(() => Inspector.Set(f.scene, Camera, "display.krvObject", "x"));
        Assert.Contains("display.krvObject", e.Message);
        // The engine's own members of a behaviour stay out of reach.
        Assert.Throws<InspectorError>(() => Inspector.Get(f.scene, Camera, "display.transform", out _));
    }

    [Fact]
    public void Every_sandbox_has_its_own_services_and_a_blast_runs_the_clock_of_its_own_room()
    {
        var a = new SandboxFixture();
        var b = new SandboxFixture();
        Assert.NotSame(a.scene.Service<RoomState>(), b.scene.Service<RoomState>());
        RadialBlast.StartSlowMotion(a.scene);
        Assert.True(a.display.slowMotionGo);
        Assert.False(b.display.slowMotionGo);
        // Waits in scene time rather than a count of frames, by when the blast's slow motion must
        // have ended and the time scale returned to 1.
        a.RunGameSeconds(0.6f);
        Assert.False(a.scene.Service<RoomClocks>()!.slowMotionGo);
        Assert.Equal(1f, a.scene.time.timeScale);
    }
}
