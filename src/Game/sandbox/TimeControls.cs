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

    /// <summary>The pause button's picture (pause while running, play while paused) and the slow button's (lit while slow).</summary>
    public Image? pauseIcon, slowIcon;
    public Sprite[] pauseSprites = Array.Empty<Sprite>(), slowSprites = Array.Empty<Sprite>();

    /// <summary>What the clock is doing, as of this frame: read them, change them with the handlers (or the scenario's pause and slow).</summary>
    public bool paused;
    public bool slow;

    public override void Update()
    {
        if (!Input.keyboardCaptured && !Input.controlHeld)
        {
            if (Input.GetKeyDown(Key.Space)) onPauseClick();
            if (Input.GetKeyDown(Key.Period)) onStepClick();
            if (Input.GetKeyDown(Key.S)) onSlowClick();
        }
        paused = Time.paused;
        slow = Time.playerScale < 1f;
        ShowIndicator();
    }

    public void onPauseClick() => Time.paused = !Time.paused;

    /// <summary>One physics step of game time, when paused; otherwise nothing.</summary>
    public void onStepClick()
    {
        if (Time.paused) Time.StepOnce();
    }

    public void onSlowClick() => Time.playerScale = Time.playerScale < 1f ? 1f : SlowScale;

    private void ShowIndicator()
    {
        bool on = Time.paused || Time.playerScale < 1f;
        if (indicator != null && indicator.activeSelf != on) indicator.SetActive(on);
        if (pauseIcon != null && pauseSprites.Length == 2) pauseIcon.sprite = pauseSprites[Time.paused ? 1 : 0];
        if (slowIcon != null && slowSprites.Length == 2) slowIcon.sprite = slowSprites[Time.playerScale < 1f ? 1 : 0];
        if (indicatorText != null && on)
        {
            string label = Time.paused ? (Time.playerScale < 1f ? "Paused (slow)" : "Paused") : "Slow motion ¼";
            if (indicatorText.text != label) indicatorText.text = label;
        }
    }
}
