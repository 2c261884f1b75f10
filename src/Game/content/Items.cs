using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>Recipes of the items that are not weapons or machines of their own subsystem.</summary>
public static class Items
{
    /// <summary>
    /// A draggable item: a root with a picture, a dynamic body of the given mass, a collider and
    /// the drag behaviour. The caller adds what makes it this item.
    /// </summary>
    public static GameObject Draggable(string name, Sprite picture, float mass, Collider collider, string layer = "Items", int order = 0)
    {
        var root = new GameObject(name);
        root.AddComponent(new SpriteRenderer { sprite = picture, sortingLayerName = layer, sortingOrder = order });
        var rb = root.AddComponent(new Rigidbody { mass = mass, angularDrag = 0.3f });
        root.AddComponent(collider);
        root.AddComponent(new stickPress { rig = rb, father = root });
        return root;
    }

    /// <summary>The blood splash: inactive until the caller shows it; twelve droplets that scatter and go.</summary>
    public static Template Blood(Sprite drop) => new("blood", () =>
    {
        var root = new GameObject("blood");
        root.AddComponent<blood>();
        for (int i = 0; i < 12; i++)
        {
            float a = i / 12f * MathF.Tau;
            // Blasts and magnets pass over colliders on objects of the burst's copy name, so each drop carries it too.
            var droplet = root.CreateChild("blood(Clone)", new Vector3(MathF.Cos(a) * 0.12f, MathF.Sin(a) * 0.12f, 0));
            droplet.AddComponent(new SpriteRenderer { sprite = drop, sortingLayerName = "Effects", sortingOrder = i });
            droplet.AddComponent(new Rigidbody { mass = 0.4f, angularDrag = 1f });
            droplet.AddComponent(new CircleCollider { radius = 0.25f, friction = 0.9f });
        }
        root.SetActive(false);
        return root;
    });

    public static Template Loudspeaker(LoudspeakerPictures pictures, AudioClip music) => new("zvucnik", () =>
    {
        var root = Draggable("zvucnik", pictures.rest, 3f, new BoxCollider { size = new Vector2(1.16f, 1.66f), friction = 0.7f });
        root.AddComponent(new zvucnik { musicOn = true, pictures = pictures });
        root.AddComponent(new AudioSource { clip = music, loop = true, playOnAwake = true, volume = 0.55f });
        return root;
    });

    public static Template Lighter(Sprite body, Sprite[] flame) => new("upaljac", () =>
    {
        var root = Draggable("upaljac", body, 0.3f, new BoxCollider { size = new Vector2(0.4f, 0.66f), offset = new Vector2(0, -0.02f), friction = 0.6f });
        root.AddComponent<Upaljac>();
        for (int i = 0; i < 2; i++)
        {
            var f = root.CreateChild(i == 0 ? "flame" : "flameCore", new Vector3(0, 0.42f, 0));
            f.AddComponent(new SpriteRenderer { sprite = flame[i], sortingLayerName = "Items", sortingOrder = 1 + i });
            f.SetActive(false);
        }
        return root;
    });

    /// <summary>The explosive chest: a heavy crate that the detonate button blows up.</summary>
    public static Template Chest(Sprite picture) => new("chest", () =>
        Draggable("chest", picture, 6f, new BoxCollider { size = new Vector2(1.04f, 0.74f), friction = 0.7f }));
}
