namespace Sandbox.Game;

/// <summary>What the scene controller asks of the ad manager on the main camera, when there is one.</summary>
public interface IAdManager
{
    void HideBanner();
    void ShowBanner();
    void showInit();
}
