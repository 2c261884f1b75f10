using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Everything the scenes reference but never build: pictures, sounds and templates. Made once
/// per run, the same every time.
/// </summary>
public sealed class GameContent
{
    private static readonly Lazy<GameContent> s_shared = new(() => new GameContent(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The content of this run.</summary>
    public static GameContent shared => s_shared.Value;

    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    // The groups of sounds hand out their clips at once; the samples are synthesised on the
    // thread pool once the content is made (see the end of the constructor), or when first played.
    private readonly Dictionary<Type, Lazy<object>> _soundGroups = new()
    {
        [typeof(Sounds)] = new(() => new Sounds()),
        [typeof(WeaponSounds)] = new(() => new WeaponSounds()),
        [typeof(HazardSounds)] = new(() => new HazardSounds()),
        [typeof(HeavyWeaponSounds)] = new(() => new HeavyWeaponSounds()),
        [typeof(BladeSounds)] = new(() => new BladeSounds()),
        [typeof(ForceDeviceSounds)] = new(() => new ForceDeviceSounds()),
        [typeof(WearableSounds)] = new(() => new WearableSounds()),
    };

    /// <summary>A group of sounds.</summary>
    internal T SoundsOf<T>() where T : class => (T)SoundsOf(typeof(T));

    internal object SoundsOf(Type group) => _soundGroups[group].Value;

    private int _soundsAhead;

    /// <summary>
    /// Starts synthesising every sound not made yet on the thread pool, once: the program calls it
    /// when the first frame is on screen, so that no sound is made as it is first played and none
    /// slows the first frame. A clip played meanwhile is made at once by whoever plays it.
    /// </summary>
    public void MakeSoundsAhead()
    {
        if (Interlocked.Exchange(ref _soundsAhead, 1) == 1) return;
        Task.Run(() =>
        {
            foreach (var group in _soundGroups.Values) _ = group.Value;
            StartupLog.Time("sounds made ahead", () => Synth.MakeWaiting());
        });
    }

    /// <summary>The kinds of the groups of sounds.</summary>
    internal IEnumerable<Type> soundGroups => _soundGroups.Keys;

    private GameContent()
    {
        sounds = SoundsOf<Sounds>();
        backgrounds = Backgrounds.Draw();
        healthBar = Figures.DrawHealthBar();
        wornOnHead = Wearables.HeadPictures();
        var looks = new[] { ("Stick", Figures.Classic, "Stick figure"), ("Stick2", Figures.Worker, "Worker"), ("Stick3", Figures.Suit, "Office worker") };
        figureTemplates = new Template[looks.Length];
        for (int i = 0; i < looks.Length; i++)
        {
            var (name, look, title) = looks[i];
            var pics = new Figures.Pictures(name, look);
            figureTemplates[i] = Register(Figures.Make(name, i, pics, healthBar, wornOnHead, () => figureAssets));
            catalogue.Add(figureTemplates[i], title, 1, ItemPictures.FigureIcon(name, pics), ItemKind.Figures);
        }

        StartupLog.Mark("content: backgrounds, figures");
        bloodDrop = ItemPictures.BloodDrop();
        blood = Register(Items.Blood(bloodDrop));
        loudspeakerPictures = ItemPictures.Loudspeaker();
        loudspeaker = new LoudspeakerPictures(loudspeakerPictures[0], loudspeakerPictures[1]);
        var speaker = Register(Items.Loudspeaker(loudspeaker, sounds.music));
        catalogue.Add(speaker, "Loudspeaker", 2, loudspeakerPictures[0], ItemKind.Machines);
        lighterFlame = ItemPictures.LighterFlame();
        var lighterBody = ItemPictures.LighterBody();
        var lighter = Items.Lighter(lighterBody, lighterFlame);

        StartupLog.Mark("content: items");
        weaponSounds = SoundsOf<WeaponSounds>();
        weapons = new Weapons(this, weaponSounds);
        StartupLog.Mark("content: weapons");
        Register(weapons.bullet);
        Register(weapons.shell);
        Register(weapons.spark);
        Register(weapons.explosion);
        Register(weapons.puff);
        foreach (var (template, title, picture, name) in weapons.tools)
        {
            Register(template);
            catalogue.Add(template, title, Weapons.PageThreeTools.Contains(name) ? 3 : 2, picture, ItemKind.Tools);
        }
        // The lighter is a hand tool too: it hurts while lit.
        catalogue.Add(Register(weapons.LighterWithTool(lighter)), "Lighter", 2, LighterIcon(lighterBody, lighterFlame), ItemKind.Tools);
        foreach (var (template, title, picture) in weapons.guns)
        {
            Register(template);
            catalogue.Add(template, title, 3, picture, ItemKind.Weapons);
        }
        Register(weapons.explosiveBarrel.template);
        catalogue.Add(weapons.explosiveBarrel.template, "Explosive barrel", 3, weapons.explosiveBarrel.picture, ItemKind.Explosives);
        Register(weapons.smokingBarrel.template);
        catalogue.Add(weapons.smokingBarrel.template, "Smoking barrel", 3, weapons.smokingBarrel.picture, ItemKind.Hazards);
        Register(weapons.fire);
        catalogue.Add(weapons.fire, "Campfire", 3, weapons.fireIcon, ItemKind.Hazards);
        var chestPicture = ItemPictures.Chest();
        catalogue.Add(Register(Items.Chest(chestPicture)), "Explosive chest", 3, chestPicture, ItemKind.Explosives);

        // Each later subsystem keeps its templates, pictures and sounds in its own content set.
        StartupLog.Mark("content: weapon templates");
        wearables = new Wearables(this);
        StartupLog.Mark("content: wearables");
        hazards = new Hazards(this);
        StartupLog.Mark("content: hazards");
        heavyWeapons = new HeavyWeapons(this);
        StartupLog.Mark("content: heavy weapons");
        bladesAndBlowers = new BladesAndBlowers(this);
        StartupLog.Mark("content: blades");
        forceDevices = new ForceDevices(this);
        StartupLog.Mark("content: force devices");
        figureAssets = new FigureAssets(sounds.cryA, sounds.cryB, figureTemplates, blood, wearables.greySkin, wearables.greenSkin, wearables.purpleSkin);

        buttonPlate = Icons.ButtonPlate();
        zoomInIcon = Icons.Magnifier(true);
        homeIcon = Icons.WholeRoom();
        zoomOutIcon = Icons.Magnifier(false);
        backgroundIcon = Icons.Picture();
        panIcons = Icons.Pan();
        ropeIcons = Icons.Rope();
        deleteAllIcon = Icons.Trash(all: true);
        binIcon = Icons.Trash(all: false);
        thingsIcon = Icons.Things();
        closeIcon = Icons.Close();
        chevron = Icons.Chevron();
        pageIcons = new[] { Icons.Numeral(1), Icons.Numeral(2), Icons.Numeral(3) };
        switchSprites = Icons.Switch();
        playIcon = Icons.Play();
        square = Icons.Square();
        glow = Icons.Glow();
        detonateIcon = Icons.Detonate();
        lighterSwitch = Icons.LighterSwitch();
        driveIcon = Icons.Drive();
        headExplodeIcon = Icons.HeadExplode();
        StartupLog.Mark("content: icons");
    }

    private static Sprite LighterIcon(Sprite body, Sprite[] flame)
    {
        var d = new VectorDrawing();
        d.Append(body, System.Numerics.Vector2.Zero);
        d.Append(flame[0], new System.Numerics.Vector2(0, 0.42f));
        d.Append(flame[1], new System.Numerics.Vector2(0, 0.42f));
        return d.ToSprite("upaljac.icon");
    }

    public Wearables wearables { get; }
    public Hazards hazards { get; }
    public HeavyWeapons heavyWeapons { get; }
    public BladesAndBlowers bladesAndBlowers { get; }
    public ForceDevices forceDevices { get; }

    /// <summary>What every figure shares: cries, the figure templates, blood and the zombie skins.</summary>
    public FigureAssets figureAssets { get; private set; } = null!;

    public Sounds sounds { get; }
    public Sprite[] backgrounds { get; }
    public Sprite healthBar { get; }

    /// <summary>The worn items' pictures that every figure carries on its head: glasses, hat, hard hat.</summary>
    public Sprite[] wornOnHead { get; }
    public Template[] figureTemplates { get; }
    public Catalogue catalogue { get; } = new();
    public WeaponSounds weaponSounds { get; }
    public Weapons weapons { get; }
    public Sprite bloodDrop { get; }
    public Template blood { get; }
    public Sprite[] loudspeakerPictures { get; }
    public LoudspeakerPictures loudspeaker { get; }
    public Sprite[] lighterFlame { get; }
    public Sprite[] panIcons { get; }
    public Sprite[] ropeIcons { get; }
    public Sprite deleteAllIcon { get; }
    public Sprite binIcon { get; }
    public Sprite thingsIcon { get; }
    public Sprite closeIcon { get; }
    public Sprite chevron { get; }
    public Sprite[] pageIcons { get; }
    public Sprite[] switchSprites { get; }
    public Sprite playIcon { get; }
    public Sprite square { get; }

    private readonly Dictionary<(float, float, float), Sprite> _panels = new();

    /// <summary>A rounded panel for an element of this size (reference units), corners of this radius.</summary>
    public Sprite Panel(System.Numerics.Vector2 size, float radius)
    {
        lock (_panels)
        {
            if (!_panels.TryGetValue((size.X, size.Y, radius), out var s)) _panels[(size.X, size.Y, radius)] = s = Icons.RoundedPanel(size, radius);
            return s;
        }
    }
    public Sprite glow { get; }
    public Sprite detonateIcon { get; }
    public Sprite[] lighterSwitch { get; }
    public Sprite driveIcon { get; }
    public Sprite headExplodeIcon { get; }
    public Sprite buttonPlate { get; }
    public Sprite zoomInIcon { get; }
    public Sprite homeIcon { get; }
    public Sprite zoomOutIcon { get; }
    public Sprite backgroundIcon { get; }

    /// <summary>Every template by name, as scenario files and the inventory find them.</summary>
    public IReadOnlyDictionary<string, Template> templates => _templates;

    public Template Register(Template t)
    {
        _templates.Add(t.name, t);
        return t;
    }

    public Template? FindTemplate(string name) => _templates.TryGetValue(name, out var t) ? t : null;

    /// <summary>The same for a name within a longer text, with no copy of it made.</summary>
    public Template? FindTemplate(ReadOnlySpan<char> name) => _templates.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(name, out var t) ? t : null;
}
