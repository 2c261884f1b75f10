using System.Collections;
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// A stick figure's life: health, standing or limp, cut apart, the removal countdown, the
/// poisoning ticks, walking and the zombie skins. Sits on the figure's root; its body parts are the root's children.
/// </summary>
public sealed class stick : Behaviour, IRestorable
{
    /// <summary>Body-part colliders in a fixed order; 0, 2 and 7-10 have motorised hinges, 7-10 frozen rotation while standing.</summary>
    public Collider[] childrens = Array.Empty<Collider>();
    public Template? myCopy;
    public GameObject? healthBar;
    [Saved] public int health = 10;
    [Saved] public bool joint = true;
    [Saved] public bool stay = true;
    [Saved] public int stickSkin;
    [Saved] public bool deathing;
    [Saved] public float deathingTimer;
    [Saved] public int deathingCount;
    [Saved] public bool naocare;
    [Saved] public bool sesir;
    [Saved] public bool explodeHat;
    private bool goSyringe;
    private int goSyringeSide;
    [Saved] public bool timer;
    [Saved] public float timerCount;
    [Saved] public int ind;

    /// <summary>The head's picture, which carries the face, and the head it shows once the figure is limp (not under a zombie skin, which brings its own).</summary>
    public SpriteRenderer? face;
    public Sprite? limpFace;

    /// <summary>Entries of <see cref="childrens"/> whose hinge motor holds the standing pose.</summary>
    public static readonly int[] MotorParts = { 0, 2, 7, 8, 9, 10 };

    /// <summary>Entries whose rotation is frozen while the figure stands.</summary>
    public static readonly int[] FrozenParts = { 7, 8, 9, 10 };

    /// <summary>
    /// The cries, figure templates, blood and zombie skins every figure shares: given when the
    /// template is built, else (a figure put together by hand) the scene's own set, if it has one.
    /// </summary>
    public FigureAssets? assets;

    private AudioSource? _voice;

    public override void Awake()
    {
        _voice = GetComponent<AudioSource>();
        assets ??= scene.Service<FigureAssets>();
        if (assets != null && ind >= 0 && ind < assets.figures.Count) myCopy = assets.figures[ind];
    }

    public override void Start()
    {
        for (int i = 0; i < childrens.Length; i++)
        {
            for (int j = 0; j < childrens.Length; j++)
            {
                var a = FirstCollider(childrens[i]);
                var b = FirstCollider(childrens[j]);
                if (a != null && b != null) Physics.IgnoreCollision(a, b);
            }
        }
    }

    private static Collider? FirstCollider(Collider? c) => c.Exists() ? c!.gameObject.GetComponent<Collider>() : null;

    public override void Update()
    {
        if (goSyringe && transform.childCount > 2)
        {
            var rb = transform.GetChild(2).gameObject.GetComponent<Rigidbody>();
            if (rb != null) rb.velocity = new Vector2(goSyringeSide * 10f, rb.velocity.Y);
        }

        if (timer)
        {
            timerCount += Time.deltaTime;
            if (timerCount > 2f) Destroy(gameObject);
        }

        if (deathing && stay)
        {
            deathingTimer += Time.deltaTime;
            if (deathingTimer > 1f)
            {
                deathingTimer = 0f;
                deathingCount += 1;
                minusHealth(2);
                Cry();
                if (health <= 0) stayOff();
                if (deathingCount >= 4)
                {
                    deathingTimer = 0f;
                    deathingCount = 0;
                    deathing = false;
                }
            }
        }
    }

    /// <summary>The figure goes limp and counts as dead, once and for good.</summary>
    public void stayOff()
    {
        if (!stay) return;
        stay = false;
        health = 0;
        healthBar?.SetActive(false);
        if (face != null && limpFace != null && stickSkin == 0) face.sprite = limpFace;
        foreach (int i in MotorParts)
        {
            var hinge = PartObject(i)?.GetComponent<HingeJoint>();
            if (hinge != null) hinge.useMotor = false;
        }
        foreach (int i in FrozenParts)
        {
            var rb = PartObject(i)?.GetComponent<Rigidbody>();
            if (rb != null) rb.freezeRotation = false;
        }
    }

    /// <summary>A figure loaded limp goes limp again: motors off, legs loose, keeping its saved health.</summary>
    public void Restored()
    {
        if (stay) return;
        int saved = health;
        stay = true;
        stayOff();
        health = saved;
    }

