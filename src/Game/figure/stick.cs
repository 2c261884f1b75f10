using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// A stick figure's life: health, standing or limp, cut apart, the removal countdown, the
/// poisoning ticks and walking. Sits on the figure's root; its body parts are the root's children.
/// </summary>
public sealed class stick : Behaviour
{
    /// <summary>Body-part colliders in a fixed order; 0, 2 and 7-10 have motorised hinges, 7-10 frozen rotation while standing.</summary>
    public Collider[] childrens = Array.Empty<Collider>();
    public Template? myCopy;
    public GameObject? healthBar;
    public int health = 10;
    public bool joint = true;
    public bool stay = true;
    public int stickSkin;
    public bool deathing;
    public float deathingTimer;
    public int deathingCount;
    public bool naocare;
    public bool sesir;
    public bool explodeHat;
    private bool goSyringe;
    private int goSyringeSide;
    public bool timer;
    public float timerCount;
    public int ind;

    /// <summary>The face's picture, and the one it shows once the figure is limp.</summary>
    public SpriteRenderer? face;
    public Sprite? limpFace;

    /// <summary>Entries of <see cref="childrens"/> whose hinge motor holds the standing pose.</summary>
    public static readonly int[] MotorParts = { 0, 2, 7, 8, 9, 10 };

    /// <summary>Entries whose rotation is frozen while the figure stands.</summary>
    public static readonly int[] FrozenParts = { 7, 8, 9, 10 };

    private AudioSource? _voice;
    private display? _display;

    public override void Awake()
    {
        _voice = GetComponent<AudioSource>();
        _display = Controller();
        if (_display != null && ind >= 0 && ind < _display.stickOrg.Length) myCopy = _display.stickOrg[ind];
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
        if (face != null && limpFace != null) face.sprite = limpFace;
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

    /// <summary>Starts walking: the figure's child 2 is pushed at 10 units per second to one side (-1 or +1).</summary>
    public void StartWalking(int side)
    {
        goSyringe = true;
        goSyringeSide = side;
    }

    public void StopWalking() => goSyringe = false;

    /// <summary>One of the first two cries on the figure's own voice.</summary>
    public void Cry()
    {
        if (_voice == null || _display == null || _display.stickDead.Length < 2) return;
        _voice.clip = _display.stickDead[Random.Range(0, 2)];
        _voice.Play();
    }

    private GameObject? PartObject(int index) => index < childrens.Length && childrens[index].Exists() ? childrens[index].gameObject : null;

    private display? Controller() => scene.mainCamera?.GetComponent<display>();
}
