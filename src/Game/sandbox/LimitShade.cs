using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>A control that can go no further (zoom at its stop, volume at 100 %) shows its icon faded; it still takes presses.</summary>
public static class LimitShade
{
    /// <summary>How strongly the icon of a control at its limit shows.</summary>
    public const float Faded = 0.3f;

    /// <summary>The control's icon (its first child's picture) faded at the limit and whole otherwise; true when it is at the limit.</summary>
    public static bool Show(GameObject? control, bool atLimit)
    {
        if (control == null || control.transform.childCount == 0) return atLimit;
        var icon = control.transform.GetChild(0).gameObject.GetComponent<Image>();
        if (icon == null) return atLimit;
        float a = atLimit ? Faded : 1f;
        if (icon.color.a != a) icon.color = icon.color.WithAlpha(a);
        return atLimit;
    }
}

/// <summary>Shown while the sound is off (M, or the settings card): a loudspeaker crossed out, under the toolbar at the right.</summary>
public sealed class MuteSign : Behaviour
{
    public GameObject? sign;

    public override void Update()
    {
        bool muted = scene.audio.muted;
        if (sign != null && sign.activeSelf != muted) sign.SetActive(muted);
    }
}
