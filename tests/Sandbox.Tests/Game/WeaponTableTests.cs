/*
 * Pins down what held items, bullets and barrels do, mostly through tables that pair an item name
 * with expected numbers. Touch tests spawn an item away from the figure with HeldItems.Spawn and
 * drive it in with HeldItems.Poke, whose result tells whether the touch started the item's
 * cool-down. Bullet tests place a bullet by hand and name its shooter through father, on which the
 * damage depends. A figure starts with 10 health, so 6 left means a loss of 4.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

public class WeaponTableTests
{
    /// <summary>Every row of the contact table, one touch of a held item on a standing figure.</summary>
    [Theory]
    [InlineData("noz1", 6, true, true, true)]
    [InlineData("noz2", 6, true, true, true)]
    [InlineData("pinceta", 6, true, true, true)]
    [InlineData("igla", 6, true, true, true)]
    [InlineData("baklja1", 6, true, true, true)]
    [InlineData("suriken1", 7, true, true, true)]
    [InlineData("pikado", 7, true, true, true)]
    [InlineData("merac", 7, true, true, true)]
    [InlineData("klesta", 7, true, true, true)]
    [InlineData("cekic", 7, true, true, true)]
    [InlineData("sekira1", 5, true, true, true)]
    [InlineData("skalpel", 5, true, true, true)]
    [InlineData("sestar", 5, true, true, true)]
    [InlineData("makaze", 8, true, true, true)]
    [InlineData("guitar", 8, true, true, true)]
    [InlineData("cetkica", 9, true, true, true)]
    [InlineData("cetka", 9, true, true, true)]
    [InlineData("soker1", 0, false, true, true)]
    [InlineData("pegla", 0, false, true, true)]
    [InlineData("handlampa1", 10, true, false, false)]
    [InlineData("laser1", 10, true, false, false)]
    [InlineData("upaljac", 10, true, true, false)]
    public void A_held_item_touching_a_standing_figure_does_what_its_row_says(string item, int healthLeft, bool stillStands, bool cries, bool ownSound)
    {
        var (f, s) = SandboxFixture.WithFigure("Stick", 2f);
        var tool = HeldItems.Spawn(f, item, new Vector2(-3, 0));
        // The shuriken also kills outright when it hits faster than 5 units a second; slower, only its row counts.
        bool slow = item == "suriken1";
        // The shuriken gets more time to make up for its lower speed: 0.45 s at 4.5 covers about 2
        // units, against 1.8 for 0.3 s at 6.
        bool cooled = HeldItems.Poke(f, tool, s, slow ? 0.45f : 0.3f, slow ? 4.5f : 6f);
        Assert.Equal(healthLeft, s.health);
        Assert.Equal(stillStands, s.stay);
        Assert.True(s.joint);
        Assert.Equal(cries, HazardKit.Cried(f));
        var own = tool.GetComponent<AudioSource>()!.clip!.name;
        Assert.Equal(ownSound, f.host.audio.played.items.Contains(own));
        // Items that touch at all start the cool-down; the lamp and the laser never do.
        Assert.Equal(cries, cooled);
    }

    [Fact]
    public void The_lit_lighter_takes_three_and_the_drill_cuts_the_figure_apart()
    {
        var (f, s) = SandboxFixture.WithFigure("Stick", 2f);
        var lighter = HeldItems.Spawn(f, "upaljac", new Vector2(-3, 0));
        // An unlit lighter costs no health, as its table row shows, so it must be lit before the
        // poke; lit, it leaves 10 - 3 = 7.
        lighter.GetComponent<Upaljac>()!.SetOn(true);
        HeldItems.Poke(f, lighter, s, 0.3f);
        Assert.Equal(7, s.health);

        var g = new SandboxFixture();
        var t = g.Spawn("Stick", 2f);
        g.Run();
        HeldItems.Poke(g, HeldItems.Spawn(g, "busilica1", new Vector2(-3, 0)), t, 0.3f);
        Assert.False(t.joint);
        Assert.False(t.stay);
        Assert.True(t.timer);
    }

    [Fact]
    public void The_contact_cool_down_lasts_a_fifth_of_a_second()
    {
        var (f, s) = SandboxFixture.WithFigure("Stick", 2f);
        var knife = HeldItems.Spawn(f, "noz1", new Vector2(-3, 0));
        var p = knife.GetComponent<puska>()!;
        var torso = s.childrens[1].transform.position;
        knife.transform.position = new Vector3(torso.X - 1.2f, torso.Y, 0);
        var rb = knife.GetComponent<Rigidbody>()!;
        float? raised = null, cleared = null;
        // Runs for at most 60 steps of 0.02 s, or 1.2 s, so a flag that never rises or never
        // clears ends in a failed assertion and not in an endless loop.
        for (int i = 0; i < 60 && cleared == null; i++)
        {
            // Pushes the knife in until the flag rises, then pulls it back so that a renewed touch
            // cannot raise the flag again and blur the measured time.
            if (raised == null) rb.velocity = new Vector2(6f, 0);
            else rb.velocity = new Vector2(-6f, 0);
            f.Run(1, 0.02f);
            if (raised == null && p.col) raised = f.scene.time.time;
            else if (raised != null && !p.col) cleared = f.scene.time.time;
        }
        Assert.NotNull(raised);
        Assert.NotNull(cleared);
        // Both times are read at the end of a 0.02 s step, so a cool-down of 0.2 s can measure a
        // step or so longer.
        Assert.InRange(cleared!.Value - raised!.Value, 0.19f, 0.25f);
    }

    [Fact]
    public void A_gun_pressed_against_a_figure_hurts_only_with_its_bullets()
    {
        var (f, s) = SandboxFixture.WithFigure("Stick", 2f);
        var gun = HeldItems.Spawn(f, "puska1", new Vector2(-3, 0));
        // The poke's 0.3 s is shorter than this gun's half-second firing interval, so no bullet
        // can confuse the result.
        Assert.False(HeldItems.Poke(f, gun, s, 0.3f));
        Assert.Equal(10, s.health);
        Assert.False(HazardKit.Cried(f));
    }

    [Fact]
    public void A_gun_without_a_bullet_fires_nothing_and_keeps_counting()
    {
        var f = new SandboxFixture();
        var gun = HeldItems.Spawn(f, "puska3", new Vector2(0, 3));
        var p = gun.GetComponent<puska>()!;
        p.metak = null;
        f.RunGameSeconds(1f, dt: 0.02f);
        Assert.DoesNotContain(f.scene.objects, o => o.name == "metak(Clone)");
        // A shot would have started the count anew; a value near 1 shows that it ran on through
        // the whole second.
        Assert.InRange(p.timer, 0.95f, 1.05f);
        Assert.DoesNotContain(gun.GetComponent<AudioSource>()!.clip!.name, f.host.audio.played.items);
    }

    /// <summary>Every row of the bullet table, by the name of the item that fired the bullet.</summary>
    [Theory]
    [InlineData("puska1", 4)]
    [InlineData("puska2", 4)]
    [InlineData("puska3", 4)]
    [InlineData("puska4", 3)]
    [InlineData("puska5", 3)]
    [InlineData("puska6", 4)]
    [InlineData("puska7", 4)]
    [InlineData("puska8", 3)]
    [InlineData("tank1", 10)]
    [InlineData("noz1", 0)]
    public void A_bullet_takes_what_the_table_gives_the_item_that_fired_it(string shooter, int damage)
    {
        var (f, s) = SandboxFixture.WithFigure("Stick", 3f);
        var father = f.Put(shooter, new Vector2(-20, 5));
        father.GetComponent<Rigidbody>()!.bodyType = BodyKind.Static;
        var bullet = f.Put("metak", new Vector2(1.5f, s.childrens[1].transform.position.Y));
        bullet.GetComponent<metak1>()!.father = father;
        bullet.GetComponent<Rigidbody>()!.gravityScale = 0;
        // The shooter is set before the bullet becomes active, and the speed after it; at 30 units
        // a second the 1.5 units to the figure take about 0.05 s.
        bullet.SetActive(true);
        bullet.GetComponent<Rigidbody>()!.velocity = new Vector2(30, 0);
        f.RunGameSeconds(0.3f, dt: 0.02f);
        Assert.True(bullet.GetComponent<metak1>()!.contact);
        // Both sides are cut off at 0, so the tank's 10 passes whether health stops at 0 or drops
        // below it. The noz1 row loses nothing, yet the figure must still cry.
        Assert.Equal(Math.Max(10 - damage, 0), Math.Max(s.health, 0));
        Assert.True(HazardKit.Cried(f));
    }

    [Fact]
    public void A_bullet_flies_pointing_the_way_its_gun_aims_and_a_limp_figure_it_hits_neither_cries_nor_bleeds_health()
    {
        var (f, s) = SandboxFixture.WithFigure("Stick", 3f);
        s.stayOff();
        f.RunGameSeconds(2f, dt: 0.02f);
        var gun = f.Put("puska1", new Vector2(-20, 5), 25f);
        gun.GetComponent<Rigidbody>()!.bodyType = BodyKind.Static;
        var bullet = f.Put("metak", new Vector2(-19.5f, 5f));
        bullet.GetComponent<metak1>()!.RotateAround(new Vector2(-20, 5), 25f);
        Assert.Equal(25f, bullet.transform.angle, 1);

        // Starts 1.5 units left of the fallen torso at the same height, so the velocity computed
        // below comes out as 30 straight to the right.
        var shot = f.Put("metak", new Vector2(s.childrens[1].transform.position.X - 1.5f, s.childrens[1].transform.position.Y));
        shot.GetComponent<metak1>()!.father = gun;
        shot.GetComponent<Rigidbody>()!.gravityScale = 0;
        shot.SetActive(true);
        shot.GetComponent<Rigidbody>()!.velocity = (s.childrens[1].transform.position.XY() - shot.transform.position.XY()).Normalized() * 30f;
        f.RunGameSeconds(0.3f, dt: 0.02f);
        Assert.True(shot.GetComponent<metak1>()!.contact);
        // Not clamped as in the table test: a hit that still took puska1's 4 from a limp figure at
        // 0 would show as -4.
        Assert.Equal(0, s.health);
        Assert.False(HazardKit.Cried(f));
    }

    [Fact]
    public void An_exploded_barrel_vanishes_at_once_shows_its_blast_and_is_gone_once_its_sound_has_played()
    {
        var f = new SandboxFixture();
        var barrel = f.Put("bure2", new Vector2(0, Room.FloorTop + 0.6f));
        f.Run();
        var b = barrel.GetComponent<bureExplode>()!;
        b.exp = 2;
        b.explode();
        Assert.False(barrel.GetComponent<SpriteRenderer>()!.enabled);
        Assert.False(barrel.GetComponent<Collider>()!.enabled);
        f.Run();
        Assert.Contains(f.scene.objects, o => o.name == "explosion(Clone)" && o.activeInHierarchy);
        float sound = b.audioClip!.length;
        // Stops 0.1 s short of the sound's length, then goes on for 0.2 s to pass it, so the
        // hidden barrel must outlive its blast for as long as the sound plays.
        f.RunGameSeconds(sound - 0.1f);
        Assert.True(barrel.exists);
        f.RunGameSeconds(0.2f);
        Assert.False(barrel.exists);
    }
}
