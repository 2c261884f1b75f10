using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;
using Xunit.Abstractions;

namespace Sandbox.Tests.Game;

/// <summary>
/// The window draws every vector picture cut again for its size on screen. Cut coarse or fine,
/// a picture must keep every shape and colour it was drawn with and cover the same ground.
/// </summary>
public sealed class PictureCutTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(24f)]
    [InlineData(64f)]
    [InlineData(240f)]
    public void Every_picture_cut_for_the_screen_keeps_its_shapes_colours_and_bounds(float pixelsPerUnit)
    {
        var pictures = AllPictures();
        Assert.True(pictures.Count > 100, $"only {pictures.Count} pictures found");
        double worst = 0;
        string worstName = "";
        foreach (var sprite in pictures)
        {
            var fine = sprite.triangles;
            var cut = sprite.TrianglesFor(pixelsPerUnit);
            Assert.True(cut.Length % 3 == 0, sprite.name);
            // A curve cut with other segments may reach a little past the drawn outline: never a pixel.
            var lo = sprite.boundsMin - new Vector2(1f / pixelsPerUnit);
            var hi = sprite.boundsMax + new Vector2(1f / pixelsPerUnit);
            foreach (var v in cut)
            {
                Assert.True(v.position.X >= lo.X && v.position.Y >= lo.Y && v.position.X <= hi.X && v.position.Y <= hi.Y, $"{sprite.name}: {v.position} outside its bounds");
            }
            var missing = Colours(fine).Except(Colours(cut)).ToList();
            Assert.True(missing.Count == 0, $"{sprite.name} cut at {pixelsPerUnit} px a unit lost the colours {string.Join(", ", missing)}");
            // In pixels: curves cut for the screen fall a quarter pixel inside at most, so a small
            // picture may change by a few square pixels, a large one by some per cent (overlapping strokes count twice). A lost shape is more.
            double a = Area(fine) * pixelsPerUnit * pixelsPerUnit, b = Area(cut) * pixelsPerUnit * pixelsPerUnit;
            double change = Math.Abs(a - b) / (0.15 * a + 6.0);
            if (change > worst) (worst, worstName) = (change, $"{sprite.name} ({a:F0} px², cut {b:F0} px²)");
        }
        output.WriteLine($"largest area change at {pixelsPerUnit} px a unit: {worst:P0} of the allowance, {worstName}");
        Assert.True(worst <= 1, $"{worstName}: cut at {pixelsPerUnit} px a unit it covers more or less than drawn");
    }

    /// <summary>Every vector picture the game shows: interface, room, figures and each catalogue item spawned.</summary>
    private static List<Sprite> AllPictures()
    {
        var room = new SandboxFixture(withFigures: true);
        var found = new HashSet<Sprite>(ReferenceEqualityComparer.Instance);
        float x = -20f;
        foreach (var entry in GameContent.shared.catalogue.entries)
        {
            found.Add(entry.picture);
            room.scene.Instantiate(entry.template, new Vector3(x, 4f, 0));
            x += 0.5f;
        }
        room.Run(2);
        foreach (var r in room.scene.renderers)
        {
            if (r is SpriteRenderer { sprite: { } s }) found.Add(s);
        }
        foreach (var o in room.scene.objects) Collect(o.transform, found);
        return found.Where(s => s.texture == null && s.triangles.Length > 0).ToList();
    }

    private static void Collect(Transform t, HashSet<Sprite> found)
    {
        if (t.gameObject.GetComponent<Image>() is { sprite: { } s }) found.Add(s);
        if (t.gameObject.GetComponent<SpriteRenderer>() is { sprite: { } r }) found.Add(r);
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), found);
    }

    private static HashSet<Color> Colours(SpriteVertex[] vertices) => vertices.Select(v => v.color).ToHashSet();

    private static double Area(SpriteVertex[] v)
    {
        double sum = 0;
        for (int i = 0; i + 2 < v.Length; i += 3)
        {
            var a = v[i].position; var b = v[i + 1].position; var c = v[i + 2].position;
            sum += Math.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2;
        }
        return sum;
    }
}
