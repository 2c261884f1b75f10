using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Everything the scenes reference but never build: pictures, sounds and templates, the same
/// every run. What the first frame of either scene shows is made at once: the backgrounds, the
/// figures, the blood, the zombie skins, the shots' and blasts' effects and the interface's icons.
/// Each subsystem's content set (the items and weapons, the wearables, the hazards, the heavy
/// weapons, the blades and blowers, the force devices) is made when first wanted, or ahead on the
/// thread pool once the first frame is on screen (<see cref="MakeAllAhead"/>), always in that
/// order, so that the catalogue and the templates come in the same order whoever made them.
/// </summary>
public sealed class GameContent
{
    /// <summary>
    /// The first reader of Value runs the constructor while other threads wait for the result. Code
    /// called from the constructor must use the instance it is passed, since reading shared there
    /// would ask the Lazy for a value it is still making, which throws InvalidOperationException. A
    /// failure in the constructor is kept and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<GameContent> s_shared = new(() => new GameContent(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The content of this run.</summary>
    public static GameContent shared => s_shared.Value;

    /// <summary>
    /// Ordinal comparison makes names case-sensitive, so "stick" does not find "Stick".
    /// </summary>
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    // The groups of sounds hand out their clips at once; the samples are synthesised on the
    // thread pool once the first frame is shown (see MakeAllAhead), or when first played.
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

    /// <summary>The kinds of the groups of sounds.</summary>
    internal IEnumerable<Type> soundGroups => _soundGroups.Keys;

    private int _ahead;

    /// <summary>
    /// Starts making on the thread pool, once, every content set and then every sound not made
    /// yet: the program calls it when the first frame is on screen, so that nothing is made as it
    /// is first wanted and nothing slows the first frame. Whatever is wanted meanwhile is made at
    /// once by whoever wants it (or waited for, if it is being made).
    /// </summary>
    public void MakeAllAhead()
    {
        if (Interlocked.Exchange(ref _ahead, 1) == 1) return;
        Task.Run(() =>
        {
            // One set at a time, so that a frame wanting one waits for no more than the set being made.
            StartupLog.Time("content made ahead", () =>
            {
                for (int n = 1; n <= _sets.Length; n++) MakeSets(n);
                return _sets.Length;
            });
            foreach (var group in _soundGroups.Values) _ = group.Value;
            StartupLog.Time("sounds made ahead", () => Synth.MakeWaiting());
        });
    }

    /// <summary>A content set made when first wanted: what it is called in the start-up log, the inventory pages it fills, how it is made.</summary>
    private sealed record ContentSet(string name, int[] pages, Action make);

    private readonly ContentSet[] _sets;

    /// <summary>How many of <see cref="_sets"/> are made, in their order; written only under <see cref="_making"/>.</summary>
    private int _made;

    /// <summary>Held while a set is made, and while the templates or the catalogue are read before all sets are.</summary>
    private readonly object _making = new();
    private bool _inSet;

    private bool allMade => Volatile.Read(ref _made) == _sets.Length;

    /// <summary>Makes the first <paramref name="count"/> content sets, those not made yet, on this thread.</summary>
    private void MakeSets(int count)
    {
        if (Volatile.Read(ref _made) >= count) return;
        lock (_making)
        {
            while (_made < count)
            {
                // A set may use those before it, never itself or one after it.
                if (_inSet) throw new InvalidOperationException($"The content set '{_sets[_made].name}' wanted something made after it.");
                var set = _sets[_made];
                _inSet = true;
                catalogue.filling = set.pages;
                try
                {
                    set.make();
                }
                finally
                {
                    _inSet = false;
                    catalogue.filling = null;
                }
                Volatile.Write(ref _made, _made + 1);
                StartupLog.Mark($"content: {set.name}");
            }
        }
    }

    /// <summary>Makes what an inventory page shows (every set, for no page).</summary>
    private void MakeFor(int? page)
    {
        int count = 0;
        for (int i = 0; i < _sets.Length; i++)
        {
            if (page == null || Array.IndexOf(_sets[i].pages, page.Value) >= 0) count = i + 1;
        }
        MakeSets(count);
    }

    private GameContent()
    {
        catalogue = new Catalogue(_making, MakeFor);
        catalogue.filling = new[] { 1 };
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
        catalogue.filling = null;
        StartupLog.Mark("content: backgrounds, figures");
        bloodDrop = ItemPictures.BloodDrop();
        blood = Register(Items.Blood(bloodDrop));
        var skins = Wearables.ZombieSkins(healthBar, wornOnHead);
        figureAssets = new FigureAssets(sounds.cryA, sounds.cryB, figureTemplates, blood, skins[0], skins[1], skins[2]);
        StartupLog.Mark("content: blood, zombie skins");
        weaponSounds = SoundsOf<WeaponSounds>();
        effects = new WeaponEffects();
        StartupLog.Mark("content: effects");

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

        // Each subsystem keeps its templates, pictures and sounds in its own content set.
        _sets = new ContentSet[]
        {
            new("items and weapons", new[] { 2, 3 }, MakeItemsAndWeapons),
            new("wearables", new[] { 2 }, () => _wearables = new Wearables(this)),
            new("hazards", new[] { 2, 3 }, () => _hazards = new Hazards(this)),
            new("heavy weapons", new[] { 3 }, () => _heavyWeapons = new HeavyWeapons(this)),
            new("blades and blowers", new[] { 2, 3 }, () => _bladesAndBlowers = new BladesAndBlowers(this)),
            new("force devices", new[] { 3 }, () => _forceDevices = new ForceDevices(this)),
        };
    }

