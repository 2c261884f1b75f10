using System.Security.Cryptography;
using System.Text;
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>What the game lends the items it builds: the bullet guns fire and the blast explosives show, and, for its own items, its pictures and sounds by name.</summary>
public sealed class ItemKit
{
    public required Template bullet { get; init; }
    public required Template explosion { get; init; }
    public IReadOnlyDictionary<string, Sprite> pictures { get; init; } = new Dictionary<string, Sprite>();
    public IReadOnlyDictionary<string, AudioClip> sounds { get; init; } = new Dictionary<string, AudioClip>();
}

/// <summary>An item read, checked and made ready: its definition, its pictures and sounds, the hash of its files and the template that builds it.</summary>
public sealed class LoadedItem
{
    public required ItemDefinition definition { get; init; }

    /// <summary>The files' fingerprint: 16 hex digits of the SHA-256 of item.json and every file it names.</summary>
    public required string hash { get; init; }
    public required Sprite?[] pictures { get; init; }
    public Sprite? head { get; init; }
    public AudioClip? hit { get; init; }
    public AudioClip? use { get; init; }
    public required Sprite icon { get; init; }
    public Template template { get; internal set; } = null!;

    /// <summary>One of the game's own items: its copies are the game's, saved by template name alone.</summary>
    public bool own { get; init; }
    public string name => definition.name;
}

/// <summary>
/// Turns an item's files into a <see cref="LoadedItem"/>: reads item.json, then each picture and
/// sound it names, each checked before it is used. Any fault throws an <see cref="ItemError"/>
/// naming the file and the field, and nothing of the item is kept.
/// </summary>
public static class ItemLoader
{
    public const long MaxJsonBytes = 64 * 1024, MaxPictureBytes = 2 * 1024 * 1024, MaxSoundBytes = 4 * 1024 * 1024, MaxItemBytes = 24 * 1024 * 1024;

    /// <summary>Largest side of an item's picture, in pixels, and longest sound, in seconds.</summary>
    public const int MaxPictureSide = 1024;
    public const float MaxSoundSeconds = 10f;

    public static LoadedItem Load(IItemFiles files, ItemKit kit, bool ownItem = false)
    {
        var json = files.Read(ItemReader.FileName, MaxJsonBytes);
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(json);
        }
        catch (DecoderFallbackException)
        {
            throw new ItemError(ItemReader.FileName, "", "not UTF-8 text");
        }
        var def = ItemReader.Read(text, ownItem);

        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Add(sha, ItemReader.FileName, json);
        long total = json.Length;
        var readPictures = new Dictionary<string, Texture>(StringComparer.Ordinal);
        var readSounds = new Dictionary<string, AudioClip>(StringComparer.Ordinal);

        Sprite? Picture(ItemPicture? p, string field)
        {
            if (p == null) return null;
            if (p.game != null) return kit.pictures.TryGetValue(p.game, out var own) ? own : throw new ItemError(ItemReader.FileName, field + ".game", $"the game has no picture '{ItemReader.Short(p.game)}'");
            string file = p.file!;
            if (!readPictures.TryGetValue(file, out var texture))
            {
                var bytes = files.Read(file, MaxPictureBytes);
                total += bytes.Length;
                if (total > MaxItemBytes) throw new ItemError(file, "", $"the item's files come to more than {MaxItemBytes / (1024 * 1024)} MB");
                if (!ImageDecoder.IsPng(bytes)) throw new ItemError(file, "", "not a PNG picture");
                if (ImageDecoder.Size(bytes) is not { } size || size.width < 1 || size.height < 1) throw new ItemError(file, "", "a damaged PNG picture");
                if (size.width > MaxPictureSide || size.height > MaxPictureSide) throw new ItemError(file, "", $"{size.width} x {size.height} pixels, larger than {MaxPictureSide} x {MaxPictureSide}");
                texture = ImageDecoder.Decode(bytes, MaxPictureSide) ?? throw new ItemError(file, "", "a damaged PNG picture");
                Add(sha, file, bytes);
                readPictures[file] = texture;
            }
            var min = -p.pivot * p.size;
            return new Sprite($"{def.name}.{file}", texture, min, min + p.size);
        }

