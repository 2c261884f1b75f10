namespace Sandbox.Game;

/// <summary>
/// Values fixed when the game is built, not by the player. Each can be replaced at build or run
/// time by the environment variable named beside it. The advert ids are placeholders of the
/// networks' own forms: this desktop build serves no adverts.
/// </summary>
public static class BuildSettings
{
    private static string Env(string name, string fallback) => Environment.GetEnvironmentVariable(name) is { Length: > 0 } v ? v : fallback;

    public static readonly string androidStoreAddress = Env("SANDBOX_ANDROID_STORE_URL", "https://play.google.com/store/apps/details?id=com.sticksandbox.game");
    public static readonly string iosStoreAddress = Env("SANDBOX_IOS_STORE_URL", "https://apps.apple.com/app/id0000000000");

    /// <summary>The notice page for Android and every other platform, and the one for iOS: raw plain-text pages.</summary>
    public static readonly string noticePageAndroid = Env("SANDBOX_NOTICE_URL", "https://paste.sticksandbox.example/raw/notice-android");
    public static readonly string noticePageIos = Env("SANDBOX_NOTICE_URL_IOS", "https://paste.sticksandbox.example/raw/notice-ios");

    /// <summary>Set by the program's --notice-url: the page to read whatever the platform.</summary>
    public static string? noticePageOverride;

    // First network: "ca-app-pub-" + a 16-digit publisher number + "/" + a 10-digit unit number.
    public static readonly string admobInterstitialAndroid = Env("SANDBOX_ADMOB_INTERSTITIAL_ANDROID", "ca-app-pub-0000000000000000/0000000001");
    public static readonly string admobInterstitialIos = Env("SANDBOX_ADMOB_INTERSTITIAL_IOS", "ca-app-pub-0000000000000000/0000000002");
    public static readonly string admobBannerAndroid = Env("SANDBOX_ADMOB_BANNER_ANDROID", "ca-app-pub-0000000000000000/0000000003");
    public static readonly string admobBannerIos = Env("SANDBOX_ADMOB_BANNER_IOS", "ca-app-pub-0000000000000000/0000000004");

    // Second network: an 86-character key of letters, digits, "-" and "_"; interstitial units of 16 hex digits.
    public static readonly string appLovinSdkKey = Env("SANDBOX_APPLOVIN_SDK_KEY", "placeholder-sdk-key_" + new string('0', 66));
    public static readonly string appLovinInterstitialAndroid = Env("SANDBOX_APPLOVIN_INTERSTITIAL_ANDROID", "0000000000000000");
    public const string appLovinInterstitialIos = "";
    public const string appLovinUserId = "USER_ID";
}
