using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>Templates, pictures and sounds of syringes and the items worn on the head, and the zombie skins.</summary>
public sealed class Wearables
{
    /// <summary>A syringe: its kind (its template is "spric" + kind) and the name shown to the player.</summary>
    public sealed record Syringe(int kind, string title);

    public static readonly Syringe[] Syringes =
    {
        new(1, "Lethal syringe"),
        new(2, "Zombie syringe"),
        new(3, "Ghoul syringe"),
        new(4, "Falling-apart syringe"),
        new(5, "Poison syringe"),
        new(6, "Walking syringe"),
    };

    /// <summary>A worn item: its template name, the name shown to the player, its head picture and mass.</summary>
    public sealed record Worn(string name, string title, WornArt.Item item, float mass);

    public static readonly Worn[] WornItems =
    {
        new("naocare1", "Glasses", WornArt.Item.Glasses, 0.1f),
        new("sesir1", "Hat", WornArt.Item.Hat, 0.3f),
        new("helmet1", "Hard hat", WornArt.Item.Helmet, 0.6f),
        new("explodeHat", "Explosive hat", WornArt.Item.ExplosiveHat, 0.8f),
    };

    public const float SyringeMass = 0.15f;

    /// <summary>The pictures every figure carries on its head, in head-child order 1 to 3: glasses, hat, hard hat.</summary>
    public static Sprite[] HeadPictures() => new[] { WornArt.OnHead(WornArt.Item.Glasses), WornArt.OnHead(WornArt.Item.Hat), WornArt.OnHead(WornArt.Item.Helmet) };

    public Wearables(GameContent content)
    {
        sounds = content.SoundsOf<WearableSounds>();
        var (min, max) = SyringeArt.Box;
        foreach (var s in Syringes)
        {
            string name = $"spric{s.kind}";
            var picture = SyringeArt.Syringe(s.kind);
            var clip = sounds.injections[s.kind - 1];
            var template = content.Register(new Template(name, () =>
            {
                var root = Items.Draggable(name, picture, SyringeMass, new BoxCollider { size = max - min, offset = (min + max) / 2, friction = 0.5f });
                root.tag = "spric";
                root.AddComponent(new AudioSource { volume = 0.8f });
                root.AddComponent(new spric { spricNumber = s.kind, spricSound = clip });
                return root;
            }));
            content.catalogue.Add(template, s.title, 2, picture, ItemKind.Syringes);
        }

        var headPictures = content.wornOnHead;
        for (int n = 0; n < WornItems.Length; n++)
        {
            var w = WornItems[n];
            var sound = sounds.putOn[n];
            var onHead = w.item switch
            {
                WornArt.Item.Glasses => headPictures[0],
                WornArt.Item.Hat => headPictures[1],
                WornArt.Item.Helmet => headPictures[2],
                _ => WornArt.OnHead(w.item),
            };
            var (picture, size) = WornArt.Free(onHead, w.name);
            var template = content.Register(new Template(w.name, () =>
            {
                var root = Items.Draggable(w.name, picture, w.mass, new BoxCollider { size = Vector2.Max(size, new Vector2(0.2f, 0.2f)), friction = 0.6f });
                root.AddComponent(new Naocare { worn = onHead, wornSound = sound });
                return root;
            }));
            content.catalogue.Add(template, w.title, 2, picture, ItemKind.Worn);
        }
    }

    public WearableSounds sounds { get; }

    /// <summary>
    /// The zombie skins: one copy of each zombie figure, made once and only read (never placed in
    /// a room), whose pictures a skin change copies: grey, green, purple.
    /// </summary>
    public static GameObject[] ZombieSkins(Sprite healthBar, Sprite[] headPictures) =>
        // The skin sources are whole figures, so their parts come in the figures' order.
        new[] { ZombieArt.Grey, ZombieArt.Green, ZombieArt.Purple }
            .Select(look => Figures.Make(look.name, 0, new Figures.Pictures(ZombieArt.Parts(look)), healthBar, headPictures).Build())
            .ToArray();
}
