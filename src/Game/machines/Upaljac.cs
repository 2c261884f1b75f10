using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The lighter's on/off flag; its flame pictures are children 0 and 1.</summary>
public sealed class Upaljac : Behaviour
{
    [Saved] public bool upaljacOn;

    /// <summary>Turns the flame on or off and shows or hides its two pictures.</summary>
    public void SetOn(bool on)
    {
        upaljacOn = on;
        for (int i = 0; i < 2 && i < transform.childCount; i++) transform.GetChild(i).gameObject.SetActive(on);
    }
}
