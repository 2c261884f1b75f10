/*
 * Reads the public instance properties of each listed sound set by reflection, so a clip property
 * added to one of these sets is picked up unaided, while a new set must be added to the array.
 */
using System.Reflection;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>Every clip the game makes, from each subsystem's sounds, once each.</summary>
public static class ClipList
{
    public static IReadOnlyList<AudioClip> Of(GameContent content)
    {
        object[] sets =
        {
            content.sounds, content.weaponSounds, content.wearables.sounds, content.hazards.sounds,
            content.heavyWeapons.sounds, content.bladesAndBlowers.sounds, content.forceDevices.sounds,
        };
        var clips = new List<AudioClip>();
        foreach (var set in sets)
        {
            foreach (var p in set.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                // Null and values of other types match neither case and are skipped, as would be
                // clips kept in a List.
                switch (p.GetValue(set))
                {
                    case AudioClip c: clips.Add(c); break;
                    case AudioClip[] many: clips.AddRange(many); break;
                }
            }
        }
        // A clip exposed both alone and inside an array is collected twice above.
        return clips.Distinct().ToList();
    }
}
