using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>Templates, pictures and sounds of the blowers, the blades and the washing machine.</summary>
/// <remarks>
/// Masses, in kilograms, against a figure of about 48: the hand-held blowers 0.6 to 1.2; the fan
/// 14 on a weighted base that does not tip (its blade 1.2, on a hinge motor of 400 N m that a figure hardly slows);
/// the saw 18; the crusher 30 with rollers of 4 on motors of 3000 N m that a figure cannot stall;
/// the washing machine 45, so a figure thrown against it does not push it about.
/// </remarks>
public sealed class BladesAndBlowers
{
    public BladesAndBlowers(GameContent content)
    {
        sounds = content.SoundsOf<BladeSounds>();
        var blood = content.blood;

        var dryerPicture = BlowerArt.Dryer();
        dryer = content.Register(Blower<Fen>("fen", dryerPicture, 0.6f, BlowerArt.DryerHull, sounds.dryer, 0.5f, blast: BlowerArt.DryerBlast));
        content.catalogue.Add(dryer, "Hair dryer", 2, dryerPicture, ItemKind.Machines);

        var vacuumPicture = BlowerArt.Vacuum();
        vacuum = content.Register(Blower<Usisivac>("usisivac", vacuumPicture, 1.2f, BlowerArt.VacuumHull, sounds.vacuum, 0.55f, blast: BlowerArt.VacuumMouth));
        content.catalogue.Add(vacuum, "Vacuum cleaner", 2, vacuumPicture, ItemKind.Machines);

        var trumpetPicture = BlowerArt.Trumpet();
        trumpet = content.Register(Blower<Truba>("truba", trumpetPicture, 0.9f, BlowerArt.TrumpetHull, sounds.trumpet, 0.7f,
            stream: (BlowerArt.TrumpetBell, BlowerArt.TrumpetWaves(), 0.07f)));
        content.catalogue.Add(trumpet, "Trumpet", 2, trumpetPicture, ItemKind.Machines);

        var stand = BladeArt.FanStand();
        var fanBlade = BladeArt.FanBlade();
        fan = content.Register(Fan(stand, fanBlade, BladeArt.FanBladeBlur(), blood));
        content.catalogue.Add(fan, "Fan", 3, ItemPictures.Layered("ventilator.icon", (stand, -BladeArt.FanHub), (fanBlade, Vector2.Zero)), ItemKind.Machines);

        var table = BladeArt.SawTable();
        var sawBlade = BladeArt.SawBlade();
        saw = content.Register(Saw(table, sawBlade, blood));
        content.catalogue.Add(saw, "Circular saw", 3, ItemPictures.Layered("cirkular.icon", (sawBlade, BladeArt.SawAxle), (table, Vector2.Zero)), ItemKind.Machines);

        var housing = BladeArt.CrusherHousing();
        var roller = BladeArt.Roller();
        crusher = content.Register(Crusher(housing, roller, blood));
        content.catalogue.Add(crusher, "Crusher", 3, ItemPictures.Layered("drobilica.icon", (housing, Vector2.Zero), (roller, BladeArt.CrusherLeft), (roller, BladeArt.CrusherRight)), ItemKind.Machines);

        var cabinet = BladeArt.WasherCabinet();
        var drum = BladeArt.WasherDrum();
        var door = BladeArt.WasherDoor();
        washer = content.Register(Washer(cabinet, drum, door, BladeArt.WasherSuds()));
        content.catalogue.Add(washer, "Washing machine", 3, ItemPictures.Layered("wash.icon", (cabinet, Vector2.Zero), (drum, BladeArt.Porthole), (door, BladeArt.Porthole)), ItemKind.Machines);
    }

    public BladeSounds sounds { get; }
    public Template dryer { get; }
    public Template vacuum { get; }
    public Template trumpet { get; }
    public Template fan { get; }
    public Template saw { get; }
    public Template crusher { get; }
    public Template washer { get; }

