using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Draws our stand-in networks on a pretended phone: the banner strip at the bottom of the
/// window and the full-window interstitial card, which its close button puts away.
/// </summary>
public sealed class AdStandInView : Behaviour
{
    public GameObject? banner;
    public GameObject? card;
    public Text? cardSource;

    public override void Update()
    {
        var first = App.ads.first as StandInFirstNetwork;
        var second = App.ads.second as StandInSecondNetwork;
        bool phone = App.platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;
        bool bannerOn = phone && first?.banner is { visible: true };
        if (banner != null && banner.activeSelf != bannerOn) banner.SetActive(bannerOn);
        bool firstShowing = first is { showing: true }, secondShowing = second is { showing: true };
        bool cardOn = firstShowing || secondShowing;
        if (card != null && card.activeSelf != cardOn) card.SetActive(cardOn);
        if (cardSource != null && cardOn) cardSource.text = firstShowing ? "from the first network" : "from the second network";
    }

    /// <summary>The card's close button.</summary>
    public void onCloseClick()
    {
        (App.ads.first as StandInFirstNetwork)?.Close();
        (App.ads.second as StandInSecondNetwork)?.Close();
        card?.SetActive(false);
    }
}
