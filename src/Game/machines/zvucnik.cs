/*
 * Counts frame time while musicOn is set and swaps the sprite between the first two zvucnik
 * pictures of the controller found in Awake; switching off freezes timer and picture as they
 * stand.
 */
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The loudspeaker: while its music is on, the cone pumps between two pictures five times a second.</summary>
public sealed class zvucnik : Behaviour
{
    public bool musicOn;
    private float timer;
    private bool bassOn;

    public const float PumpInterval = 0.2f;

    private SpriteRenderer? _picture;
    private display? _display;

    public override void Awake()
    {
        _picture = GetComponent<SpriteRenderer>();
        _display = scene.Controller();
    }

    public override void Update()
    {
        if (!musicOn) return;
        timer += Time.deltaTime;
        if (timer > PumpInterval)
        {
            // Drops the overshoot, so a swap comes at most once a frame: with 0.15 s frames, every
            // 0.3 s.
            timer = 0f;
            changeSprite();
        }
    }

    private void changeSprite()
    {
        var pictures = _display?.zvucnik;
        // Leaves before bassOn flips, so the flag changes only together with the picture.
        if (_picture == null || pictures == null || pictures.Length < 2) return;
        if (bassOn)
        {
            _picture.sprite = pictures[0];
            bassOn = false;
        }
        else
        {
            _picture.sprite = pictures[1];
            bassOn = true;
        }
    }
}
