/*
 * Builds, once per instance, the sprites and object templates that weapons and blasts draw on. The
 * constructor feeds art from GunArt and EffectArt into two helpers: Bullet, for physical
 * projectiles, and Effect, for frame animations. The smoke puff is put together inline. Each
 * template pairs a name with a factory, and each factory ends by switching its object off, so
 * whoever places one has to activate it.
 */
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// What shots and blasts leave behind, shared by the guns, the heavy weapons, the hazards, the
/// context buttons and the player's own items: the bullet, the shell, the spark, the explosion and
/// the smoke puff.
/// </summary>
public sealed class WeaponEffects
{
    public WeaponEffects()
    {
        bullet = Bullet("metak", GunArt.Bullet(), 0.06f, 0.5f);
        shell = Bullet("granata", GunArt.Shell(), 0.1f, 1.2f);
        sparkFrames = EffectArt.Sparks();
        spark = Effect("struja", sparkFrames, 0.06f, SpriteAnimation.End.Destroy, "Effects", fade: true);
        explosionFrames = EffectArt.Explosion();
        explosion = Effect("explosion", explosionFrames, 0.1f, SpriteAnimation.End.Destroy, "Effects", fade: true);
        // The factory below captures this local. Naming the property there instead would make the
        // delegate hold the whole WeaponEffects instance and read the sprite only when it runs.
        var smokePuff = EffectArt.SmokePuff();
        this.smokePuff = smokePuff;
        puff = new Template("dim", () =>
        {
            var o = new GameObject("dim");
            o.AddComponent(new SpriteRenderer { sprite = smokePuff, sortingLayerName = "Effects", color = new Color(1, 1, 1, 0.95f) });
            o.AddComponent<bureDim>();
            o.SetActive(false);
            return o;
        });
    }

    public Template bullet { get; }
    public Template shell { get; }
    public Sprite[] sparkFrames { get; }
    public Template spark { get; }
    public Sprite[] explosionFrames { get; }
    public Template explosion { get; }
    public Sprite smokePuff { get; }
    public Template puff { get; }

    private static Template Bullet(string name, Sprite sprite, float radius, float mass) => new(name, () =>
    {
        var o = new GameObject(name);
        o.AddComponent(new SpriteRenderer { sprite = sprite, sortingLayerName = "Effects" });
        o.AddComponent(new Rigidbody { mass = mass, isBullet = true, gravityScale = 0.3f, angularDrag = 0.2f });
        o.AddComponent(new CircleCollider { radius = radius, bounciness = 0.3f, friction = 0.2f });
        o.AddComponent<metak1>();
        o.SetActive(false);
        return o;
    });

    private static Template Effect(string name, Sprite[] frames, float frameTime, SpriteAnimation.End end, string layer, bool fade) => new(name, () =>
    {
        var o = new GameObject(name);
        // The first frame is shown until the animation moves on, so the array must hold at least
        // one frame when the factory runs.
        o.AddComponent(new SpriteRenderer { sprite = frames[0], sortingLayerName = layer, sortingOrder = 20 });
        o.AddComponent(new SpriteAnimation { frames = frames, frameTime = frameTime, end = end, fadeOut = fade });
        o.SetActive(false);
        return o;
    });
}
