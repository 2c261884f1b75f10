/*
 * Draws the art of the bow, the three launchers with their missiles, the mortar and the cannon,
 * and registers a template for each weapon and projectile. All of it happens in the constructor:
 * pictures and hulls are made once up front, and the template factories capture them, so the
 * objects a factory makes share the same art. A projectile is registered before the weapon that
 * fires it, because the weapon's component holds the projectile's template. The weapons, but not
 * the projectiles, are then added to the catalogue.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>Templates, pictures and sounds of the bow, the rocket launcher, the mortar and the cannon.</summary>
/// <remarks>
/// Masses, in kilograms, against a figure of about 48: the bow 0.8 and its arrow 0.5, so the
/// shot's push of 1500 for one 0.02 s step sends the arrow off at 60 units a second; a missile 12,
/// so the salvo's pushes of 48000 down to 20000 send missiles off at 80 down to 33 units a second,
/// within the engine's 100 a second; a mortar shell 1, so the mortar's (±200, 700) lobs it some
/// 11 units sideways and 10 up; the launchers 25, the mortar 20 and the cannon 40, heavy enough
/// that what they shoot or swallow does not shove them about.
/// </remarks>
public sealed class HeavyWeapons
{
    /// <summary>
    /// One launcher together with its own missile. The two names serve both as template names and
    /// as names for the pictures, and the missile's name with ".flame" added names its exhaust
    /// picture, so "missile1" also yields "missile1.flame".
    /// </summary>
    public sealed record LauncherKind(string name, string missile, string title, HeavyWeaponArt.LauncherLook look, HeavyWeaponArt.MissileLook missileLook);

    /// <summary>
    /// The constructor walks this table in order, so a row's place decides where its launcher
    /// enters the catalogue, after the bow and before the mortar. A new row is enough to get a
    /// launcher, its missile, their hulls and a catalogue entry.
    /// </summary>
    public static readonly LauncherKind[] Launchers =
    {
        new("raketniSistem1", "missile1", "Rocket launcher",
            new(Color.Rgb(92, 104, 62), Color.Rgb(108, 122, 72), 1, 0.3f),
            new(Color.Rgb(232, 232, 226), Color.Rgb(210, 48, 40), Color.Rgb(40, 40, 44), 0.62f, 0.07f)),
        new("raketniSistem2", "missile2", "Twin rocket launcher",
            new(Color.Rgb(150, 128, 86), Color.Rgb(178, 154, 104), 2, 0.44f),
            new(Color.Rgb(120, 130, 84), Color.Rgb(60, 64, 56), Color.Rgb(236, 190, 40), 0.7f, 0.085f)),
        new("raketniSistem3", "missile3", "Heavy rocket launcher",
            new(Color.Rgb(70, 76, 84), Color.Rgb(88, 94, 102), 3, 0.56f),
            new(Color.Rgb(74, 78, 86), Color.Rgb(200, 40, 36), Color.Rgb(230, 230, 230), 0.82f, 0.1f)),
    };

    /// <summary>
    /// The explosion, the puff, the explosion sound and the blood are read from the content here,
    /// so they must be in place before this set is made.
    /// </summary>
    public HeavyWeapons(GameContent content)
    {
        // Set first because the factories below read their clips through this property when they
        // run.
        sounds = content.SoundsOf<HeavyWeaponSounds>();
        var weapons = content.weapons;

        bowSprites = HeavyWeaponArt.Bow();
        bow = new BowPictures(bowSprites[0], bowSprites[1]);
        // One blast object serves the missiles of all three launchers.
        blast = new BlastAssets(weapons.explosion, content.weaponSounds.explosion, content.blood);
        var nocked = HeavyWeaponArt.Arrow("luk.arrow", -0.5f, 0.55f);
        var arrowSprite = HeavyWeaponArt.Arrow("strela", -0.5f, 0.52f);
        arrow = content.Register(new Template("strela", () =>
        {
            var o = new GameObject("strela");
            o.AddComponent(new SpriteRenderer { sprite = arrowSprite, sortingLayerName = "Effects" });
            // The 60 units a second worked out above carry the arrow 1.2 units in one 0.02 s step,
            // further than its own 1.04 length, so it is marked as a bullet.
            o.AddComponent(new Rigidbody { mass = 0.5f, isBullet = true, angularDrag = 0.2f });
            o.AddComponent(new BoxCollider { size = new Vector2(1.04f, 0.07f), bounciness = 0.3f, friction = 0.3f });
            o.AddComponent(new AudioSource { clip = sounds.arrowKnock, volume = 0.6f });
            o.AddComponent<Strela>();
            // Projectiles leave their factories inactive, unlike the weapons, so one has to be
            // switched on before it takes part in the room. The missile and the shell follow the
            // same rule.
            o.SetActive(false);
            return o;
        }));
        // The icon shows the drawn bow with the arrow on it, while the item itself starts with the
        // relaxed picture. Both layers sit at zero offset because bow and arrow are drawn about
        // the same origin.
        var bowIcon = ItemPictures.Layered("luk.icon", (bowSprites[1], Vector2.Zero), (nocked, Vector2.Zero));
        var bowTemplate = content.Register(new Template("luk", () =>
        {
            var root = Items.Draggable("luk", bowSprites[0], 0.8f, new BoxCollider { size = new Vector2(0.5f, 1.6f), offset = new Vector2(0.02f, 0), friction = 0.5f });
            root.AddComponent(new AudioSource { clip = sounds.bowShot, volume = 0.8f });
            root.AddComponent(new Luk { strela = arrow, pictures = bow });
            // The arrow on the string, shown while the bow is held.
            var a = root.CreateChild("nocked");
            a.AddComponent(new SpriteRenderer { sprite = nocked, sortingLayerName = "Items", sortingOrder = 1 });
            return root;
        }));
        content.catalogue.Add(bowTemplate, "Bow", 3, bowIcon, ItemKind.Weapons);

        // The loop variable and the locals inside are new on each pass, so each factory keeps its
        // own launcher's names, pictures and hulls even if it runs after the loop has ended.
        foreach (var k in Launchers)
        {
            var missileSprite = HeavyWeaponArt.Missile(k.missile, k.missileLook);
            var flame = HeavyWeaponArt.MissileFlame(k.missile + ".flame", k.missileLook);
            var missileHull = HeavyWeaponArt.MissileHull(k.missileLook);
            var missile = content.Register(new Template(k.missile, () =>
            {
                var o = new GameObject(k.missile);
                o.AddComponent(new SpriteRenderer { sprite = missileSprite, sortingLayerName = "Effects", sortingOrder = 2 });
                // A push of 48000 over 0.02 s gives 960 / 12 = 80 units a second. Below 9.6 kg the
                // same push would pass the engine's limit of 100. A fifth of normal gravity keeps
                // the flight flat.
                o.AddComponent(new Rigidbody { mass = 12f, isBullet = true, gravityScale = 0.2f, angularDrag = 1f });
                o.AddComponent(new PolygonCollider { points = missileHull, bounciness = 0.2f, friction = 0.3f });
                // No clip is set here; the bang reaches the missile through its blast.
                o.AddComponent(new AudioSource { volume = 1f });
                o.AddComponent(new Missile { blast = blast });
                var f = o.CreateChild("flame");
                // Order 1 puts the flame behind the missile's body, which has order 2 in the same
                // layer. As a child it moves and turns with the missile.
                f.AddComponent(new SpriteRenderer { sprite = flame, sortingLayerName = "Effects", sortingOrder = 1 });
                o.SetActive(false);
                return o;
            }));
            var picture = HeavyWeaponArt.Launcher(k.name, k.look);
            var hull = HeavyWeaponArt.LauncherHull(k.look.tubeWidth);
            var launcher = content.Register(new Template(k.name, () =>
            {
                var root = Items.Draggable(k.name, picture, 25f, new PolygonCollider { points = hull, friction = 0.7f });
                root.AddComponent(new AudioSource { clip = sounds.missileLaunch, volume = 0.9f });
                // The launcher's component is also handed the object it sits on.
                root.AddComponent(new RaketniSistem { raketa = missile, raketniSistem = root, explosion = weapons.explosion });
                return root;
            }));
            content.catalogue.Add(launcher, k.title, 3, picture, ItemKind.Weapons);
        }

        mortarSprites = HeavyWeaponArt.Mortar();
        mortarPictures = new MortarPictures(mortarSprites[0], mortarSprites[1], mortarSprites[2]);
        var shellSprite = HeavyWeaponArt.MortarShell();
        var shell = content.Register(new Template("minobacacRaketa", () =>
        {
            var o = new GameObject("minobacacRaketa");
            o.AddComponent(new SpriteRenderer { sprite = shellSprite, sortingLayerName = "Effects", sortingOrder = 2 });
            // A push of (200, 700) over 0.02 s on 1 kg gives 4 units a second sideways and 14 up.
            // Under gravity of 9.81 that rises 14² / 19.62, about 10 units, and lasts about 2.85
            // s, hence some 11 units sideways. Changing the mass changes the whole lob.
            o.AddComponent(new Rigidbody { mass = 1f, isBullet = true });
            o.AddComponent(new CircleCollider { radius = 0.13f, bounciness = 0.1f });
            // The blast sound belongs to the shell and the launch sound to the mortar, so each has
            // its own source.
            o.AddComponent(new AudioSource { clip = sounds.mortarBlast, volume = 1f });
            o.AddComponent(new minobacacRaketa { explosion = weapons.explosion });
            o.SetActive(false);
            return o;
        }));
        var mortarHull = HeavyWeaponArt.MortarHull();
        var mortar = content.Register(new Template("minobacac", () =>
        {
            var root = Items.Draggable("minobacac", mortarSprites[0], 20f, new PolygonCollider { points = mortarHull, friction = 0.8f });
            root.AddComponent(new AudioSource { clip = sounds.mortarLaunch, volume = 0.85f });
            root.AddComponent(new minobacac { raketa = shell, pictures = mortarPictures });
            return root;
        }));
        content.catalogue.Add(mortar, "Mortar", 3, mortarSprites[0], ItemKind.Weapons);

        var cannonSprite = HeavyWeaponArt.Cannon();
        var cannonHull = HeavyWeaponArt.CannonHull();
        var cannon = content.Register(new Template("top", () =>
        {
            var root = Items.Draggable("top", cannonSprite, 40f, new PolygonCollider { points = cannonHull, friction = 0.8f });
            // The source has no clip of its own: the cannon's component receives it along with
            // both the shot and the cries.
            var voice = root.AddComponent(new AudioSource { volume = 1f });
            root.AddComponent(new top { aSource = voice, clip = sounds.cannonShot, clipDeath = sounds.cannonCries, dim = weapons.puff, explosion = weapons.explosion });
            return root;
        }));
        content.catalogue.Add(cannon, "Cannon", 3, cannonSprite, ItemKind.Weapons);
    }

    public HeavyWeaponSounds sounds { get; }
    /// <summary>The bow relaxed (0) and drawn (1).</summary>
    public Sprite[] bowSprites { get; }
    /// <summary>The mortar loaded (0), after its first shot (1) and after its second (2).</summary>
    public Sprite[] mortarSprites { get; }
    /// <summary>
    /// Kept as a property because the bow's factory reads it when it builds the bow's component.
    /// </summary>
    public Template arrow { get; }

    public BowPictures bow { get; }
    public MortarPictures mortarPictures { get; }

    /// <summary>A missile's blast: the flash, the bang and the blood.</summary>
    public BlastAssets blast { get; }
}