        AudioClip? Sound(ItemSound? s, string field)
        {
            if (s == null) return null;
            if (s.game != null) return kit.sounds.TryGetValue(s.game, out var own) ? own : throw new ItemError(ItemReader.FileName, field + ".game", $"the game has no sound '{ItemReader.Short(s.game)}'");
            string file = s.file!;
            if (readSounds.TryGetValue(file, out var known)) return known;
            var bytes = files.Read(file, MaxSoundBytes);
            total += bytes.Length;
            if (total > MaxItemBytes) throw new ItemError(file, "", $"the item's files come to more than {MaxItemBytes / (1024 * 1024)} MB");
            var clip = SoundDecoder.Decode($"{def.name}.{Path.GetFileNameWithoutExtension(file)}", bytes, MaxSoundSeconds, out string problem) ?? throw new ItemError(file, "", problem);
            Add(sha, file, bytes);
            return readSounds[file] = clip;
        }

        var pictures = new Sprite?[def.bodies.Count];
        for (int i = 0; i < def.bodies.Count; i++)
        {
            if (def.bodies[i].picture == null) throw new ItemError(ItemReader.FileName, $"bodies[{i}].picture", "is missing: every body has a picture");
            pictures[i] = Picture(def.bodies[i].picture, $"bodies[{i}].picture");
        }
        var head = Picture(def.does.head, "does.head");
        var hit = Sound(def.hit, "sounds.hit");
        var use = Sound(def.use, "sounds.use");
        var loaded = new LoadedItem
        {
            definition = def,
            hash = Convert.ToHexString(sha.GetHashAndReset())[..16].ToLowerInvariant(),
            pictures = pictures,
            head = head,
            hit = hit,
            use = use,
            icon = pictures[0]!,
            own = ownItem,
        };
        loaded.template = ItemTemplates.Make(loaded, kit);
        return loaded;
    }

    /// <summary>Each file counts with its name and length, so moving bytes from one file to another changes the hash.</summary>
    private static void Add(IncrementalHash sha, string name, byte[] bytes)
    {
        sha.AppendData(Encoding.UTF8.GetBytes(name));
        sha.AppendData(BitConverter.GetBytes((long)bytes.Length));
        sha.AppendData(bytes);
    }
}

/// <summary>The recipe of a loaded item: the same objects and behaviours the game's own items of its kind are made of.</summary>
public static class ItemTemplates
{
    public static Template Make(LoadedItem item, ItemKit kit) => new(item.name, () => Build(item, kit));

    private static GameObject Build(LoadedItem item, ItemKit kit)
    {
        var def = item.definition;
        GameObject root, main;
        var bodies = new Rigidbody[def.bodies.Count];
        if (def.bodies.Count == 1)
        {
            // One body: the root is the item, as every draggable item of the game is.
            root = main = Body(null, item, 0, out bodies[0]);
        }
        else
        {
            root = new GameObject(def.name);
            main = null!;
            for (int i = 0; i < def.bodies.Count; i++)
            {
                var part = Body(root, item, i, out bodies[i]);
                if (i == 0) main = part;
            }
            foreach (var h in def.hinges)
            {
                var b = def.bodies[h.b];
                var local = Rotate(h.at - b.at, -b.angle);
                var hinge = new HingeJoint { connectedBody = bodies[h.a], anchor = local };
                if (h.limits is { } l)
                {
                    hinge.useLimits = true;
                    hinge.limits = new JointLimits(l.X, l.Y);
                }
                bodies[h.b].gameObject.AddComponent(hinge);
            }
        }
        if (!item.own) root.AddComponent(new CustomItem { itemName = def.name, hash = item.hash, template = item.template });
        Act(main, item, kit);
        return root;
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector2(v.X * MathF.Cos(r) - v.Y * MathF.Sin(r), v.X * MathF.Sin(r) + v.Y * MathF.Cos(r));
    }