    /// <summary>
    /// A hand-held blower: the picture and hull on a draggable root with its running sound; for the
    /// trumpet, its sound waves as child 0 (hidden until it sounds); for the dryer and the vacuum,
    /// the trigger area as child 0 and no picture of their own stream.
    /// </summary>
    private static Template Blower<T>(string name, Sprite picture, float mass, Vector2[] hull, AudioClip running, float volume,
        (Vector2 at, Sprite[] frames, float frameTime)? stream = null, Vector2[]? blast = null) where T : Blower, new() => new(name, () =>
    {
        var root = Items.Draggable(name, picture, mass, new PolygonCollider { points = hull, friction = 0.5f });
        root.AddComponent(new AudioSource { clip = running, loop = true, volume = volume });
        root.AddComponent(new T());
        if (stream is { } w)
        {
            var s = root.CreateChild("stream", new Vector3(w.at, 0));
            s.AddComponent(new SpriteRenderer { sprite = w.frames[0], sortingLayerName = "Effects", sortingOrder = 1 });
            s.AddComponent(new SpriteAnimation { frames = w.frames, frameTime = w.frameTime });
            s.SetActive(false);
        }
        if (blast != null)
        {
            var area = root.CreateChild("area");
            area.AddComponent(new PolygonCollider { points = blast, isTrigger = true });
        }
        return root;
    });

    /// <summary>Lets a part of a machine with a picture of its own be pressed to pick up the whole machine.</summary>
    private static void Grip(GameObject part, GameObject root) =>
        part.AddComponent(new stickPress { rig = root.GetComponent<Rigidbody>(), father = root });

    /// <summary>The fan: the blade is the root, so it is what the inventory hands over; the stand hangs from its hub.</summary>
    private Template Fan(Sprite standPicture, Sprite bladePicture, Sprite blurPicture, Template blood) => new("ventilator", () =>
    {
        var root = Items.Draggable("ventilator", bladePicture, 1.2f, new CircleCollider { radius = BladeArt.FanRadius, friction = 0.3f }, order: 2);
        root.GetComponent<Rigidbody>()!.angularDrag = 0f;
        var stand = root.CreateChild("stand", new Vector3(-BladeArt.FanHub, 0));
        stand.AddComponent(new SpriteRenderer { sprite = standPicture, sortingLayerName = "Items", sortingOrder = 0 });
        // A weighted base: a figure falling into the blade is cut, it does not knock the fan over.
        var standBody = stand.AddComponent(new Rigidbody { mass = 14f, freezeRotation = true, angularDrag = 0.3f });
        stand.AddComponent(new BoxCollider { size = new Vector2(0.16f, 1.6f), offset = new Vector2(0f, -0.2f), friction = 0.6f });
        stand.AddComponent(new BoxCollider { size = new Vector2(1.3f, 0.2f), offset = new Vector2(0f, -1.04f), friction = 0.8f });
        stand.AddComponent(new AudioSource { clip = sounds.fanHum, loop = true, playOnAwake = true, volume = 0.3f });
        stand.AddComponent(new stickPress { rig = standBody, father = root });
        root.AddComponent(new HingeJoint { connectedBody = standBody, motor = new JointMotor(0f, 400f), useMotor = true });
        var death = root.AddComponent(new AudioSource { volume = 0.9f });
        var cutting = root.AddComponent(new AudioSource { volume = 0.8f });
        root.AddComponent(new Ventilator { aSource = death, aSource2 = cutting, clipBlood = sounds.cut, blood = blood });
        root.AddComponent(new SpinBlur { sharp = bladePicture, blurred = blurPicture });
        return root;
    });

