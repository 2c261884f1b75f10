using Raylib_cs;
using Sandbox.Platform;

namespace Sandbox.Desktop;

/// <summary>What one sound source plays: a clip on its own alias, so restarting it cuts only itself.</summary>
public sealed class VoiceChannel
{
    public VoiceChannel(AudioClip clip, Sound alias)
    {
        this.clip = clip;
        this.alias = alias;
    }

    public AudioClip clip { get; set; }

    public Sound alias { get; set; }

    public bool loop { get; set; }

    /// <summary>Started and not stopped; a looping voice is started again each time it ends.</summary>
    public bool playing { get; set; }
}
