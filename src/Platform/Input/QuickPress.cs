namespace Sandbox.Platform;

/// <summary>
/// What a button read once a frame should tell the game, so that a press let go within one
/// frame still counts. A window library that keeps only the last state shows such a press as a
/// release with no press: that frame becomes a tap, down now and up in the next frame.
/// </summary>
public sealed class QuickPress
{
    private bool _shown;
    private bool _liftNext;

    /// <summary>Whether the game sees the button down this frame.</summary>
    /// <param name="down">The button is down now.</param>
    /// <param name="released">The library saw it go up since the last frame.</param>
    public bool Next(bool down, bool released)
    {
        if (_liftNext)
        {
            // The second half of a tap; a new press now is seen in the next frame.
            _liftNext = false;
            _shown = false;
        }
        else if (!down && released && !_shown)
        {
            _liftNext = true;
            _shown = true;
        }
        else
        {
            _shown = down;
        }
        return _shown;
    }

    /// <summary>Forgets a tap in progress (the touch was cancelled).</summary>
    public void Reset()
    {
        _shown = false;
        _liftNext = false;
    }
}
