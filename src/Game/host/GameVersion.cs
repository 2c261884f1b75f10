using System.Reflection;

namespace Sandbox.Game;

/// <summary>The game's version, as the build stamped it: "0.1.0", with the commit it was built from when the build knew it.</summary>
public static class GameVersion
{
    /// <summary>The whole stamp, e.g. "0.1.0+4f2c9e1…".</summary>
    public static string stamp { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The version without the commit, e.g. "0.1.0".</summary>
    public static string number => stamp.Split('+')[0];

    /// <summary>The first seven characters of the commit, or null.</summary>
    public static string? commit => stamp.Split('+') is [_, var c, ..] && c.Length > 0 ? c[..Math.Min(7, c.Length)] : null;

    /// <summary>What the settings card shows: "Stick Sandbox 0.1.0".</summary>
    public static string title => $"Stick Sandbox {number}";

    /// <summary>What --version prints: the title and the commit.</summary>
    public static string line => commit is { } c ? $"{title} ({c})" : title;
}