    /// <summary>The loudspeaker, the lighter, the hand tools, the guns, the barrels, the campfire and the chest.</summary>
    private void MakeItemsAndWeapons()
    {
        var loudspeakerPictures = ItemPictures.Loudspeaker();
        _loudspeaker = new LoudspeakerPictures(loudspeakerPictures[0], loudspeakerPictures[1]);
        var speaker = Register(Items.Loudspeaker(_loudspeaker, sounds.music));
        catalogue.Add(speaker, "Loudspeaker", 2, loudspeakerPictures[0], ItemKind.Machines);
        _lighterFlame = ItemPictures.LighterFlame();
        var lighterBody = ItemPictures.LighterBody();
        var lighter = Items.Lighter(lighterBody, _lighterFlame);

        var weapons = _weapons = new Weapons(weaponSounds, effects);
        Register(effects.bullet);
        Register(effects.shell);
        Register(effects.spark);
        Register(effects.explosion);
        Register(effects.puff);
        foreach (var (template, title, picture, name) in weapons.tools)
        {
            Register(template);
            catalogue.Add(template, title, Weapons.PageThreeTools.Contains(name) ? 3 : 2, picture, ItemKind.Tools);
        }
        // The lighter is a hand tool too: it hurts while lit.
        catalogue.Add(Register(weapons.LighterWithTool(lighter)), "Lighter", 2, LighterIcon(lighterBody, _lighterFlame), ItemKind.Tools);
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
    }

    /// <summary>
    /// Stacks the body and the first two flame pictures into one icon, so the flame array needs at
    /// least two entries. Both flames sit 0.42 above the body's origin.
    /// </summary>
    private static Sprite LighterIcon(Sprite body, Sprite[] flame)
    {
        var d = new VectorDrawing();
        d.Append(body, System.Numerics.Vector2.Zero);
        d.Append(flame[0], new System.Numerics.Vector2(0, 0.42f));
        d.Append(flame[1], new System.Numerics.Vector2(0, 0.42f));
        return d.ToSprite("upaljac.icon");
    }

    private Weapons? _weapons;
    private Wearables? _wearables;
    private Hazards? _hazards;
    private HeavyWeapons? _heavyWeapons;
    private BladesAndBlowers? _bladesAndBlowers;
    private ForceDevices? _forceDevices;
    private LoudspeakerPictures? _loudspeaker;
    private Sprite[]? _lighterFlame;

    public Weapons weapons { get { MakeSets(1); return _weapons!; } }
    public Wearables wearables { get { MakeSets(2); return _wearables!; } }
    public Hazards hazards { get { MakeSets(3); return _hazards!; } }
    public HeavyWeapons heavyWeapons { get { MakeSets(4); return _heavyWeapons!; } }
    public BladesAndBlowers bladesAndBlowers { get { MakeSets(5); return _bladesAndBlowers!; } }
    public ForceDevices forceDevices { get { MakeSets(6); return _forceDevices!; } }
    public LoudspeakerPictures loudspeaker { get { MakeSets(1); return _loudspeaker!; } }
    public Sprite[] lighterFlame { get { MakeSets(1); return _lighterFlame!; } }

    /// <summary>What every figure shares: cries, the figure templates, blood and the zombie skins.</summary>
    public FigureAssets figureAssets { get; }

    public Sounds sounds { get; }
    public Sprite[] backgrounds { get; }
    public Sprite healthBar { get; }

    /// <summary>The worn items' pictures that every figure carries on its head: glasses, hat, hard hat.</summary>
    public Sprite[] wornOnHead { get; }
    public Template[] figureTemplates { get; }
    public Catalogue catalogue { get; }
    public WeaponSounds weaponSounds { get; }

    /// <summary>The bullets' and blasts' templates and pictures.</summary>
    public WeaponEffects effects { get; }
    public Sprite bloodDrop { get; }
    public Template blood { get; }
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

    /// <summary>
    /// The key is the exact width, height and radius, so a panel of 100 by 40 and one of 100.5 by
    /// 40 are drawn and kept separately. Entries are not removed.
    /// </summary>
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
    public IReadOnlyDictionary<string, Template> templates
    {
        get
        {
            MakeSets(_sets.Length);
            return _templates;
        }
    }

    public Template Register(Template t)
    {
        lock (_making) _templates.Add(t.name, t);
        return t;
    }

    /// <summary>The template of that name, its content set made if it is not made yet.</summary>
    public Template? FindTemplate(string name)
    {
        if (allMade) return _templates.GetValueOrDefault(name);
        lock (_making)
        {
            while (true)
            {
                if (_templates.TryGetValue(name, out var t)) return t;
                if (_made == _sets.Length) return null;
                MakeSets(_made + 1);
            }
        }
    }

    /// <summary>The same for a name within a longer text, with no copy of it made once everything is made.</summary>
    public Template? FindTemplate(ReadOnlySpan<char> name)
    {
        if (!allMade) return FindTemplate(name.ToString());
        return _templates.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(name, out var t) ? t : null;
    }
}
