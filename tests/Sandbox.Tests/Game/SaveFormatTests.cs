using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>What a saved room holds, and rooms saved by earlier builds.</summary>
public class SaveFormatTests
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Game", "Fixtures", name);

    /// <summary>
    /// room-before-services.json was written by the build before the room's state moved into
    /// services: a hurt figure tied by a rope to a knife, an office worker under the third zombie
    /// skin, a lit lighter, a barrel, a campfire, the camera moved and zoomed, the second background.
    /// </summary>
    [Fact]
    public void A_room_saved_by_the_build_before_the_services_loads_with_its_states_rope_camera_and_background()
    {
        var f = new SandboxFixture(withFigures: true);
        f.Run();
        RoomSnapshot.Restore(f.scene, RoomFile.Load(Fixture("room-before-services.json")));
        f.Run();

        var objects = RoomSnapshot.RoomObjects(f.scene);
        Assert.Equal(new[] { "Stick(Clone)", "Stick3(Clone)", "upaljac(Clone)", "noz1(Clone)", "bure1(Clone)", "vatra(Clone)" }, objects.Select(o => o.name));
        Assert.Equal(6, f.display.globalList.Count);
        var hurt = objects[0].GetComponent<stick>()!;
        Assert.Equal(4, hurt.health);
        Assert.True(hurt.stay);
        var zombie = objects[1].GetComponent<stick>()!;
        Assert.Equal(3, zombie.stickSkin);
        Assert.True(objects[2].GetComponent<Upaljac>()!.upaljacOn);
        Assert.True(objects[2].transform.GetChild(0).gameObject.activeSelf);
        // The barrel's count goes on from where it was saved, one frame on.
        Assert.InRange(objects[4].GetComponent<bure1>()!.timerCount, 0.2333f, 0.2334f + SandboxFixture.Frame);
        Assert.Equal(objects[3], Assert.Single(f.display.ropeList));
        Assert.Equal(hurt.childrens[1].gameObject, Assert.Single(f.display.ropeList2));
        Assert.Equal(new Vector2(3, 1), f.camera.transform.position.XY());
        Assert.Equal(6f, f.camera.orthographicSize);
        Assert.Equal(2, f.scene.settings.GetInt("bg", 1));
        Assert.True(f.display.bgs[1].activeSelf);
    }
}
