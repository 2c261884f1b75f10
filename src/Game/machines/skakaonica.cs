using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The springboard: a figure's body part that lands on it is shot upwards, and the board shows itself pressed for a moment.</summary>
public sealed class skakaonica : Behaviour
{
    /// <summary>The pressed picture is showing.</summary>
    [Saved] public bool jump;
    private float timerJump;

    public static readonly Vector2 Launch = new(0f, 30000f);

    /// <summary>How long the pressed picture shows, seconds of game time.</summary>
    public const float PressedTime = 0.1f;

    private SpriteRenderer? _picture;
    private AudioSource? _voice;
    /// <summary>The board at rest and pressed; given when the template is built.</summary>
    public SpringboardPictures? pictures;

    public override void Awake()
    {
        _picture = GetComponent<SpriteRenderer>();
        _voice = GetComponent<AudioSource>();
    }

    public override void OnTriggerEnter(Collider other)
    {
        var parent = other.transform.parent?.gameObject;
        if (parent == null || !parent.CompareTag("stick")) return;
        other.gameObject.GetComponent<Rigidbody>()?.AddForce(Launch);
        if (_picture != null && pictures != null) _picture.sprite = pictures.pressed;
        if (!jump) _voice?.Play();
        jump = true;
    }

    public override void Update()
    {
        if (!jump) return;
        timerJump += Time.deltaTime;
        if (timerJump > PressedTime)
        {
            timerJump = 0f;
            if (_picture != null && pictures != null) _picture.sprite = pictures.rest;
            jump = false;
        }
    }
}
