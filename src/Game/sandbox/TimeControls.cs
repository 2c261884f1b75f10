using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The player's clock: pause and resume (Space), one physics step while paused (the full stop
/// key), and a slow motion of a quarter speed (S) that multiplies, and never touches, the slow
/// motion that blasts start. Shows a small clock while paused or slowed.
/// </summary>
public sealed class TimeControls : Behaviour
{
    /// <summary>Speed of the player's slow motion.</summary>
    public const float SlowScale = 0.25f;

    /// <summary>The clock shown while the game is paused or slowed, and its label.</summary>
    public GameObject? indicator;
    public Text? indicatorText;

    public bool paused => Time.paused;
    public bool slow => Time.playerScale < 1f;

    public override void Update()
    {
        if (!Input.keyboardCaptured && !Input.GetKey(Key.LeftControl) && !Input.GetKey(Key.RightControl))
        {
            if (Input.GetKeyDown(Key.Space)) onPauseClick();
            if (Input.GetKeyDown(Key.Period)) onStepClick();
            if (Input.GetKeyDown(Key.S)) onSlowClick();
        }
        ShowIndicator();
    }

    public void onPauseClick() => Time.paused = !Time.paused;

    /// <summary>One physics step of game time, when paused; otherwise nothing.</summary>
    public void onStepClick()
    {
        if (Time.paused) Time.StepOnce();
    }

    public void onSlowClick() => Time.playerScale = slow ? 1f : SlowScale;

    private void ShowIndicator()
    {
        bool on = Time.paused || slow;
        if (indicator != null && indicator.activeSelf != on) indicator.SetActive(on);
        if (indicatorText != null && on)
        {
            string label = Time.paused ? (slow ? "Paused (slow)" : "Paused") : "Slow motion ¼";
            if (indicatorText.text != label) indicatorText.text = label;
        }
    }
}
