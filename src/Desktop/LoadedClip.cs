using Raylib_cs;
using Sandbox.Platform;

namespace Sandbox.Desktop;

/// <summary>A clip on the sound device: its sound, and the aliases that let copies of it play over each other.</summary>
public sealed class LoadedClip
{
    /// <summary>Copies of one clip that may sound at once from one-shots; a further one restarts the oldest.</summary>
    private const int MaximumOneShots = 8;

    private readonly List<Sound> _oneShots = new();
    private int _nextToReuse;

    private LoadedClip(Sound sound, bool valid)
    {
        this.sound = sound;
        this.valid = valid;
    }

    public Sound sound { get; }

    /// <summary>False for a clip the device could not take (no samples); it then plays as silence.</summary>
    public bool valid { get; }

    /// <summary>The clip's sound, loaded once and kept in <see cref="AudioClip.deviceHandle"/>.</summary>
    public static unsafe LoadedClip For(AudioClip clip)
    {
        if (clip.deviceHandle is LoadedClip loaded) return loaded;
        var samples = clip.samples;
        Sound sound = default;
        bool valid = false;
        if (samples.Length > 0 && clip.sampleRate > 0)
        {
            var pcm = new short[samples.Length];
            for (int i = 0; i < samples.Length; i++)
            {
                float s = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
                pcm[i] = (short)MathF.Round(s * short.MaxValue);
            }
            fixed (short* data = pcm)
            {
                // The device copies the samples into its own format.
                var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.sampleRate, SampleSize = 16, Channels = 1, Data = data };
                sound = Raylib.LoadSoundFromWave(wave);
            }
            valid = Raylib.IsSoundValid(sound);
        }
        loaded = new LoadedClip(sound, valid);
        clip.deviceHandle = loaded;
        return loaded;
    }

    /// <summary>An alias of the sound that is not playing now, made when needed.</summary>
    public Sound OneShotAlias()
    {
        foreach (var s in _oneShots)
        {
            if (!Raylib.IsSoundPlaying(s)) return s;
        }
        if (_oneShots.Count < MaximumOneShots)
        {
            var alias = Raylib.LoadSoundAlias(sound);
            _oneShots.Add(alias);
            return alias;
        }
        var oldest = _oneShots[_nextToReuse];
        _nextToReuse = (_nextToReuse + 1) % _oneShots.Count;
        return oldest;
    }

    public void StopOneShots()
    {
        foreach (var s in _oneShots) Raylib.StopSound(s);
    }

    /// <summary>Frees the aliases and then the sound itself.</summary>
    public void Unload()
    {
        foreach (var s in _oneShots) Raylib.UnloadSoundAlias(s);
        _oneShots.Clear();
        if (valid) Raylib.UnloadSound(sound);
    }
}
