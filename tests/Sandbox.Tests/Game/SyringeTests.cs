/*
 * Tests the syringes, whose spricNumber decides what happens when a held one touches a figure: 1
 * kills, 2 and 3 change the skin, 4 cuts the joints, 5 poisons and 6 starts a walk. Most tests
 * take a figure from SandboxFixture.WithFigure, call Inject to put a held syringe at the torso and
 * run the contact, then read the figure's fields. Sounds are counted from the host's log of played
 * clips by the prefixes "spric" and "cry". An injected syringe stays in the scene, so tests that
 * go on afterwards often destroy it first. The rest cover aiming, dragging with the mouse and the
 * templates.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

public class SyringeTests
{
    /// <summary>A syringe of this kind, weightless, at a point; held by the player unless told otherwise.</summary>
    private static GameObject Syringe(SandboxFixture f, int kind, Vector2 at, bool held = true) => HeldItems.InHand(f, $"spric{kind}", at, held);

    /// <summary>Pushes a held syringe into the figure's torso and gives the contact a few frames.</summary>
    private static GameObject Inject(SandboxFixture f, stick s, int kind)
    {
        var o = Syringe(f, kind, HazardKit.Torso(s));
        f.Run(3);
        return o;
    }

    /// <summary>An angle in degrees brought into (−180, 180].</summary>
    private static float DeltaAngle(float degrees)
    {
        // The remainder keeps the sign of its input and lies between −360 and 360, so one
        // correction is enough: 450 gives 90, 270 gives −90 and −180 becomes 180.
        float a = degrees % 360f;
        if (a > 180f) a -= 360f;
        if (a <= -180f) a += 360f;
        return a;
    }

    private static int Injections(SandboxFixture f) => f.host.audio.played.items.Count(n => n.StartsWith("spric", StringComparison.Ordinal));

    private static int Cries(SandboxFixture f) => f.host.audio.played.items.Count(n => n.StartsWith("cry", StringComparison.Ordinal));

    [Theory]
    // kind, standing, jointed, skin, poisoned, walking afterwards
    [InlineData(1, false, true, 0, false, false)]
    [InlineData(2, true, true, 1, false, false)]
    [InlineData(3, true, true, 2, false, false)]
    [InlineData(4, false, false, 0, false, false)]
    [InlineData(5, true, true, 0, true, false)]
    [InlineData(6, true, true, 0, false, true)]
    [InlineData(7, true, true, 0, false, false)]
    public void Each_kind_does_its_own_thing_to_a_standing_figure_and_always_sounds(int kind, bool stay, bool joint, int skin, bool deathing, bool walking)
    {
        var (f, s) = SandboxFixture.WithFigure();
        // Kind 7 borrows the look of spric6, and its number is set before a frame has run. Its row
        // shows that a number without an effect leaves the figure as it was but still makes the
        // injection sound.
        var syringe = Syringe(f, Math.Min(kind, 6), HazardKit.Torso(s));
        syringe.GetComponent<spric>()!.spricNumber = kind;
        f.Run(3);
        // Comparing all five values as one tuple also catches side effects, such as a skin change
        // from the poison.
        Assert.Equal((stay, joint, skin, deathing, walking), (s.stay, s.joint, s.stickSkin, s.deathing, s.walking));
        Assert.True(Injections(f) >= 1);
        Assert.True(syringe.GetComponent<AudioSource>()!.isPlaying);
    }

    [Fact]
    public void The_lethal_syringe_cries_then_kills()
    {
        var (f, s) = SandboxFixture.WithFigure();
        Inject(f, s, 1);
        Assert.Equal(0, s.health);
        Assert.False(s.healthBar!.activeSelf);
        // Exactly one cry, although the syringe is still at the torso for the rest of the three
        // frames.
        Assert.Equal(1, Cries(f));
    }

    [Fact]
    public void The_zombie_syringes_take_the_crossed_skin_sources()
    {
        var (f, s) = SandboxFixture.WithFigure("Stick2");
        Inject(f, s, 2);
        // Kind 2 sets stickSkin to 1 yet takes its pictures from zombie2Real; the numbers of skin
        // and source are crossed. Parts are matched by index, so both figures need the same part
        // order.
        var green = f.display.zombie2Real!.GetComponent<stick>()!;
        for (int i = 0; i < s.childrens.Length; i++)
        {
            Assert.Same(green.childrens[i].GetComponent<SpriteRenderer>()!.sprite, s.childrens[i].GetComponent<SpriteRenderer>()!.sprite);
        }
    }

    [Fact]
    public void Kind_two_on_a_figure_with_skin_one_does_not_reskin_but_still_sounds()
    {
        var (f, s) = SandboxFixture.WithFigure();
        var first = Inject(f, s, 2);
        // Removed so that whatever happens later comes from the second syringe.
        f.scene.Destroy(first);
        f.Run();
        Assert.Equal(1, s.stickSkin);
        // A picture the skin would overwrite if it were copied again.
        var marker = new Sprite("marker", Array.Empty<SpriteVertex>(), Vector2.Zero, Vector2.Zero);
        s.childrens[0].GetComponent<SpriteRenderer>()!.sprite = marker;
        int before = Injections(f);
        var second = Inject(f, s, 2);
        // The marker survives only if the skin wasn't copied again; stickSkin alone couldn't show
        // that, since it would be 1 either way.
        Assert.Same(marker, s.childrens[0].GetComponent<SpriteRenderer>()!.sprite);
        Assert.Equal(1, s.stickSkin);
        Assert.True(Injections(f) > before);
        Assert.Same(second.GetComponent<spric>()!.spricSound, second.GetComponent<AudioSource>()!.clip);
    }

    /// <summary>
    /// The pictures are crossed here as well: kind 3 ends with skin 2 from zombie1, kind 2 with
    /// skin 1 from zombie2.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 2, "zombie1")]
    [InlineData(3, 2, 1, "zombie2")]
    public void One_zombie_skin_turns_into_the_other(int firstKind, int secondKind, int skin, string source)
    {
        var (f, s) = SandboxFixture.WithFigure("Stick3");
        // The first syringe is destroyed at once; left at the torso, it could switch the skin back
        // during the second injection.
        f.scene.Destroy(Inject(f, s, firstKind));
        f.Run();
        Inject(f, s, secondKind);
        Assert.Equal(skin, s.stickSkin);
        // Sprite names begin with their source and a dot. Parts 0 and 10 are sampled, the two ends
        // of the part list.
        Assert.StartsWith(source + ".", s.childrens[0].GetComponent<SpriteRenderer>()!.sprite!.name, StringComparison.Ordinal);
        Assert.StartsWith(source + ".", s.childrens[10].GetComponent<SpriteRenderer>()!.sprite!.name, StringComparison.Ordinal);
        Assert.True(s.stay);
        Assert.Equal(10, s.health);
    }

    [Fact]
    public void The_third_skin_stays_on_after_death_and_keeps_the_worn_items()
    {
        var (f, s) = SandboxFixture.WithFigure();
        s.naocare = true;
        var glasses = s.childrens[0].transform.GetChild(1).gameObject;
        glasses.SetActive(true);
        // Called directly, as none of the syringe kinds in the table above leads to skin 3.
        s.changeZombie3();
        s.stayOff();
        f.RunGameSeconds(1f);
        Assert.Equal(3, s.stickSkin);
        Assert.StartsWith("zombie3.", s.childrens[1].GetComponent<SpriteRenderer>()!.sprite!.name, StringComparison.Ordinal);
        // Neither the new skin nor going limp may take off the glasses or clear naocare.
        Assert.True(glasses.activeSelf && s.naocare);
    }

    [Fact]
    public void Poison_is_not_restarted_on_a_figure_already_poisoned()
    {
        var (f, s) = SandboxFixture.WithFigure();
        s.deathing = true;
        // Ticks fall at 1 s and 2 s, so two are done and the third is about half way.
        f.RunGameSeconds(2.5f);
        Assert.Equal(2, s.deathingCount);
        float timer = s.deathingTimer;
        Inject(f, s, 5);
        Assert.Equal(2, s.deathingCount);
        // A restart would set the count and the timer back. The three frames of the injection are
        // too short to reach the next tick, so the timer can only have grown.
        Assert.True(s.deathingTimer >= timer);
        f.RunGameSeconds(2f);
        // Four ticks in all: the figure is left with 2.
        Assert.False(s.deathing);
        Assert.Equal(2, s.health);
    }

    [Fact]
    public void Poison_does_nothing_to_a_limp_figure()
    {
        var (f, s) = SandboxFixture.WithFigure();
        s.stayOff();
        Inject(f, s, 5);
        Assert.False(s.deathing);
        // The injection sound doesn't depend on the syringe having an effect.
        Assert.True(Injections(f) >= 1);
    }

    [Fact]
    public void A_full_poisoning_from_the_syringe_leaves_two_health_and_four_cries()
    {
        var (f, s) = SandboxFixture.WithFigure();
        Inject(f, s, 5);
        // The fourth and last tick comes at about 4 s, so 4.5 s covers the whole poisoning.
        f.RunGameSeconds(4.5f);
        Assert.Equal(2, s.health);
        Assert.True(s.stay);
        Assert.False(s.deathing);
        Assert.Equal(4, Cries(f));
    }

    [Fact]
    public void Cutting_a_limp_but_jointed_figure_takes_it_apart_with_a_cry_and_removes_it()
    {
        var (f, s) = SandboxFixture.WithFigure();
        s.stayOff();
        f.Run();
        // Going limp through stayOff is silent, so the single cry counted later belongs to the
        // cut.
        Assert.Equal(0, Cries(f));
        Inject(f, s, 4);
        Assert.False(s.joint);
        Assert.True(s.timer);
        Assert.Equal(1, Cries(f));
        Assert.All(s.childrens, c => Assert.Null(c.GetComponent<HingeJoint>()));
        // Just past the two-second countdown that cutting starts.
        f.RunGameSeconds(2.3f);
        Assert.False(s.gameObject.exists);
    }

    [Fact]
    public void A_figure_already_cut_apart_is_not_cut_or_cried_over_again()
    {
        var (f, s) = SandboxFixture.WithFigure();
        // Cutting through the method itself makes no cry, so any cry counted below would have come
        // from the syringe.
        s.deleteJoints();
        f.Run();
        Inject(f, s, 4);
        Assert.Equal(0, Cries(f));
        Assert.True(Injections(f) >= 1);
    }

    [Fact]
    public void A_walk_lasts_its_one_and_a_half_seconds_even_if_the_figure_goes_limp()
    {
        var (f, s) = SandboxFixture.WithFigure();
        var syringe = Inject(f, s, 6);
        // Taken away so that it can't start another walk while the first is being timed.
        f.scene.Destroy(syringe);
        Assert.True(s.walking);
        Assert.Contains(s.walkingSide, new[] { -1, 1 });
        f.RunGameSeconds(0.4f);
        s.stayOff();
        f.RunGameSeconds(0.6f);
        // A little over 1 s has passed, so the walk must still be on, even though the figure went
        // limp on the way. Another 0.6 s takes it beyond 1.5 s.
        Assert.True(s.walking);
        var pushed = s.transform.GetChild(2).gameObject.GetComponent<Rigidbody>()!;
        // The push on child 2 also continues while limp, at 10 towards the chosen side.
        Assert.Equal(10f * s.walkingSide, pushed.velocity.X, 1);
        f.RunGameSeconds(0.6f);
        Assert.False(s.walking);
    }

    [Fact]
    public void The_walking_syringe_does_nothing_to_a_limp_figure()
    {
        var (f, s) = SandboxFixture.WithFigure();
        s.stayOff();
        Inject(f, s, 6);
        Assert.False(s.walking);
    }

    [Fact]
    public void A_second_walk_ends_with_the_first_timer()
    {
        var (f, s) = SandboxFixture.WithFigure();
        s.GoWalk();
        f.RunGameSeconds(1f);
        s.GoWalk();
        // 1.6 s after the first call the walk is over. Had the second call restarted the timer, it
        // would have lasted until 2.5 s.
        f.RunGameSeconds(0.6f);
        Assert.False(s.walking);
    }

    [Fact]
    public void A_syringe_that_is_not_held_does_nothing_and_stays_silent()
    {
        var (f, s) = SandboxFixture.WithFigure();
        // Same place and kind as the lethal injection above; being held is the only difference.
        var o = Syringe(f, 1, HazardKit.Torso(s), held: false);
        f.Run(3);
        Assert.True(s.stay);
        Assert.Equal(0, Injections(f));
        Assert.False(o.GetComponent<AudioSource>()!.isPlaying);
    }

    [Fact]
    public void A_held_syringe_turns_its_needle_to_the_nearest_torso()
    {
        var (f, s) = SandboxFixture.WithFigure();
        var torso = HazardKit.Torso(s);
        var o = Syringe(f, 5, torso + new Vector2(-4f, 0f));
        f.Run(2);
        // The figure is straight to the right: atan2 gives 0, plus 90 for the needle.
        Assert.InRange(DeltaAngle(o.GetComponent<Rigidbody>()!.rotation), 89f, 91f);
        // This one is placed 5 above the torso, so the direction to it is straight down: −90 from
        // atan2 plus 90 gives 0.
        var below = Syringe(f, 5, torso + new Vector2(0f, 5f));
        f.Run(2);
        Assert.InRange(DeltaAngle(below.GetComponent<Rigidbody>()!.rotation), -1f, 1f);
    }

    [Fact]
    public void A_syringe_lying_free_does_not_turn_to_the_figures()
    {
        var (f, s) = SandboxFixture.WithFigure();
        var o = Syringe(f, 1, HazardKit.Torso(s) + new Vector2(-4f, 0f), held: false);
        var rb = o.GetComponent<Rigidbody>()!;
        // 37 is far from the 90 a held syringe would turn to from this position, so any aiming
        // would show.
        rb.SetRotation(37f);
        f.Run(5);
        Assert.Equal(37f, rb.rotation, 1);
    }

    [Fact]
    public void A_walk_goes_left_or_right_and_both_happen()
    {
        var sides = new HashSet<int>();
        // The side is drawn at random when the walk starts. Each seed gets a fixture of its own,
        // and over twelve of them both sides must appear.
        for (int seed = 1; seed <= 12; seed++)
        {
            var f = new SandboxFixture(seed: seed);
            var s = f.Spawn("Stick", 0f);
            f.Run();
            s.GoWalk();
            sides.Add(s.walkingSide);
        }
        // Comparing the full sorted set also rules out any third value, such as 0 for no
        // direction.
        Assert.Equal(new[] { -1, 1 }, sides.OrderBy(x => x));
    }

    [Fact]
    public void With_no_figure_a_held_syringe_keeps_its_rotation()
    {
        var f = new SandboxFixture();
        // Held but without a target: the syringe must keep its angle instead of turning to some
        // default.
        var o = Syringe(f, 3, new Vector2(0, 2));
        var rb = o.GetComponent<Rigidbody>()!;
        rb.SetRotation(37f);
        f.Run(5);
        Assert.Equal(37f, rb.rotation, 1);
    }

    [Fact]
    public void The_player_drags_a_syringe_into_a_figure_with_the_mouse()
    {
        var (f, s) = SandboxFixture.WithFigure();
        // Put, unlike InHand, leaves the syringe unheld, so the press flag checked below has to
        // come from the touch itself.
        var o = f.Put("spric2", new Vector2(-4f, 2f));
        f.Run();
        f.TouchScreen(true, f.camera.WorldToScreenPoint(new Vector2(-4f, 2f)));
        f.Run();
        Assert.True(o.GetComponent<stickPress>()!.press);
        var torso = HazardKit.Torso(s);
        // Moves the pointer in 20 equal steps with a frame after each, so the syringe is dragged
        // across rather than jumping. At i = 20 the pointer is exactly on the torso.
        for (int i = 1; i <= 20; i++)
        {
            f.TouchScreen(true, f.camera.WorldToScreenPoint(Vector2.Lerp(new Vector2(-4f, 2f), torso, i / 20f)));
            f.Run();
        }
        f.TouchScreen(false, f.camera.WorldToScreenPoint(torso));
        f.Run();
        Assert.Equal(1, s.stickSkin);
    }

    [Fact]
    public void Every_kind_has_a_template_of_its_own_look_and_sound_tagged_for_the_carousel()
    {
        var pictures = new HashSet<Sprite>();
        var sounds = new HashSet<AudioClip>();
        for (int kind = 1; kind <= 6; kind++)
        {
            // Built straight from the template without a scene, as only its parts and settings are
            // looked at.
            var o = GameContent.shared.FindTemplate($"spric{kind}")!.Build();
            Assert.Equal("spric", o.tag);
            Assert.Equal(kind, o.GetComponent<spric>()!.spricNumber);
            Assert.NotNull(o.GetComponent<Collider>());
            pictures.Add(o.GetComponent<SpriteRenderer>()!.sprite!);
            sounds.Add(o.GetComponent<spric>()!.spricSound!);
            Assert.Contains(GameContent.shared.catalogue.entries, e => e.template.name == $"spric{kind}" && e.page == 2);
        }
        // Six entries in each set mean that no two kinds share a picture or a sound.
        Assert.Equal(6, pictures.Count);
        Assert.Equal(6, sounds.Count);
    }
}
