using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The sandbox's two clocks, a service of the sandbox scene: a blast's slow motion, which puts
/// the time scale and the physics step back after <see cref="SlowMotionLength"/> s, and the
/// interval after which an interstitial advert may be shown.
/// </summary>
public sealed class RoomClocks
{
    public const float SlowMotionLength = 0.5f;
    public const float AdInterval = 50f;
    public const float NormalStep = 0.02f;

    public bool slowMotionGo;
    public float slowMotionTimer;
    public float adTimer;
    public bool adReady;

    /// <summary>Advances both clocks by a frame's game time.</summary>
    public void Tick(GameTime time)
    {
        if (slowMotionGo)
        {
            slowMotionTimer += time.deltaTime;
            if (slowMotionTimer > SlowMotionLength)
            {
                time.timeScale = 1f;
                time.fixedDeltaTime = time.timeScale * NormalStep;
                slowMotionTimer = 0f;
                slowMotionGo = false;
            }
        }

        if (adTimer < AdInterval)
        {
            if (!adReady) adTimer += time.deltaTime;
        }
        else if (!adReady)
        {
            adReady = true;
            adTimer = 0f;
        }
    }
}
