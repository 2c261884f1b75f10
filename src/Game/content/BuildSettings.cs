namespace Sandbox.Game;

/// <summary>Values fixed when the game is built, not by the player.</summary>
public static class BuildSettings
{
    public static readonly string androidStoreAddress = Environment.GetEnvironmentVariable("SANDBOX_ANDROID_STORE_URL") ?? "https://play.google.com/store/apps/details?id=com.sticksandbox.game";
    public static readonly string iosStoreAddress = Environment.GetEnvironmentVariable("SANDBOX_IOS_STORE_URL") ?? "https://apps.apple.com/app/id0000000000";
}
