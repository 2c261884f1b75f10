using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>A burst of blood droplets: sized and flung apart before its first frame, gone after 2 s of game time.</summary>
public sealed class blood : Behaviour
{
    [Saved] public float timer;
    [Saved] public bool go;
    public Collider[] childrens = Array.Empty<Collider>();
    private float scale;

    public const float Life = 2f;

    /// <summary>Spills a burst of blood from <paramref name="template"/> at a point; nothing without a template.</summary>
    public static void Spill(Scene scene, Template? template, Vector3 at)
    {
        if (template == null) return;
        scene.Instantiate(template, at).SetActive(true);
    }

    public override void OnEnable() => go = true;

    public override void Start()
    {
        childrens = gameObject.GetComponentsInChildren<Collider>().ToArray();
        foreach (var c in childrens)
        {
            scale = Random.Range(0.2f, 0.5f);
            c.transform.localScale = new Vector3(scale, scale, 0f);
            float a = Random.Range(-150f, 150f);
            float b = Random.Range(-150f, 150f);
            c.gameObject.GetComponent<Rigidbody>()?.AddForce(new Vector2(a, b));
        }
    }

    public override void Update()
    {
        if (!go) return;
        timer += Time.deltaTime;
        if (timer > Life) Destroy(gameObject);
    }
}
