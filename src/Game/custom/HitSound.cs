using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>Plays an item's hit sound when it strikes something at more than <see cref="MinSpeed"/> units a second, at most once every <see cref="Rest"/> seconds.</summary>
public sealed class HitSound : Behaviour
{
    public const float MinSpeed = 2f, Rest = 0.1f;

    public AudioSource? voice;
    private float _last = -1f;

    public override void OnCollisionEnter(Collision collision)
    {
        if (voice == null || collision.relativeVelocity.Length() < MinSpeed || Time.time - _last < Rest) return;
        _last = Time.time;
        voice.Play();
    }
}
