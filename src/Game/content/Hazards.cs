/*
 * Builds the spawnable hazards and props of catalogue pages 2 and 3. The constructor fetches the
 * sounds, draws the shared spark and bulb pictures, makes the two spark templates, and then calls
 * one builder method per item. A builder draws its art once and returns a Template, usually with a
 * lambda that assembles the object from body, colliders, sounds, behaviour script and child
 * objects, together with the icon for its catalogue cell. The local Add function then registers
 * the template and lists it. The lambdas read sounds, electric and teslaSpark from this object, so
 * those are set before any builder runs.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>Templates, pictures and sounds of the electric, beam, strike and chemical hazards.</summary>
/// <remarks>
/// Masses, in kilograms, against a figure of about 48: the big hazards that stand on the floor
/// (power line 60, scanner 40, hoop 30, tesla coil 25) are heavy and do not tip over, so a
/// figure thrown at them does not knock them about; the hand-held ones are light (0.2 to 4).
/// </remarks>
public sealed class Hazards
{
    /// <summary>
    /// The content passed in must already have its weapons and catalogue: Ball reads the first and
    /// Add writes to the second.
    /// </summary>
    public Hazards(GameContent content)
    {
        sounds = content.SoundsOf<HazardSounds>();
        sparkPictures = HazardArt.ElectricSparks();
        bulbPictures = HazardArt.Bulb();
        spark = Spark("iskra", Color.white);
        // Bundles values set just above, so it has to stay after the sounds, the pictures and the
        // spark. The coil's violet spark is not part of the bundle and is handed over separately
        // in TeslaCoil.
        electric = new ElectricAssets(spark, sparkPictures, bulbPictures[0], bulbPictures[1], sounds.shockBuzzA, sounds.shockBuzzB);
        teslaSpark = Spark("teslaIskra", new Color(0.86f, 0.72f, 1f));
        // The sparks are registered but get no catalogue entry, since they are effects thrown by
        // other items and not things a player picks.
        content.Register(spark);
        content.Register(teslaSpark);

        var powerLine = PowerLine();
        var bulb = Bulb();
        var coil = TeslaCoil();
        var laser = Laser();
        var scanner = Scanner();
        var finger = FoamFinger();
        var nunchucks = Nunchucks();
        var hoop = Hoop();
        var ball = Ball(content);
        var acid = Acid();
        var bucket = LavaBucket();
        var mushroom = Mushroom();
        var spray = Spray();

        // Registers the template and lists it under the title, page and kind, so an item cannot
        // end up in the catalogue without being registered.
        void Add((Template t, Sprite icon) item, string title, int page, ItemKind kind)
        {
            content.Register(item.t);
            content.catalogue.Add(item.t, title, page, item.icon, kind);
        }
        Add(bulb, "Light bulb", 2, ItemKind.Other);
        Add(finger, "Foam finger", 2, ItemKind.Tools);
        Add(nunchucks, "Nunchucks", 2, ItemKind.Tools);
        Add(ball, "Basketball", 2, ItemKind.Other);
        Add(acid, "Acid", 2, ItemKind.Hazards);
        Add(bucket, "Lava bucket", 2, ItemKind.Hazards);
        Add(mushroom, "Toadstool", 2, ItemKind.Hazards);
        Add(spray, "Spray can", 2, ItemKind.Hazards);
        Add(powerLine, "Power line", 3, ItemKind.Hazards);
        Add(coil, "Tesla coil", 3, ItemKind.Hazards);
        Add(laser, "Laser", 3, ItemKind.Hazards);
        Add(scanner, "Scanner", 3, ItemKind.Hazards);
        Add(hoop, "Basketball hoop", 3, ItemKind.Other);
    }

    public HazardSounds sounds { get; }

    /// <summary>The four spark pictures the electric hazards choose from.</summary>
    public Sprite[] sparkPictures { get; }

    /// <summary>The bulb dark (0) and lit (1).</summary>
    public Sprite[] bulbPictures { get; }

    /// <summary>The power line's spark; the tesla coil's is tinted violet.</summary>
    public Template spark { get; }
    public Template teslaSpark { get; }

    /// <summary>What the power line and the tesla coil spark and buzz with.</summary>
    public ElectricAssets electric { get; }

    /// <summary>The laser's cut.</summary>
    public AudioClip laserCut => sounds.laserCut;

    /// <summary>
    /// Makes a spark with a tinted renderer but no sprite; the pictures travel separately in
    /// ElectricAssets. The object is built inactive, so it stays hidden until whoever uses it
    /// switches it on.
    /// </summary>
    private static Template Spark(string name, Color tint) => new(name, () =>
    {
        var o = new GameObject(name);
        o.AddComponent(new SpriteRenderer { sortingLayerName = "Effects", sortingOrder = 20, color = tint });
        o.AddComponent<teslaEffect>();
        o.SetActive(false);
        return o;
    });

    private static SpriteRenderer Picture(GameObject o, Sprite s, string layer = "Items", int order = 0) =>
        o.AddComponent(new SpriteRenderer { sprite = s, sortingLayerName = layer, sortingOrder = order });

    /// <summary>
    /// Shows the first frame at once and lets SpriteAnimation step through the rest, frameTime
    /// seconds apart. The frames array must not be empty, because frame 0 is read here.
    /// </summary>
    private static void Animate(GameObject o, Sprite[] frames, float frameTime, string layer, int order)
    {
        Picture(o, frames[0], layer, order);
        o.AddComponent(new SpriteAnimation { frames = frames, frameTime = frameTime });
    }

    // ---------------------------------------------------------------- electric

    private (Template, Sprite) PowerLine()
    {
        // Drawn outside the lambda, so that every copy spawned from the template shares these
        // sprites instead of drawing them again. The other builders do the same.
        var pole = HazardArt.PowerLine();
        var live = HazardArt.LiveEnd();
        // The halo is drawn from the radius constant of the Dalekovod script, so the picture
        // follows when that constant changes.
        var halo = HazardArt.DangerHalo(Dalekovod.Radius);
        var t = new Template("dalekovod", () =>
        {
            var root = Items.Draggable("dalekovod", pole, 60f, new BoxCollider { size = new Vector2(0.36f, HazardArt.PoleHeight), friction = 0.7f });
            // Relies on Items.Draggable having given the root a Rigidbody. Freezing the rotation
            // is what keeps the pole upright, whatever its mass.
            root.GetComponent<Rigidbody>()!.freezeRotation = true;
            root.AddComponent(new AudioSource { clip = sounds.arcCrack, volume = 0.9f });
            // This source loops and starts by itself at low volume, unlike the crack above, which
            // has to be played.
            root.AddComponent(new AudioSource { clip = sounds.mainsHum, loop = true, playOnAwake = true, volume = 0.25f });
            root.AddComponent(new Dalekovod { assets = electric });
            Picture(root.CreateChild("halo"), halo, "Default", -5);
            Animate(root.CreateChild("liveEnd", new Vector3(HazardArt.CableEnd, 0)), live, 0.05f, "Effects", 1);
            return root;
        });
        // The icon puts the live end at the same CableEnd offset as the child object, so the two
        // must be moved together.
        return (t, ItemPictures.Layered("dalekovod.icon", (pole, Vector2.Zero), (live[0], HazardArt.CableEnd)));
    }

    private (Template, Sprite) Bulb()
    {
        var light = HazardArt.BulbLight();
        var t = new Template("sijalica", () =>
        {
            var root = Items.Draggable("sijalica", bulbPictures[0], 0.2f, new BoxCollider { size = new Vector2(0.48f, 0.76f), offset = new Vector2(0, -0.02f), friction = 0.6f });
            var glow = root.CreateChild("light");
            Picture(glow, light, "Items", -1);
            // The light starts switched off to match the dark picture on the root; the catalogue
            // icon shows the lit one.
            glow.SetActive(false);
            return root;
        });
        return (t, bulbPictures[1]);
    }

    private (Template, Sprite) TeslaCoil()
    {
        var coil = HazardArt.TeslaCoil();
        var arcs = HazardArt.TeslaArcs();
        var t = new Template("tesla", () =>
        {
            var root = Items.Draggable("tesla", coil, 25f, new BoxCollider { size = new Vector2(0.5f, 2.5f), offset = new Vector2(0, -0.05f), friction = 0.7f });
            // The wide foot under the narrow column. Their lower edges nearly meet, at -1.12 -
            // 0.17 = -1.29 for the foot and -0.05 - 1.25 = -1.30 for the column, so changing one
            // height means checking the other.
            root.AddComponent(new BoxCollider { size = new Vector2(1.24f, 0.34f), offset = new Vector2(0, -1.12f), friction = 0.7f });
            root.GetComponent<Rigidbody>()!.freezeRotation = true;
            var voice = root.AddComponent(new AudioSource { volume = 1f });
            // The electric bundle holds the power line's white spark, so the coil gets its violet
            // one through struja.
            root.AddComponent(new tesla { aSource = voice, clip = sounds.teslaDischarge, stickClip = sounds.teslaCries, struja = teslaSpark, sparks = electric });
            Animate(root.CreateChild("arcs", new Vector3(0, 1.1f, 0)), arcs, 0.06f, "Effects", 1);
            // The reach of the discharge: a trigger circle around the top of the coil, from 0.3
            // below the root's origin to 2.3 above it. Being a trigger, it detects bodies without
            // pushing them.
            root.CreateChild("discharge").AddComponent(new CircleCollider { radius = 1.3f, offset = new Vector2(0, 1f), isTrigger = true });
            return root;
        });
        return (t, ItemPictures.Layered("tesla.icon", (coil, Vector2.Zero), (arcs[0], new Vector2(0, 1.1f))));
    }

    // ---------------------------------------------------------------- beams

    private (Template, Sprite) Laser()
    {
        var emitter = HazardArt.LaserEmitter();
        var beam = HazardArt.LaserBeam();
        var t = new Template("laser", () =>
        {
            var root = Items.Draggable("laser", emitter, 3f, new BoxCollider { size = new Vector2(1.02f, 0.52f), offset = new Vector2(-0.02f, 0.1f), friction = 0.7f });
            // The stand the laser rests on. Its lower edge is at -0.41, well under the emitter
            // box, which ends at -0.16.
            root.AddComponent(new BoxCollider { size = new Vector2(0.84f, 0.1f), offset = new Vector2(0, -0.36f), friction = 0.7f });
            root.GetComponent<Rigidbody>()!.freezeRotation = true;
            var b = root.CreateChild("beam", new Vector3(HazardArt.Lens, 0));
            Animate(b, beam, 0.05f, "Effects", 2);
            // A box is centred on its offset, so shifting it by half the beam's length makes it
            // start at the lens and run along x. The script sits on this child, beside the
            // trigger.
            b.AddComponent(new BoxCollider { size = new Vector2(HazardArt.BeamLength, 0.12f), offset = new Vector2(HazardArt.BeamLength / 2, 0), isTrigger = true });
            var cry = b.AddComponent(new AudioSource { volume = 1f });
            var hum = b.AddComponent(new AudioSource { volume = 0.8f });
            b.AddComponent(new Laser { aSource = cry, aSource2 = hum, cutSound = sounds.laserCut });
            return root;
        });
        var icon = new VectorDrawing();
        icon.Append(emitter, Vector2.Zero);
        // A short stretch of beam, so the picture fits a cell.
        icon.Rect(HazardArt.Lens + new Vector2(0.35f, 0), new Vector2(0.7f, 0.16f), Color.Rgb(255, 40, 40, 90));
        // The three strips share one centre, half of their 0.7 length past the lens, so they begin
        // exactly at it. They go from wide and faint to thin and bright, which gives a glowing
        // core.
        icon.Rect(HazardArt.Lens + new Vector2(0.35f, 0), new Vector2(0.7f, 0.06f), Color.Rgb(255, 70, 70));
        icon.Rect(HazardArt.Lens + new Vector2(0.35f, 0), new Vector2(0.7f, 0.022f), Color.Rgb(255, 230, 225));
        return (t, icon.ToSprite("laser.icon"));
    }

    private (Template, Sprite) Scanner()
    {
        var body = HazardArt.Scanner();
        var belt = HazardArt.ScannerBelt();
        var curtain = HazardArt.ScannerCurtain();
        // The bed's box is centred on the root, so half its height is the surface that things lie
        // on; belt and gate are placed from it.
        float top = HazardArt.ScannerBed.Y / 2;
        var t = new Template("skener", () =>
        {
            var root = Items.Draggable("skener", body, 40f, new BoxCollider { size = HazardArt.ScannerBed, friction = 0.9f });
            root.GetComponent<Rigidbody>()!.freezeRotation = true;
            root.AddComponent(new AudioSource { volume = 1f });
            root.AddComponent(new AudioSource { clip = sounds.scanner, volume = 0.9f });
            root.AddComponent<Skener>();
            Animate(root.CreateChild("belt", new Vector3(0, top - 0.06f, 0)), belt, 0.04f, "Items", 1);
            // Raised by half the gap, so that the curtain and its trigger stand on the bed and
            // fill the opening from the surface up.
            var gate = root.CreateChild("gate", new Vector3(HazardArt.GateX, top + HazardArt.GateGap / 2, 0));
            Animate(gate, curtain, 0.08f, "Effects", 1);
            gate.AddComponent(new BoxCollider { size = new Vector2(0.3f, HazardArt.GateGap), isTrigger = true });
            return root;
        });
        return (t, ItemPictures.Layered("skener.icon", (body, Vector2.Zero), (curtain[0], new Vector2(HazardArt.GateX, top + HazardArt.GateGap / 2))));
    }

    // ---------------------------------------------------------------- strike objects

    private (Template, Sprite) FoamFinger()
    {
        var picture = HazardArt.FoamFinger();
        var t = new Template("ofinger", () =>
        {
            var root = Items.Draggable("ofinger", picture, 0.6f, new BoxCollider { size = new Vector2(0.6f, 1.28f), offset = new Vector2(0, -0.02f), friction = 0.8f });
            root.AddComponent<Ofinger>();
            return root;
        });
        return (t, picture);
    }

    /// <summary>Where the two sticks hang from each other, from the nunchucks' origin.</summary>
    private const float StickOffset = 0.6f;

    /// <summary>How far the second stick hangs from straight when the nunchucks are spawned, degrees.</summary>
    private const float SwingBend = 12f;

    private (Template, Sprite) Nunchucks()
    {
        var handle = HazardArt.NunchuckStick(withChain: false);
        var swing = HazardArt.NunchuckStick(withChain: true);
        var t = new Template("nuncake1", () =>
        {
            // The root is an empty holder without a body. Each stick has its own Rigidbody and a
            // stickPress that knows both that body and the root, so a press on either stick can be
            // traced to the whole item.
            var root = new GameObject("nuncake1");
            var a = root.CreateChild("handle", new Vector3(0, StickOffset, 0));
            Picture(a, handle, "Items", 1);
            var ra = a.AddComponent(new Rigidbody { mass = 0.4f, angularDrag = 0.3f });
            a.AddComponent(new BoxCollider { size = new Vector2(0.16f, HazardArt.StickLength), friction = 0.5f });
            // The chain between the sticks: a press there picks the nunchucks up by the handle.
            a.AddComponent(new CircleCollider { radius = 0.13f, offset = new Vector2(0, -StickOffset), friction = 0.5f });
            a.AddComponent(new stickPress { rig = ra, father = root });
            // The second stick hangs a little to one side of the first, so that the pair folds up when
            // it lands on an end instead of balancing there.
            float hinge = StickOffset - HazardArt.StickLength / 2, hang = 2 * StickOffset - HazardArt.StickLength / 2;
            float bend = SwingBend * MathF.PI / 180f;
            // Swings the centre around the hinge by 12 degrees: sideways by 0.21 of hang, and down
            // by 0.98 of it instead of the whole. The angle set next must be the same bend, or the
            // stick would not point at the hinge.
            var b = root.CreateChild("swing", new Vector3(hang * MathF.Sin(bend), hinge - hang * MathF.Cos(bend), 0));
            b.transform.angle = SwingBend;
            Picture(b, swing, "Items", 0);
            // Much less angular drag than the handle's 0.3, so this stick goes on swinging after
            // the handle has settled.
            var rb = b.AddComponent(new Rigidbody { mass = 0.4f, angularDrag = 0.05f });
            b.AddComponent(new BoxCollider { size = new Vector2(0.16f, HazardArt.StickLength), friction = 0.5f });
            b.AddComponent(new stickPress { rig = rb, father = root });
            b.AddComponent<nuncake>();
            // The anchor is hang again, in the stick's own space. Turned by the bend, it falls
            // exactly on the handle's lower end, so the joint starts without strain; a different
            // value here would make the pair jerk when spawned.
            b.AddComponent(new HingeJoint { connectedBody = ra, anchor = new Vector2(0, 2 * StickOffset - HazardArt.StickLength / 2) });
            return root;
        });
        // The cell shows both sticks hanging from the chain at the top, the handle's eyelet on the chain.
        var icon = new VectorDrawing();
        var top = new Vector2(0, 0.55f);
        const float spread = 28f;
        // Moves back from the common top point by half a stick, turned by the same angle, so that
        // the upper end of the handle stays on that point. The swing does likewise with 0.3 more
        // for its chain, leaning the other way.
        icon.Append(handle, top - Mathf.Rotate(new Vector2(0, HazardArt.StickLength / 2), -spread), -spread);
        icon.Append(swing, top - Mathf.Rotate(new Vector2(0, HazardArt.StickLength / 2 + 0.3f), spread), spread);
        return (t, icon.ToSprite("nuncake1.icon"));
    }

    private (Template, Sprite) Hoop()
    {
        var stand = HazardArt.Hoop();
        var net = HazardArt.Net();
        var ring = new Vector2(HazardArt.RingCentreX, HazardArt.RingY);
        var t = new Template("obruc", () =>
        {
            float pole = HazardArt.HoopPoleHalf;
            var root = Items.Draggable("obruc", stand, 30f, new BoxCollider { size = new Vector2(0.36f, pole * 2), friction = 0.6f });
            // The foot reaches 0.05 below the pole's end, so the stand rests on this wide box and
            // not on the pole.
            root.AddComponent(new BoxCollider { size = new Vector2(2.0f, 0.3f), offset = new Vector2(-0.3f, -pole + 0.1f), friction = 0.8f });
            root.AddComponent(new BoxCollider { size = new Vector2(0.16f, 1.2f), offset = new Vector2(HazardArt.BoardX, pole + 0.55f), bounciness = 0.4f });
            // The ring is solid only at its outer edge, as a small bouncy circle. The space
            // between it and the board stays open for a ball to drop through.
            root.AddComponent(new CircleCollider { radius = 0.05f, offset = ring + new Vector2(HazardArt.RingHalfWidth, 0), bounciness = 0.5f });
            root.GetComponent<Rigidbody>()!.freezeRotation = true;
            root.AddComponent(new AudioSource { clip = sounds.netSwish, volume = 0.8f });
            root.AddComponent<Obruc>();
            var n = root.CreateChild("net", new Vector3(ring, 0));
            Picture(n, net[0], "Front", 2);
            // The net rests on picture 0 and plays the remaining ones at 0.07 s each when the
            // trigger named by Obruc.NetTrigger is fired.
            n.AddComponent(new Animator { resting = net[0], runs = { [Obruc.NetTrigger] = new Animator.Run(net[1..], 0.07f) } });
            // The trigger lies from 0.12 to 0.28 below the ring, so something resting on the rim
            // does not touch it unless it reaches down through the ring.
            root.CreateChild("ringArea", new Vector3(ring.X, ring.Y - 0.2f, 0)).AddComponent(new BoxCollider { size = new Vector2(0.6f, 0.16f), isTrigger = true });
            return root;
        });
        // The cell shows the top of the stand, where the ring and net read at a cell's size.
        return (t, ItemPictures.Layered("obruc.icon", (HazardArt.HoopTop(), Vector2.Zero), (net[0], ring)));
    }

    private static (Template, Sprite) Ball(GameContent content)
    {
        var picture = HazardArt.Basketball();
        // The ball comes from BuiltInItems instead of being assembled here. The name basketBall is
        // both the item asked for and the key of its picture, so the two must match.
        var kit = new ItemKit { bullet = content.weapons.bullet, explosion = content.weapons.explosion, pictures = new Dictionary<string, Sprite> { ["basketBall"] = picture } };
        return (BuiltInItems.Require("basketBall", kit), picture);
    }

    // ---------------------------------------------------------------- chemical

    private (Template, Sprite) Acid()
    {
        var flask = HazardArt.AcidFlask();
        var shard = HazardArt.GlassShard();
        var drop = HazardArt.AcidDrop();
        var fume = HazardArt.AcidFume();
        var t = new Template("acid", () =>
        {
            var root = Items.Draggable("acid", flask, 1f, new BoxCollider { size = new Vector2(0.64f, 0.84f), offset = new Vector2(0, -0.04f), friction = 0.5f });
            root.AddComponent(new AudioSource { clip = sounds.glassShatter, volume = 1f });
            root.AddComponent<Acid>();
            // The burst waits on an inactive child. The drops, splash and fumes hang under it, so
            // switching on this one object releases all four, with separate seeds to keep their
            // patterns apart.
            var fx = root.CreateChild("shards");
            // The burst is thrown upwards from the middle of the flask, 0.42 above the floor it lands on.
            fx.AddComponent(new ParticleSystem { sprite = shard, count = 14, speed = 7f, spread = 80f, lifetime = 1.6f, drag = 0.6f, gravity = new Vector2(0, -18f), groundDepth = 0.4f, startSize = 1.4f, endSize = 1.1f, sortingOrder = 3, seed = 11 });
            fx.CreateChild("drops").AddComponent(new ParticleSystem { sprite = drop, count = 26, speed = 6f, spread = 85f, lifetime = 1.4f, drag = 0.8f, gravity = new Vector2(0, -14f), groundDepth = 0.38f, startSize = 1.6f, endSize = 1.2f, sortingOrder = 2, seed = 12 });
            fx.CreateChild("splash").AddComponent(new ParticleSystem { sprite = fume, count = 6, speed = 2.2f, spread = 70f, lifetime = 0.5f, drag = 4f, startSize = 1.6f, endSize = 3f, color = new Color(0.8f, 1f, 0.5f, 1f), sortingOrder = 4, seed = 14 });
            // The gravity is positive here, so the fumes drift upwards and spread while the shards
            // and drops fall.
            fx.CreateChild("fumes").AddComponent(new ParticleSystem { sprite = fume, count = 10, speed = 1.4f, spread = 50f, lifetime = 2f, drag = 1.2f, gravity = new Vector2(0, 0.8f), startSize = 1.2f, endSize = 4f, sortingOrder = 1, seed = 13 });
            fx.SetActive(false);
            return root;
        });
        return (t, flask);
    }

    private (Template, Sprite) LavaBucket()
    {
        var bucket = HazardArt.LavaBucket();
        var lava = HazardArt.Lava();
        var t = new Template("lavaBucket", () =>
        {
            var root = Items.Draggable("lavaBucket", bucket, 4f, new BoxCollider { size = new Vector2(0.82f, 0.78f), offset = new Vector2(0, -0.04f), friction = 0.7f });
            var hiss = root.AddComponent(new AudioSource { clip = sounds.lavaSizzle, volume = 0.9f });
            root.AddComponent(new lavaBucket { aSource = hiss });
            var surface = root.CreateChild("lava", new Vector3(0, 0.33f, 0));
            Animate(surface, lava, 0.14f, "Items", 1);
            // The trigger spans 0.28 to 0.58 above the root's origin, while the solid bucket ends
            // at 0.35. The part above the rim is what lets a body touch the lava, since the
            // bucket's own box would stop it lower down.
            surface.AddComponent(new BoxCollider { size = new Vector2(0.8f, 0.3f), offset = new Vector2(0, 0.1f), isTrigger = true });
            return root;
        });
        return (t, ItemPictures.Layered("lavaBucket.icon", (bucket, Vector2.Zero), (lava[0], new Vector2(0, 0.33f))));
    }

    private (Template, Sprite) Mushroom()
    {
        var picture = HazardArt.Mushroom();
        var t = new Template("pecurka", () =>
        {
            var root = Items.Draggable("pecurka", picture, 1.5f, new BoxCollider { size = new Vector2(0.4f, 0.9f), offset = new Vector2(0, -0.2f), friction = 0.8f });
            root.AddComponent<pecurka>();
            // The spore cloud reaches 0.5 past the solid stem box on both sides and 0.45 above it,
            // so a body is noticed before it touches the mushroom.
            root.CreateChild("spores").AddComponent(new BoxCollider { size = new Vector2(1.4f, 1.3f), offset = new Vector2(0, 0.05f), isTrigger = true });
            return root;
        });
        return (t, picture);
    }

    private (Template, Sprite) Spray()
    {
        var can = HazardArt.SprayCan();
        var mist = HazardArt.Mist();
        var t = new Template("cif", () =>
        {
            var root = Items.Draggable("cif", can, 0.4f, new BoxCollider { size = new Vector2(0.98f, 0.38f), offset = new Vector2(0.02f, 0), friction = 0.6f });
            root.AddComponent(new AudioSource { clip = sounds.sprayHiss, volume = 0.7f });
            root.AddComponent<Cif>();
            var puff = root.CreateChild("puff", new Vector3(0.5f, 0.03f, 0));
            puff.AddComponent(new ParticleSystem { sprite = mist, count = 18, speed = 6.5f, spread = 14f, lifetime = 0.55f, drag = 3f, startSize = 0.4f, endSize = 1.8f, seed = 21 });
            puff.SetActive(false);
            var area = root.CreateChild("spray");
            // The spray covers 0.55 to 2.45 in front of the origin and so begins just past the
            // can's end at 0.51. It starts inactive like the puff, and the two are separate
            // objects: one is what is seen, the other what is hit.
            area.AddComponent(new BoxCollider { size = new Vector2(1.9f, 0.9f), offset = new Vector2(1.5f, 0.03f), isTrigger = true });
            area.SetActive(false);
            return root;
        });
        return (t, ItemPictures.Layered("cif.icon", (can, Vector2.Zero), (mist, new Vector2(0.62f, 0.03f))));
    }
}
