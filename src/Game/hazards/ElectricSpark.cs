using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>How the electric hazards throw a spark: a copy of a spark template with one of the four spark pictures, turned at random.</summary>
public static class ElectricSpark
{
    /// <summary>Spawns one spark at a point and shows it; it removes itself (teslaEffect).</summary>
    public static GameObject? Spawn(Scene scene, Template? spark, ElectricAssets? assets, Vector3 at)
    {
        if (spark == null) return null;
        var copy = scene.Instantiate(spark, at);
        var renderer = copy.GetComponent<SpriteRenderer>();
        if (assets is { sparkPictures.Count: >= 4 })
        {
            var picture = assets.sparkPictures[scene.random.Range(0, 4)];
            if (renderer != null) renderer.sprite = picture;
        }
        copy.transform.angle = scene.random.Range(0f, 360f);
        copy.SetActive(true);
        return copy;
    }
}
