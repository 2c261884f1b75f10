/*
 * Checks that each sound group in the shared game content holds the same samples as a second
 * instance of its type, whose clips the test makes one after another. Groups supplies the type
 * names, and ClipsOf reads the clips out of either instance by reflection. The two lists are then
 * paired by clip name.
 */
using System.Collections;
using System.Reflection;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>The sounds are made ahead, side by side on the thread pool: each sample as when a group's clips are made alone, one after another.</summary>
public class SoundsAheadTests
{
    public static TheoryData<string> Groups() => new(GameContent.shared.soundGroups.Select(t => t.Name));

    private static IEnumerable<AudioClip> ClipsOf(object group)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance;
        // Indexers are left out because GetValue without an index would throw on them. An
        // auto-property and its backing field both yield the same clip, so callers remove repeats
        // by name.
        var values = group.GetType().GetProperties(all).Where(p => p.GetIndexParameters().Length == 0).Select(p => p.GetValue(group))
            .Concat(group.GetType().GetFields(all).Select(f => f.GetValue(group)));
        foreach (var v in values)
        {
            if (v is AudioClip clip)
            {
                yield return clip;
                continue;
            }
            // A string is itself enumerable, as characters, so it is turned away by name; null
            // fails the first test.
            if (v is not IEnumerable many || v is string) continue;
            foreach (var item in many)
            {
                if (item is AudioClip c) yield return c;
                if (item is KeyValuePair<string, AudioClip> kv) yield return kv.Value;
            }
        }
    }

    [Theory]
    [MemberData(nameof(Groups))]
    public void A_group_made_beside_the_others_sounds_the_same_as_made_alone(string name)
    {
        var type = GameContent.shared.soundGroups.Single(t => t.Name == name);
        // Reflection promises no member order, so both lists are sorted ordinally before they are
        // compared index by index.
        var ahead = ClipsOf(GameContent.shared.SoundsOf(type)).DistinctBy(c => c.name).OrderBy(c => c.name, StringComparer.Ordinal).ToList();
        Synth.MakeWaiting();
        var alone = ClipsOf(Activator.CreateInstance(type, nonPublic: true)!).DistinctBy(c => c.name).OrderBy(c => c.name, StringComparer.Ordinal).ToList();
        foreach (var clip in alone) clip.Make();
        Assert.NotEmpty(ahead);
        Assert.Equal(alone.Select(c => c.name), ahead.Select(c => c.name));
        // The comparison is exact, with no tolerance.
        for (int i = 0; i < ahead.Count; i++) Assert.True(alone[i].samples.AsSpan().SequenceEqual(ahead[i].samples), $"{ahead[i].name} differs");
    }
}
