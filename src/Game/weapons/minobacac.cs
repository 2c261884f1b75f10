using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The mortar. Once its sequence runs (<see cref="go"/>) it lobs a shell up and to the right at
/// 0.25 s, one up and to the left at 0.5 s, and is ready again at 1 s; its picture shows which
/// shells are gone. The player starts it with a tap on an idle mortar.
/// </summary>
public sealed class minobacac : Behaviour, ITappable
{
    /// <summary>Seconds since the sequence started.</summary>
    [Saved] public float timer;
    /// <summary>The firing sequence is running; the mortar clears it when the sequence ends.</summary>
    [Saved] public bool go;
    /// <summary>The first shell has been fired in this sequence.</summary>
    [Saved] public bool isp1;
    /// <summary>The second shell has been fired in this sequence.</summary>
    [Saved] public bool isp2;
    /// <summary>The shell template; its copies carry <see cref="minobacacRaketa"/>.</summary>
    public Template? raketa;

    public const float FirstShot = 0.25f, SecondShot = 0.5f, Ready = 1f;
    public static readonly Vector2 RightShot = new(200f, 700f);
    public static readonly Vector2 LeftShot = new(-200f, 700f);

    public override void Update()
    {
        if (!go) return;
        timer += Time.deltaTime;
        if (timer > FirstShot && !isp1)
        {
            SetSprite(1);
            ispali1();
            isp1 = true;
        }
        else if (!isp2 && timer > SecondShot)
        {
            SetSprite(2);
            ispali2();
            isp2 = true;
        }
        else if (timer > Ready)
        {
            SetSprite(0);
            isp2 = false;
            go = false;
            isp1 = false;
            timer = 0f;
        }
    }

    /// <summary>A tap on an idle mortar starts its sequence.</summary>
    public void OnTapped()
    {
        Firing.Settle(gameObject);
        if (!go) go = true;
    }

    private void ispali1() => Lob(new Vector2(0.5f, 1f), RightShot);

    private void ispali2() => Lob(new Vector2(-0.5f, 1f), LeftShot);

    private void Lob(Vector2 offset, Vector2 force)
    {
        if (raketa == null) return;
        var p = transform.position;
        var shell = Instantiate(raketa, new Vector3(p.X + offset.X, p.Y + offset.Y, 0f));
        shell.SetActive(true);
        shell.GetComponent<Rigidbody>()?.AddForce(force);
        GetComponent<AudioSource>()?.Play();
    }

    /// <summary>The mortar loaded, one shell fired, both fired; given when the template is built.</summary>
    public MortarPictures? pictures;

    private void SetSprite(int index)
    {
        var r = GetComponent<SpriteRenderer>();
        if (r != null && pictures != null) r.sprite = index switch { 1 => pictures.oneFired, 2 => pictures.bothFired, _ => pictures.loaded };
    }
}