    /// <summary>Takes health and shrinks the bar by minus ÷ 5.7; limp at 0 or below. Silent.</summary>
    public void minusHealth(int minus)
    {
        health -= minus;
        if (healthBar != null)
        {
            var s = healthBar.transform.localScale;
            healthBar.transform.localScale = new Vector3(s.X - minus / 5.7f, s.Y, 0f);
        }
        if (health <= 0) stayOff();
    }

    public void minusHealthWithSound(int minus)
    {
        minusHealth(minus);
        Cry();
    }

    /// <summary>Limp, every hinge gone, and removed about 2 s of game time later.</summary>
    public void deleteJoints()
    {
        stayOff();
        foreach (var c in childrens)
        {
            if (!c.Exists()) continue;
            var hinge = c.gameObject.GetComponent<HingeJoint>();
            if (hinge != null) Destroy(hinge);
        }
        timer = true;
        joint = false;
    }

    /// <summary>Takes the green zombie skin (<c>display.zombie2Real</c>); <see cref="stickSkin"/> becomes 1.</summary>
    public void changeZombie1() => ChangeSkin(assets?.greenSkin, 1);

    /// <summary>Takes the grey zombie skin (<c>display.zombie1Real</c>); <see cref="stickSkin"/> becomes 2.</summary>
    public void changeZombie2() => ChangeSkin(assets?.greySkin, 2);

    /// <summary>Takes the purple zombie skin (<c>display.zombie3Real</c>); <see cref="stickSkin"/> becomes 3.</summary>
    public void changeZombie3() => ChangeSkin(assets?.purpleSkin, 3);

    /// <summary>
    /// Copies the pictures of a skin source's body parts onto this figure's, part by part in the
    /// order of <see cref="childrens"/>. Only pictures change: health, state, joints and worn items stay.
    /// </summary>
    private void ChangeSkin(GameObject? source, int skin)
    {
        var from = source?.GetComponent<stick>();
        if (from != null)
        {
            for (int i = 0; i < childrens.Length && i < from.childrens.Length; i++)
            {
                var mine = childrens[i].Exists() ? childrens[i].gameObject.GetComponent<SpriteRenderer>() : null;
                var theirs = from.childrens[i].Exists() ? from.childrens[i].gameObject.GetComponent<SpriteRenderer>() : null;
                if (mine != null && theirs != null) mine.sprite = theirs.sprite;
            }
        }
        stickSkin = skin;
    }

    /// <summary>Walks for <see cref="WalkTime"/> s to a random side.</summary>
    public void GoWalk()
    {
        StartWalking(2 * Random.Range(0, 2) - 1);
        StartCoroutine(WaitAndStop());
    }

    /// <summary>How long one <see cref="GoWalk"/> lasts, seconds of game time.</summary>
    public const float WalkTime = 1.5f;

    private IEnumerator WaitAndStop()
    {
        yield return new WaitForSeconds(WalkTime);
        goSyringe = false;
    }

    /// <summary>Starts walking: the figure's child 2 is pushed at 10 units per second to one side (-1 or +1) until a walk ends.</summary>
    public void StartWalking(int side)
    {
        goSyringe = true;
        goSyringeSide = side;
    }

    /// <summary>True while the figure walks.</summary>
    public bool walking => goSyringe;

    /// <summary>The side of the current or last walk: -1 left, +1 right, 0 before the first.</summary>
    public int walkingSide => goSyringeSide;

    /// <summary>One of the first two of <paramref name="cries"/>, drawn at random; null, and no draw, with fewer.</summary>
    public static AudioClip? OneOfTwo(AudioClip[]? cries, GameRandom random) =>
        cries is { Length: >= 2 } ? cries[random.Range(0, 2)] : null;

    /// <summary>Plays one of the first two of <paramref name="cries"/>, drawn at random, on <paramref name="source"/>; nothing, and no draw, without a source or with fewer cries.</summary>
    public static void CryOn(AudioSource? source, AudioClip[]? cries, GameRandom random)
    {
        if (source == null || OneOfTwo(cries, random) is not { } cry) return;
        source.clip = cry;
        source.Play();
    }

    /// <summary>The figure's two cries, or null without its assets.</summary>
    public AudioClip[]? cries => assets != null ? new[] { assets.cryA, assets.cryB } : null;

    /// <summary>One of the figure's two cries, drawn at random, for a hazard or a blade to play on a source of its own; null, and no draw, without them.</summary>
    public AudioClip? DeathCry() => OneOfTwo(cries, Random);

    /// <summary>One of the first two cries on the figure's own voice.</summary>
    public void Cry() => CryOn(_voice, cries, Random);

    private GameObject? PartObject(int index) => index < childrens.Length && childrens[index].Exists() ? childrens[index].gameObject : null;

}