    /// <summary>The saw: the table and the blade's collider on one body; only the blade cuts.</summary>
    private Template Saw(Sprite tablePicture, Sprite bladePicture, Template blood) => new("cirkular", () =>
    {
        var root = Items.Draggable("cirkular", tablePicture, 18f, new BoxCollider { size = new Vector2(2f, 0.14f), offset = new Vector2(0f, 0.1f), friction = 0.6f }, order: 1);
        root.AddComponent(new BoxCollider { size = new Vector2(1.44f, 0.96f), offset = new Vector2(0f, -0.42f), friction = 0.7f });
        var edge = root.AddComponent(new CircleCollider { radius = BladeArt.SawRadius, offset = BladeArt.SawAxle, friction = 0.4f });
        root.AddComponent(new AudioSource { clip = sounds.sawWhine, loop = true, playOnAwake = true, volume = 0.18f });
        var picture = root.CreateChild("bladePicture", new Vector3(BladeArt.SawAxle, 0));
        picture.AddComponent(new SpriteRenderer { sprite = bladePicture, sortingLayerName = "Items", sortingOrder = 0 });
        picture.AddComponent(new SpinningPicture { speed = -1440f });
        var death = root.AddComponent(new AudioSource { volume = 0.9f });
        var cutting = root.AddComponent(new AudioSource { volume = 0.8f });
        root.AddComponent(new cirkular { aSource = death, aSource2 = cutting, clip = sounds.screams, clipBlood = sounds.cut, blood = blood, edge = edge });
        return root;
    });

    private Template Crusher(Sprite housingPicture, Sprite rollerPicture, Template blood) => new("drobilica", () =>
    {
        var root = Items.Draggable("drobilica", housingPicture, 30f, new BoxCollider { size = new Vector2(2.1f, 1f), offset = new Vector2(0f, -0.45f), friction = 0.8f });
        root.AddComponent(new AudioSource { clip = sounds.crusherGrind, loop = true, playOnAwake = true, volume = 0.25f });
        var body = root.GetComponent<Rigidbody>();
        foreach (var (name, at) in new[] { ("drobilica1", BladeArt.CrusherLeft), ("drobilica2", BladeArt.CrusherRight) })
        {
            var r = root.CreateChild(name, new Vector3(at, 0));
            r.AddComponent(new SpriteRenderer { sprite = rollerPicture, sortingLayerName = "Items", sortingOrder = 1 });
            r.AddComponent(new Rigidbody { mass = 4f, angularDrag = 0f });
            r.AddComponent(new CircleCollider { radius = BladeArt.RollerRadius, friction = 0.9f });
            r.AddComponent(new HingeJoint { connectedBody = body, motor = new JointMotor(0f, 3000f) });
            var death = r.AddComponent(new AudioSource { volume = 0.9f });
            var cutting = r.AddComponent(new AudioSource { volume = 0.8f });
            r.AddComponent(new cirkular { aSource = death, aSource2 = cutting, clip = sounds.screams, clipBlood = sounds.cut, blood = blood });
            Grip(r, root);
        }
        return root;
    });

    private Template Washer(Sprite cabinetPicture, Sprite drumPicture, Sprite doorPicture, Sprite[] suds) => new("wash", () =>
    {
        // The pictures hang off a child so the cabinet can rattle without moving its body.
        var root = Items.Draggable("wash", null!, 45f, new BoxCollider { size = BladeArt.WasherSize, friction = 0.7f });
        var look = root.CreateChild("look");
        look.AddComponent(new SpriteRenderer { sprite = cabinetPicture, sortingLayerName = "Items", sortingOrder = 0 });
        var drum = look.CreateChild("drum", new Vector3(BladeArt.Porthole, 0));
        drum.AddComponent(new SpriteRenderer { sprite = drumPicture, sortingLayerName = "Items", sortingOrder = 1 });
        var foam = look.CreateChild("suds", new Vector3(BladeArt.Porthole, 0));
        foam.AddComponent(new SpriteRenderer { sprite = suds[0], sortingLayerName = "Items", sortingOrder = 2 });
        foam.AddComponent(new SpriteAnimation { frames = suds, frameTime = 0.09f });
        foam.SetActive(false);
        var door = look.CreateChild("door", new Vector3(BladeArt.Porthole, 0));
        door.AddComponent(new SpriteRenderer { sprite = doorPicture, sortingLayerName = "Items", sortingOrder = 3 });
        var done = root.AddComponent(new AudioSource { clip = sounds.washDone, volume = 0.8f });
        var churn = root.AddComponent(new AudioSource { clip = sounds.washChurn, loop = true, volume = 0.6f });
        root.AddComponent(new wash { aSource = done, clipDeath = sounds.screams, washSound = churn, drum = drum.transform, look = look.transform, suds = foam });
        return root;
    });
}
