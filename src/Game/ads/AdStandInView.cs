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
        bool phone = App.platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;
        bool bannerOn = phone && App.ads.first is StandInFirstNetwork { banner.visible: true };
        if (banner != null && banner.activeSelf != bannerOn) banner.SetActive(bannerOn);
        bool firstShowing = App.ads.first is IStandInNetwork { showing: true };
        bool secondShowing = App.ads.second is IStandInNetwork { showing: true };
        bool cardOn = firstShowing || secondShowing;
        if (card != null && card.activeSelf != cardOn) card.SetActive(cardOn);
        if (cardSource != null && cardOn) cardSource.text = firstShowing ? "from the first network" : "from the second network";
    }

    /// <summary>The card's close button.</summary>
    public void onCloseClick()
    {
        (App.ads.first as IStandInNetwork)?.Close();
        (App.ads.second as IStandInNetwork)?.Close();
        card?.SetActive(false);
    }
}
