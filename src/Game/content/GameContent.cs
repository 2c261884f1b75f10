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

    private GameContent()
    {
        sounds = new Sounds();
        backgrounds = Backgrounds.Draw();
        healthBar = Figures.DrawHealthBar();
        figureTemplates = new[]
        {
            Register(Figures.Make("Stick", 0, new Figures.Pictures("Stick", Figures.Classic), healthBar)),
            Register(Figures.Make("Stick2", 1, new Figures.Pictures("Stick2", Figures.Worker), healthBar)),
            Register(Figures.Make("Stick3", 2, new Figures.Pictures("Stick3", Figures.Suit), healthBar)),
        };
        buttonPlate = Icons.ButtonPlate();
        zoomInIcon = Icons.Magnifier(true);
        zoomOutIcon = Icons.Magnifier(false);
        backgroundIcon = Icons.Picture();
    }

    public Sounds sounds { get; }
    public Sprite[] backgrounds { get; }
    public Sprite healthBar { get; }
    public Template[] figureTemplates { get; }
    public Sprite buttonPlate { get; }
    public Sprite zoomInIcon { get; }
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
}
