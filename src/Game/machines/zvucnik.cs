using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The loudspeaker: while its music is on, the cone pumps between two pictures five times a second.</summary>
public sealed class zvucnik : Behaviour
{
    [Saved] public bool musicOn;
    private float timer;
    private bool bassOn;

    public const float PumpInterval = 0.2f;

    private SpriteRenderer? _picture;
    /// <summary>The cone at rest and pumped; given when the template is built.</summary>
    public LoudspeakerPictures? pictures;

    public override void Awake()
    {
        _picture = GetComponent<SpriteRenderer>();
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
        if (_picture == null || pictures == null) return;
        if (bassOn)
        {
            _picture.sprite = pictures.rest;
            bassOn = false;
        }
        else
        {
            _picture.sprite = pictures.pumped;
            bassOn = true;
        }
    }
}
