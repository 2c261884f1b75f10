using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>What a saved room holds, and rooms saved by earlier builds.</summary>
public class SaveFormatTests
{
    /// <summary>
    /// Every behaviour's saved fields, in the order a file holds them: the room file's format. A
    /// field marked, unmarked or renamed changes what files hold and what old files give back, so
    /// this list changes with it on purpose or not at all. (The engine's particle and animation
    /// settings were saved until the mark came; they come from the template, and a file that has
    /// them still loads.)
    /// </summary>
    private static readonly Dictionary<string, string> Saved = new()
    {
        ["ATM"] = "clicks",
        ["Fen"] = "rot_z",
        ["HurtZone"] = "timer",
        ["Luk"] = "rot_z",
        ["RaketniSistem"] = "d",
        ["SpinBlur"] = "threshold",
        ["SpinningPicture"] = "speed",
        ["Strela"] = "contact",
        ["Truba"] = "rot_z",
        ["Upaljac"] = "upaljacOn",
        ["Usisivac"] = "rot_z",
        ["Ventilator"] = "go",
        ["WheelSpin"] = "radius",
        ["auto"] = "go timer",
        ["blood"] = "timer go",
        ["bure1"] = "timerCount",
        ["bureDim"] = "timerCount",
        ["bureExplode"] = "timer exp",
        ["bureFire"] = "col",
        ["magnet"] = "magnetOn",
        ["metak1"] = "timer contact",
        ["minobacac"] = "timer go isp1 isp2",
        ["puska"] = "rot_z timer col",
        ["skakaonica"] = "jump",
        ["spric"] = "spricNumber",
        ["stick"] = "health joint stay stickSkin deathing deathingTimer deathingCount naocare sesir explodeHat timer timerCount ind",
        ["tank"] = "clicks",
        ["teslaEffect"] = "timer",
        ["top"] = "topGo timer timerCount",
        ["wash"] = "washGo timer",
        ["zvucnik"] = "musicOn",
    };

    [Fact]
    public void The_saved_fields_of_every_behaviour_are_the_planned_ones()
    {
        var behaviours = new[] { typeof(display).Assembly, typeof(Behaviour).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => typeof(Behaviour).IsAssignableFrom(t) && !t.IsAbstract);
        var actual = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var t in behaviours)
        {
            var fields = RoomSnapshot.SavedFields(t);
            if (fields.Length > 0) actual[t.Name] = string.Join(" ", fields.Select(f => f.Name));
        }
        Assert.Equal(new SortedDictionary<string, string>(Saved, StringComparer.Ordinal), actual);
    }

    private sealed class MarkedWrong : Behaviour
    {
        [Saved] public int count = 1;
        [Saved] public GameObject? target = null;
    }

    [Fact]
    public void A_mark_on_a_field_that_cannot_be_saved_is_refused_by_name()
    {
        var e = Assert.Throws<InvalidOperationException>(() => RoomSnapshot.SavedFields(typeof(MarkedWrong)));
        Assert.Contains("MarkedWrong.target", e.Message);
    }

    /// <summary>Fields left unmarked stay out of the file, whatever their kind: the stick's drag state, the scene controller's.</summary>
    [Fact]
    public void A_saved_room_holds_the_marked_fields_only()
    {
        var f = new SandboxFixture();
        var figure = f.Put("Stick", new Vector2(0, -3.62f));
        f.display.globalList.Add(figure);
        f.Run(5);
        var json = RoomFile.ToJson(RoomSnapshot.Capture(f.scene));
        Assert.Contains("\"stickSkin\"", json);
        Assert.DoesNotContain("\"destroyFather\"", json);
        Assert.DoesNotContain("\"press\"", json);
        Assert.DoesNotContain("\"ParticleSystem\"", json);
    }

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
        // Every part wears the skin's picture again, not only the head.
        var skin = f.display.zombie3Real!.GetComponent<stick>()!;
        for (int i = 0; i < skin.childrens.Length; i++)
        {
            Assert.Equal(skin.childrens[i].gameObject.GetComponent<SpriteRenderer>()!.sprite!.name, zombie.childrens[i].gameObject.GetComponent<SpriteRenderer>()!.sprite!.name);
        }
        Assert.True(objects[2].GetComponent<Upaljac>()!.upaljacOn);
        Assert.True(objects[2].transform.GetChild(0).gameObject.activeSelf);
        // The barrel's count goes on from where it was saved, one frame on.
        Assert.InRange(objects[4].GetComponent<bure1>()!.timerCount, 0.2333f, 0.2334f + SandboxFixture.Frame);
        Assert.Equal(objects[3], Assert.Single(f.display.ropeList));
        Assert.Equal(hurt.childrens[1].gameObject, Assert.Single(f.display.ropeList2));
        // Saved at (3, 1): brought down until a tenth of the view lies below the floor's top.
        Assert.Equal(3f, f.camera.transform.position.X);
        Assert.Equal(-0.7f, f.camera.transform.position.Y, 0.001f);
        Assert.Equal(6f, f.camera.orthographicSize);
        Assert.Equal(2, f.scene.settings.GetInt("bg", 1));
        Assert.True(f.display.bgs[1].activeSelf);
    }

    /// <summary>The skins' pictures are found by name among the figures' own assets; they were once lost on load, all but the head's.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_zombie_skin_comes_back_on_every_part(int skin)
    {
        var f = new SandboxFixture();
        var fig = f.Put("Stick2", new Vector2(0, -3.62f)).GetComponent<stick>()!;
        f.display.globalList.Add(fig.gameObject);
        f.Run(3);
        if (skin == 1) fig.changeZombie1();
        else if (skin == 2) fig.changeZombie2();
        else fig.changeZombie3();
        var worn = fig.childrens.Select(c => c.gameObject.GetComponent<SpriteRenderer>()!.sprite!.name).ToArray();
        var json = RoomFile.ToJson(RoomSnapshot.Capture(f.scene));

        var g = new SandboxFixture();
        g.Run();
        RoomSnapshot.Restore(g.scene, RoomFile.FromJson(json));
        g.Run();
        var loaded = Assert.Single(RoomSnapshot.RoomObjects(g.scene)).GetComponent<stick>()!;
        Assert.Equal(skin, loaded.stickSkin);
        Assert.Equal(worn, loaded.childrens.Select(c => c.gameObject.GetComponent<SpriteRenderer>()!.sprite!.name));
    }
}
