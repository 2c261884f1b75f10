/*
 * Builds the content set behind the machines on inventory page 3. The constructor does the work in
 * one pass: it draws each picture once, registers with GameContent a template whose delegate
 * assembles one object around those shared pictures, and lists the machines in the catalogue. The
 * coin and the banknote are registered but not listed, since they are handed to the tank and the
 * cash machine. GameContent runs the constructor while holding its lock, as the last of its sets,
 * so asking it there for all templates or for this set again throws InvalidOperationException. The
 * conveyor and sign measurements are shared by the templates and the icons, which keeps the two
 * alike.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>Templates, pictures and sounds of the tank, the cash machine, the truck and the force devices.</summary>
/// <remarks>
/// Masses, in kilograms, against a figure of about 48: the tank 60, so a run into a figure
/// bowls it over; the truck 450 on grippy wheels, so the drive's push (5000 a frame, some 6000 a
/// second at 60 frames) takes it to about 9 units a second over its 2 s and it stops some 5
/// units on; the cash machine 80 and the carousel 250, which a bump barely moves; coins 0.08 and
/// banknotes 0.05, so the tank's push of up to 50 for one 0.02 s step throws a coin at up to about
/// 12 units a second.
/// </remarks>
public sealed class ForceDevices
{
    /// <summary>
    /// The row has to fit the frame's box, 5.2 wide. Nine rollers span 8 x 0.55 + 2 x 0.22 = 4.84;
    /// a tenth would make it 5.39 and overhang the ends.
    /// </summary>
    public const int ConveyorRollers = 9;
    /// <summary>
    /// The radius must stay below half the spacing (0.275) or neighbouring rollers overlap; now
    /// 0.55 - 0.44 leaves gaps of 0.11. The roller tops lie at 0.26 + 0.22 = 0.48, above the frame
    /// box's top at 0.15, so a load rests on the rollers and not on the frame.
    /// </summary>
    public const float RollerSpacing = 0.55f, RollerRadius = 0.22f, RollerHeight = 0.26f;

    /// <summary>
    /// Registration order is the order in which templates and catalogue entries appear. Template
    /// names are dictionary keys: a name already registered by any set makes Register throw, and
    /// FindTemplate looks things up by these exact strings, so renaming one breaks whatever refers
    /// to it.
    /// </summary>
    public ForceDevices(GameContent content)
    {
        // Sound groups are created lazily apart from the content sets, so asking for one here does
        // not run into the guard against sets wanting each other.
        sounds = content.SoundsOf<ForceDeviceSounds>();
        var s = sounds;

        // Drawn outside the delegate so that every coin shares one sprite; inside it, each new
        // coin would draw the picture again.
        var coinPicture = ForceDeviceArt.Coin();
        coin = content.Register(new Template("coin", () =>
        {
            var root = Items.Draggable("coin", coinPicture, 0.08f, new CircleCollider { radius = 0.15f, friction = 0.6f, bounciness = 0.35f }, order: 3);
            // Relies on Items.Draggable having put a Rigidbody on the root; without one the next
            // assignment would throw.
            var rb = root.GetComponent<Rigidbody>()!;
            // A coin rolls a little way and settles instead of rolling out of the room.
            rb.angularDrag = 4f;
            rb.drag = 0.3f;
            return root;
        }));
        var notePicture = ForceDeviceArt.Banknote();
        // The lookup name is "money", although the property that holds the template is called
        // banknote.
        banknote = content.Register(new Template("money", () =>
        {
            var root = Items.Draggable("money", notePicture, 0.05f, new BoxCollider { size = new Vector2(0.8f, 0.38f), friction = 0.8f }, order: 3);
            // Paper: it drifts down instead of dropping like a stone.
            var rb = root.GetComponent<Rigidbody>()!;
            rb.drag = 2.5f;
            rb.angularDrag = 2f;
            return root;
        }));

        var tankPicture = ForceDeviceArt.Tank();
        var tankTemplate = content.Register(new Template("tank", () =>
        {
            var root = Items.Draggable("tank", tankPicture, 60f, new BoxCollider { size = new Vector2(3.56f, 1.05f), offset = new Vector2(0, -0.35f), friction = 0.7f });
            // Turret, then gun barrel. The hull box ends at x = 1.78 and the barrel box at 1.35 +
            // 0.65 = 2.0, so the barrel meets an obstacle 0.22 before the hull does.
            root.AddComponent(new BoxCollider { size = new Vector2(1.5f, 0.62f), offset = new Vector2(-0.15f, 0.48f), friction = 0.6f });
            root.AddComponent(new BoxCollider { size = new Vector2(1.3f, 0.2f), offset = new Vector2(1.35f, 0.48f), friction = 0.5f });
            root.AddComponent(new AudioSource { clip = s.coins, volume = 0.7f });
            root.AddComponent<StayPut>();
            // The property is read when the delegate runs; it is already set by then because the
            // coin is registered earlier in the constructor.
            root.AddComponent(new tank { coinCopy = coin });
            return root;
        }));
        // Page 3 is the page GameContent declares for this set. Opening page 2 makes only the sets
        // up to the blades and blowers, so an entry put on page 2 here would not cause this set to
        // be made unless the declared pages change too.
        content.catalogue.Add(tankTemplate, "Tank", 3, tankPicture, ItemKind.Machines);

        var atmPicture = ForceDeviceArt.Atm();
        var atmTemplate = content.Register(new Template("ATM", () =>
        {
            var root = Items.Draggable("ATM", atmPicture, 80f, new BoxCollider { size = new Vector2(1.4f, 2.4f), friction = 0.7f });
            root.AddComponent(new AudioSource { clip = s.atmPayout, volume = 0.8f });
            root.AddComponent<StayPut>();
            root.AddComponent(new ATM { money = banknote });
            return root;
        }));
        content.catalogue.Add(atmTemplate, "Cash machine", 3, atmPicture, ItemKind.Machines);

        var truckPicture = ForceDeviceArt.Truck();
        var wheelPicture = ForceDeviceArt.TruckWheel();
        var truckTemplate = content.Register(new Template("truck", () =>
        {
            var root = Items.Draggable("truck", truckPicture, 450f, new BoxCollider { size = new Vector2(3.4f, 1.9f), offset = new Vector2(-0.85f, 0.3f), friction = 0.5f });
            root.AddComponent(new BoxCollider { size = new Vector2(1.65f, 1.65f), offset = new Vector2(1.77f, 0.12f), friction = 0.5f });
            root.AddComponent(new BoxCollider { size = new Vector2(5.1f, 0.3f), offset = new Vector2(0f, -0.78f), friction = 0.5f });
            // The colliders sit on the root and belong to the truck's own body, while the child
            // objects carry just the picture and its spin. Position and radius are therefore given
            // twice and must agree. The wheels reach down to -0.9 - 0.47 = -1.37, below the
            // chassis box's -0.93, so they are what touches the ground.
            foreach (float x in ForceDeviceArt.TruckWheels)
            {
                root.AddComponent(new CircleCollider { radius = 0.47f, offset = new Vector2(x, -0.9f), friction = 0.9f });
                var wheel = root.CreateChild("wheel", new Vector3(x, -0.9f, 0));
                wheel.AddComponent(new SpriteRenderer { sprite = wheelPicture, sortingLayerName = "Items", sortingOrder = 1 });
                wheel.AddComponent(new WheelSpin { radius = 0.47f });
            }
            root.AddComponent(new AudioSource { clip = s.truckEngine, volume = 0.75f });
            // A tap selects the truck for the drive button without yanking it.
            root.AddComponent<StayPut>();
            root.AddComponent<auto>();
            return root;
        }));
        // The body picture has no wheels, because they are separate objects in the scene, so the
        // icon is layered from both.
        content.catalogue.Add(truckTemplate, "Truck", 3, TruckIcon(truckPicture, wheelPicture), ItemKind.Machines);

        var magnetPicture = ForceDeviceArtRides.Magnet();
        var magnetTemplate = content.Register(new Template("magnet", () =>
        {
            // The bend, the two arms, and the gap between them, which holds what the magnet catches.
            var root = Items.Draggable("magnet", magnetPicture, 12f, new BoxCollider { size = new Vector2(0.6f, 0.5f), offset = new Vector2(0, -0.2f), friction = 0.9f });
            root.AddComponent(new BoxCollider { size = new Vector2(1.5f, 0.76f), offset = new Vector2(0, 0.45f), friction = 0.9f });
            // The arms reach down to -0.71 but the box filling the gap stops at -0.45, which
            // leaves a recess 0.26 deep between the tips.
            root.AddComponent(new BoxCollider { size = new Vector2(0.44f, 0.72f), offset = new Vector2(-0.53f, -0.35f), friction = 0.9f });
            root.AddComponent(new BoxCollider { size = new Vector2(0.44f, 0.72f), offset = new Vector2(0.53f, -0.35f), friction = 0.9f });
            root.AddComponent(new AudioSource { clip = s.magnetHum, loop = true, playOnAwake = true, volume = 0.18f });
            root.AddComponent(new magnet { magnetOn = true });
            return root;
        }));
        content.catalogue.Add(magnetTemplate, "Magnet", 3, magnetPicture, ItemKind.Machines);

        springboard = ForceDeviceArtRides.Springboard();
        // One pair of pictures serves all springboards, so changing it would alter each of them.
        springboardPictures = new SpringboardPictures(springboard[0], springboard[1]);
        var boardTemplate = content.Register(new Template("skakaonica", () =>
        {
            var root = Items.Draggable("skakaonica", springboard[0], 20f, new BoxCollider { size = new Vector2(2.2f, 0.6f), offset = new Vector2(0, -0.1f), friction = 0.8f });
            root.AddComponent(new AudioSource { clip = s.boing, volume = 0.8f });
            root.AddComponent(new skakaonica { pictures = springboardPictures });
            var pad = root.CreateChild("pad", Vector3.Zero);
            // A trigger reports contact without blocking. It reaches up to 0.49 while the solid
            // board ends at 0.2, so a body resting on the board is inside it.
            pad.AddComponent(new BoxCollider { size = new Vector2(2.1f, 0.5f), offset = new Vector2(0.05f, 0.24f), isTrigger = true });
            return root;
        }));
        content.catalogue.Add(boardTemplate, "Springboard", 3, springboard[0], ItemKind.Machines);

        var framePicture = ForceDeviceArtRides.ConveyorFrame(ConveyorRollers, RollerSpacing);
        var rollerPicture = ForceDeviceArtRides.Roller(RollerRadius);
        var conveyorTemplate = content.Register(new Template("traka", () =>
        {
            var root = Items.Draggable("traka", framePicture, 30f, new BoxCollider { size = new Vector2(5.2f, 0.64f), offset = new Vector2(0, -0.17f), friction = 0.6f });
            var frameBody = root.GetComponent<Rigidbody>()!;
            foreach (float x in new[] { -2.1f, 2.1f })
            {
                root.AddComponent(new BoxCollider { size = new Vector2(0.5f, 0.8f), offset = new Vector2(x, -0.44f), friction = 0.9f });
            }
            root.AddComponent(new AudioSource { clip = s.conveyorHum, loop = true, playOnAwake = true, volume = 0.16f });
            // Centres the row on the frame: -(9 - 1) x 0.55 / 2 = -2.2, so the rollers run from
            // -2.2 to 2.2.
            float x0 = -(ConveyorRollers - 1) * RollerSpacing / 2;
            for (int i = 0; i < ConveyorRollers; i++)
            {
                var roller = root.CreateChild($"roller{i}", new Vector3(x0 + i * RollerSpacing, RollerHeight, 0));
                roller.AddComponent(new SpriteRenderer { sprite = rollerPicture, sortingLayerName = "Items", sortingOrder = 1 });
                // Each roller has its own body so that it can turn against the frame, and the
                // hinge below ties it to the frame's body. Without the hinge it would come loose;
                // with angular drag it would lose spin by itself.
                var rb = roller.AddComponent(new Rigidbody { mass = 1f, angularDrag = 0f });
                roller.AddComponent(new CircleCollider { radius = RollerRadius, friction = 1f });
                roller.AddComponent(new HingeJoint { connectedBody = frameBody });
                roller.AddComponent(new stickPress { rig = rb, father = root });
                roller.AddComponent<traka>();
            }
            return root;
        }));
        content.catalogue.Add(conveyorTemplate, "Conveyor", 3, ConveyorIcon(framePicture, rollerPicture), ItemKind.Machines);

        carousel = ForceDeviceArtRides.Carousel(8);
        var carouselTemplate = content.Register(new Template("vrteska", () =>
        {
            var root = Items.Draggable("vrteska", carousel[0], 250f, new BoxCollider { size = new Vector2(3.3f, 2.4f), offset = new Vector2(0, -0.3f), friction = 0.6f });
            root.AddComponent(new BoxCollider { size = new Vector2(3.8f, 0.56f), offset = new Vector2(0, -1.76f), friction = 0.8f });
            root.AddComponent(new BoxCollider { size = new Vector2(4.0f, 0.9f), offset = new Vector2(0, 1.3f), friction = 0.5f });
            // A ride stands on its platform: bumps slide it, never tip it over.
            root.GetComponent<Rigidbody>()!.freezeRotation = true;
            root.AddComponent(new SpriteAnimation { frames = carousel, frameTime = 0.11f });
            // The source has no clip of its own; the bump sound is given to the vrteska component
            // along with this source.
            var voice = root.AddComponent(new AudioSource { volume = 0.85f });
            root.AddComponent(new vrteska { aSource = voice, clip = s.carouselBump });
            return root;
        }));
        content.catalogue.Add(carouselTemplate, "Carousel", 3, carousel[0], ItemKind.Machines);

        var standPicture = ForceDeviceArtRides.TurnerStand();
        var sign = ForceDeviceArtRides.TurnerSign();
        var turnerTemplate = content.Register(new Template("turner", () =>
        {
            var root = Items.Draggable("turner", standPicture, 6f, new BoxCollider { size = new Vector2(0.3f, 2.3f), offset = new Vector2(0, -0.2f), friction = 0.7f });
            root.AddComponent(new BoxCollider { size = new Vector2(1.2f, 0.28f), offset = new Vector2(0, -1.32f), friction = 0.8f });
            root.AddComponent(new AudioSource { clip = s.turnerTick, loop = true, playOnAwake = true, volume = 0.2f });
            var plate = root.CreateChild("sign", new Vector3(0, TurnerSignHeight, 0));
            plate.AddComponent(new SpriteRenderer { sprite = sign[0], sortingLayerName = "Items", sortingOrder = 1 });
            plate.AddComponent(new Rotate { back = sign[1] });
            return root;
        }));
        content.catalogue.Add(turnerTemplate, "Turning sign", 3, TurnerIcon(standPicture, sign[0]), ItemKind.Machines);
    }

    /// <summary>
    /// Equals the top of the pole's box (-0.2 + 1.15), so the sign is centred on the pole's tip,
    /// both in the scene and in the icon.
    /// </summary>
    public const float TurnerSignHeight = 0.95f;

    public ForceDeviceSounds sounds { get; }
    public Template coin { get; }
    public Template banknote { get; }

    /// <summary>The springboard at rest (0) and pressed (1).</summary>
    public Sprite[] springboard { get; }
    public Sprite[] carousel { get; }

    public SpringboardPictures springboardPictures { get; }

    /// <summary>
    /// The -0.9 repeats the wheel height in the truck's template; change both together or the
    /// icon's wheels drift from the real ones.
    /// </summary>
    private static Sprite TruckIcon(Sprite body, Sprite wheel) =>
        ItemPictures.Layered("truck.icon", [(body, Vector2.Zero), .. ForceDeviceArt.TruckWheels.Select(x => (wheel, new Vector2(x, -0.9f)))]);

    private static Sprite ConveyorIcon(Sprite frame, Sprite roller)
    {
        // The same centring as in the conveyor's template, so the icon shows the rollers where the
        // built conveyor has them.
        float x0 = -(ConveyorRollers - 1) * RollerSpacing / 2;
        return ItemPictures.Layered("traka.icon", [(frame, Vector2.Zero), .. Enumerable.Range(0, ConveyorRollers).Select(i => (roller, new Vector2(x0 + i * RollerSpacing, RollerHeight)))]);
    }

    private static Sprite TurnerIcon(Sprite stand, Sprite sign) =>
        ItemPictures.Layered("turner.icon", (stand, Vector2.Zero), (sign, new Vector2(0, TurnerSignHeight)));
}
