/*
 * Turns two static tables, one of guns and one of tools, into templates that build ready-to-place
 * objects, and adds two barrels and a campfire. The constructor does the work once: for each row
 * it gets a picture and a box by name, then wraps the assembly in a delegate, so pictures are
 * shared while colliders and components are made anew per object. Projectiles and blasts come
 * ready-made from the effects object, so that must exist first. The finished templates are read
 * from the lists and properties, in table order.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The guns, hand tools and barrels as templates, with the bullets and blasts of <see cref="WeaponEffects"/>.
/// </summary>
/// <remarks>
/// Masses, in kilograms: a figure weighs about 48 (parts of 2 to 10); a bullet 0.5, so the push
/// of 1500 for one 0.02 s step sends it off at 60 units a second and knocks a limb it hits; guns
/// 1 to 12 and tools 0.1 to 2.5, light against a figure, so swinging one does not fling the figure
/// about; barrels 8. A barrel's push of 10000 acts during one slow-motion step of 0.005 s, an
/// impulse of 50 on every body in range: a whole figure leaves at about 11 units a second.
/// </remarks>
public sealed class Weapons
{
    /// <summary>
    /// The sound is a selector, not a clip, because the table is static and no WeaponSounds exists
    /// until the constructor receives one. The shell flag decides which projectile template the gun
    /// is given.
    /// </summary>
    public sealed record Gun(string name, string title, float mass, Func<WeaponSounds, AudioClip> sound, bool shell = false);

    /// <summary>
    /// Each name is at once the template name and the key for GunArt's picture and box, so renaming
    /// a row means renaming it there too.
    /// </summary>
    public static readonly Gun[] Guns =
    {
        new("puska1", "Pistol", 1.2f, s => s.gunshot1),
        new("puska2", "Revolver", 1.4f, s => s.gunshot2),
        new("puska3", "Submachine gun", 2.5f, s => s.gunshot3),
        new("puska4", "Shotgun", 3.5f, s => s.gunshot4),
        new("puska5", "Assault rifle", 3.5f, s => s.gunshot5),
        new("puska6", "Sniper rifle", 4.5f, s => s.gunshot6),
        new("puska7", "Machine gun", 8f, s => s.gunshot7),
        new("puska8", "Blaster", 2f, s => s.gunshot8),
        new("tank1", "Toy tank", 12f, s => s.cannon, shell: true),
    };

    /// <summary>
    /// The name is also a key: it selects the art, a possible built-in definition, the special
    /// cases in the constructor and membership of PageThreeTools. The selector may return null,
    /// which leaves the tool's audio source without a clip.
    /// </summary>
    public sealed record Tool(string name, string title, string tag, float mass, Func<WeaponSounds, AudioClip?> sound);

    public static readonly Tool[] Tools =
    {
        new("noz1", "Kitchen knife", "noz", 0.4f, s => s.slash),
        new("noz2", "Combat knife", "noz", 0.5f, s => s.slash),
        new("pinceta", "Tweezers", "noz", 0.1f, s => s.stab),
        new("igla", "Needle", "noz", 0.1f, s => s.stab),
        new("baklja1", "Torch", "noz", 0.8f, s => s.torchWhoosh),
        new("suriken1", "Shuriken", "noz", 0.2f, s => s.clank),
        new("pikado", "Dart", "noz", 0.1f, s => s.stab),
        new("merac", "Tape measure", "noz", 0.4f, s => s.clank),
        new("klesta", "Pliers", "noz", 0.5f, s => s.clank),
        new("cekic", "Hammer", "noz", 1.2f, s => s.thud),
        new("sekira1", "Axe", "noz", 2f, s => s.chop),
        new("skalpel", "Scalpel", "noz", 0.1f, s => s.slash),
        new("sestar", "Compasses", "noz", 0.2f, s => s.stab),
        new("makaze", "Scissors", "noz", 0.3f, s => s.snip),
        new("guitar", "Guitar", "noz", 2.5f, s => s.strum),
        new("cetkica", "Toothbrush", "noz", 0.1f, s => s.brush),
        new("cetka", "Scrubbing brush", "noz", 0.4f, s => s.brush),
        new("pegla", "Iron", "noz", 1.5f, s => s.sizzle),
        new("soker1", "Stun gun", "soker", 0.5f, s => s.zap),
        new("busilica1", "Power drill", "busilica", 1.8f, s => s.drill),
        new("handlampa1", "Flashlight", "noz", 0.4f, s => s.click),
        new("laser1", "Laser pointer", "noz", 0.2f, s => s.click),
    };

    /// <summary>Inventory page of each tool; the rest of page 3 holds the guns and explosives.</summary>
    public static readonly HashSet<string> PageThreeTools = new() { "soker1", "busilica1", "handlampa1", "laser1" };

    public Weapons(WeaponSounds sounds, WeaponEffects effects)
    {
        this.sounds = sounds;
        // Both properties must be set before the tool loop, because Kit reads the bullet and
        // explosion through this one rather than through the constructor's parameter.
        this.effects = effects;
        var bullet = effects.bullet;
        var shell = effects.shell;
        var spark = effects.spark;
        var puff = effects.puff;

        foreach (var g in Guns)
        {
            var sprite = GunArt.Gun(g.name);
            var box = GunArt.GunBox(g.name);
            var template = new Template(g.name, () =>
            {
                // BoxOf is called inside the delegate so that each gun gets its own collider; only
                // the sprite and the measured box are shared.
                var root = Items.Draggable(g.name, sprite, g.mass, BoxOf(box));
                root.tag = "gun";
                root.AddComponent(new AudioSource { clip = g.sound(sounds), volume = 0.8f });
                // Only a row with shell: true, here tank1, fires the shell; the other guns fire
                // the bullet.
                root.AddComponent(new puska { metak = g.shell ? shell : bullet });
                return root;
            });
            guns.Add((template, g.title, sprite));
        }

        foreach (var t in Tools)
        {
            var sprite = ToolArt.Tool(t.name);
            var box = ToolArt.ToolBox(t.name);
            // A definition found under this name wins, and then the row's mass and tag are not
            // applied here. Only when Make returns null does the delegate below assemble the tool
            // from the row.
            var template = BuiltInItems.Make(t.name, Kit(sprite, t.name, t.sound(sounds))) ?? new Template(t.name, () =>
            {
                var root = Items.Draggable(t.name, sprite, t.mass, BoxOf(box));
                root.tag = t.tag;
                var clip = t.sound(sounds);
                root.AddComponent(new AudioSource { clip = clip, volume = 0.8f });
                // The guitar carries two sources: the strum from its row, added first, and this
                // looping riff.
                if (t.name == "guitar") root.AddComponent(new AudioSource { clip = sounds.guitarRiff, loop = true, volume = 0.6f });
                // Tools get no metak, unlike guns, and only soker1 gets the spark effect.
                root.AddComponent(new puska { strujaEffect = t.name == "soker1" ? spark : null });
                if (t.name == "suriken1") root.AddComponent<Suriken>();
                return root;
            });
            tools.Add((template, t.title, CellPictures.For(t.name, sprite), t.name));
        }

        var barrel = EffectArt.ExplosiveBarrel();
        // Unlike the tools above, bure2 has no delegate to fall back on, so its built-in
        // definition has to exist.
        explosiveBarrel = (BuiltInItems.Require("bure2", Kit(barrel, "bure2", sounds.explosion)), barrel);
        smokingBarrel = Barrel("bure1", EffectArt.SmokingBarrel(), root =>
        {
            // The source starts without a clip; bure1 receives this same source together with the
            // two clips it can use.
            var voice = root.AddComponent(new AudioSource { volume = 0.8f });
            root.AddComponent(new bure1 { dim = puff, aSource = voice, clip = new[] { sounds.smokeHiss, sounds.smokeCough } });
            // The fumes are a trigger on a child, apart from the barrel's solid box. Centred 0.9
            // up and 2.2 tall, the area runs from 0.2 below the barrel's origin to 2.0 above it.
            var fumes = root.CreateChild("fumes", new Vector3(0, 0.9f, 0));
            fumes.AddComponent(new BoxCollider { size = new Vector2(1.8f, 2.2f), isTrigger = true });
        });
        var campfire = EffectArt.Campfire();
        var flames = EffectArt.Flames();
        fire = new Template("vatra", () =>
        {
            // The origin lies at the foot of the fire: a box 0.4 high with offset 0.2 spans 0 to
            // 0.4.
            var root = Items.Draggable("vatra", campfire, 4f, new BoxCollider { size = new Vector2(1.4f, 0.4f), offset = new Vector2(0, 0.2f), friction = 0.8f });
            // The heart of the fire is solid too, so pressing the flames' middle picks the fire up.
            root.AddComponent(new BoxCollider { size = new Vector2(0.6f, 0.9f), offset = new Vector2(0, 0.45f), friction = 0.8f });
            root.AddComponent<bureFire>();
            root.AddComponent(new AudioSource { clip = sounds.fire, loop = true, playOnAwake = true, volume = 0.45f });
            var f = root.CreateChild("flames", new Vector3(0, 0.25f, 0));
            f.AddComponent(new SpriteRenderer { sprite = flames[0], sortingLayerName = "Items", sortingOrder = 2 });
            f.AddComponent(new SpriteAnimation { frames = flames, frameTime = 0.09f });
            // With the child raised 0.25, this trigger spans 0.2 to 1.5 in height and 0.55 to each
            // side. It reaches past the solid heart, which stops at 0.9 and 0.3, so a body can
            // enter the flames without being held off by it.
            f.AddComponent(new BoxCollider { size = new Vector2(1.1f, 1.3f), offset = new Vector2(0, 0.6f), isTrigger = true });
            return root;
        });
        fireIcon = FireIcon(campfire, flames[0]);
    }

    public WeaponSounds sounds { get; }
    public WeaponEffects effects { get; }
    public Template bullet => effects.bullet;
    public Template shell => effects.shell;
    public Sprite[] sparkFrames => effects.sparkFrames;
    public Template spark => effects.spark;
    public Sprite[] explosionFrames => effects.explosionFrames;
    public Template explosion => effects.explosion;
    public Sprite smokePuff => effects.smokePuff;
    public Template puff => effects.puff;
    public List<(Template template, string title, Sprite picture)> guns { get; } = new();
    /// <summary>
    /// The picture is the one CellPictures returns, which need not be the sprite the object wears;
    /// the name is the table's key, as used in PageThreeTools.
    /// </summary>
    public List<(Template template, string title, Sprite picture, string name)> tools { get; } = new();
    public (Template template, Sprite picture) explosiveBarrel { get; }
    public (Template template, Sprite picture) smokingBarrel { get; }
    public Template fire { get; }
    public Sprite fireIcon { get; }

    /// <summary>The lighter with the hand-tool behaviour on top of its own: lit, it burns a figure it touches.</summary>
    public Template LighterWithTool(Template lighter) => new(lighter.name, () =>
    {
        // Each build first runs the given template's own build and then adds to the result, so
        // that template itself stays unchanged.
        var root = lighter.Build();
        // This replaces whatever tag the lighter had with the one most hand tools carry.
        root.tag = "noz";
        root.AddComponent(new AudioSource { clip = sounds.click, volume = 0.6f });
        root.AddComponent(new puska());
        return root;
    });

    /// <summary>What an item of the game's defined as data borrows: its picture and sound, the bullet and the blast.</summary>
    private ItemKit Kit(Sprite picture, string name, AudioClip? sound) => new()
    {
        bullet = bullet,
        explosion = explosion,
        pictures = new Dictionary<string, Sprite> { [name] = picture },
        sounds = sound != null ? new Dictionary<string, AudioClip> { [sound.name] = sound } : new Dictionary<string, AudioClip>(),
    };

    /// <summary>
    /// Each side is at least 0.08, so thin tools still have a body to hit. A box from (-0.3, -0.02)
    /// to (0.5, 0.02) measures 0.8 by 0.04 and becomes 0.8 by 0.08; the offset (0.1, 0) comes from
    /// the unwidened box, so the padding is even on both sides.
    /// </summary>
    private static BoxCollider BoxOf((Vector2 min, Vector2 max) box) => new()
    {
        size = Vector2.Max(box.max - box.min, new Vector2(0.08f, 0.08f)),
        offset = (box.min + box.max) / 2,
        friction = 0.5f,
    };

    private static (Template, Sprite) Barrel(string name, Sprite sprite, Action<GameObject> fit)
    {
        var t = new Template(name, () =>
        {
            var root = Items.Draggable(name, sprite, 8f, new BoxCollider { size = new Vector2(0.9f, 1.2f), friction = 0.6f });
            // Runs on every build, so what fit adds belongs to this one barrel.
            fit(root);
            return root;
        });
        return (t, sprite);
    }

    private static Sprite FireIcon(Sprite campfire, Sprite flame)
    {
        var d = new VectorDrawing();
        d.Append(campfire, Vector2.Zero);
        // The lift of 0.25 equals the position of the flames child in the fire template; change
        // both together or the icon will no longer match the object.
        d.Append(flame, new Vector2(0, 0.25f));
        return d.ToSprite("vatra.icon");
    }
}