    private static GameObject Body(GameObject? root, LoadedItem item, int index, out Rigidbody rb)
    {
        var b = item.definition.bodies[index];
        var o = root == null ? new GameObject(item.name) : root.CreateChild(b.name.Length > 0 ? b.name : $"body{index}", new Vector3(b.at, 0));
        if (root != null) o.transform.localAngle = b.angle;
        o.AddComponent(new SpriteRenderer { sprite = item.pictures[index], sortingLayerName = "Items", sortingOrder = index });
        rb = o.AddComponent(new Rigidbody { mass = b.mass, angularDrag = 0.3f });
        Collider c = b.shape switch
        {
            ItemShape.Box => new BoxCollider { size = b.size },
            ItemShape.Circle => new CircleCollider { radius = b.radius },
            _ => new PolygonCollider { points = b.points },
        };
        // Only what the item sets, so an item that gives the engine's own values is built as the game's own are.
        if (b.offset != Vector2.Zero) c.offset = b.offset;
        c.friction = b.friction;
        if (b.bounciness != 0f) c.bounciness = b.bounciness;
        o.AddComponent(c);
        o.AddComponent(new stickPress { rig = rb, father = root ?? o });
        return o;
    }

    private static void Act(GameObject main, LoadedItem item, ItemKit kit)
    {
        var does = item.definition.does;
        switch (does.action)
        {
            case ItemAction.Prop:
                HitVoice(main, item);
                break;
            case ItemAction.Blade:
                main.tag = "noz";
                main.AddComponent(new AudioSource { clip = item.hit, volume = item.definition.hit?.volume ?? 0.8f });
                main.AddComponent(new puska { damage = (int)does["damage"], rest = does["rest"] });
                break;
            case ItemAction.Gun:
            {
                main.tag = "gun";
                main.AddComponent(new AudioSource { clip = item.use, volume = item.definition.use?.volume ?? 0.8f });
                // The push acts for one step of 0.02 s on the bullet's mass.
                float bulletMass = BulletMass(kit.bullet);
                main.AddComponent(new puska
                {
                    metak = kit.bullet,
                    interval = 1f / does["rate"],
                    shotForce = does["bulletSpeed"] * bulletMass / 0.02f,
                    bulletDamage = (int)does["damage"],
                });
                break;
            }
            case ItemAction.Explosive:
            {
                var voice = main.AddComponent(new AudioSource { volume = item.definition.use?.volume ?? 1f });
                main.AddComponent(new bureExplode
                {
                    aSource = voice, audioClip = item.use, explosion = kit.explosion,
                    fuse = does["fuse"], radius = does["radius"], force = does["force"], slowMotion = does.slowMotion,
                });
                break;
            }
            case ItemAction.Zone:
                HitVoice(main, item);
                main.AddComponent(new HurtZone { radius = does["radius"], damage = (int)does["damage"], rest = does["rest"] });
                break;
            case ItemAction.Force:
                HitVoice(main, item);
                main.AddComponent(new ForceField { radius = does["radius"], strength = does["strength"], pull = does.pull });
                break;
            case ItemAction.Wearable:
                main.AddComponent(new Naocare { worn = item.head, wornSound = item.use, slot = Naocare.HatChild });
                break;
        }
    }

    /// <summary>An item whose behaviour plays no hit sound of its own plays it when it strikes something.</summary>
    private static void HitVoice(GameObject main, LoadedItem item)
    {
        if (item.hit == null) return;
        var voice = main.AddComponent(new AudioSource { clip = item.hit, volume = item.definition.hit!.volume });
        main.AddComponent(new HitSound { voice = voice });
    }

    private static readonly Dictionary<Template, float> s_bulletMass = new();

    private static float BulletMass(Template bullet)
    {
        lock (s_bulletMass)
        {
            if (!s_bulletMass.TryGetValue(bullet, out float m)) s_bulletMass[bullet] = m = bullet.Build().GetComponent<Rigidbody>()?.mass ?? 0.5f;
            return m;
        }
    }
}
