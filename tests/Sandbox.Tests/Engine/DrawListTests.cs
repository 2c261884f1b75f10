/*
 * Checks the back-to-front order in which WorldDrawList.Collect lists a scene's renderers. Layer
 * decides first, then sortingOrder, then age, with the older renderer further back. Drawn puts one
 * named sprite or line into a scene, and Order collects the list and joins the object names, so a
 * whole order is compared as one string.
 */
using System.Numerics;
using Sandbox.Platform;
using Xunit;

namespace Sandbox.Tests.Engine;

public class DrawListTests
{
    private static readonly Sprite s_square = new("square", new[]
    {
        new SpriteVertex(new Vector2(0, 0), Color.white), new SpriteVertex(new Vector2(1, 0), Color.white), new SpriteVertex(new Vector2(1, 1), Color.white),
    }, Vector2.Zero, Vector2.One);

    /// <summary>
    /// Adds the object to the scene at once, so the order of calls to this method sets the age that
    /// breaks ties.
    /// </summary>
    private static GameObject Drawn(TestScene t, string name, string layer, int order, bool line = false)
    {
        var o = new GameObject(name);
        if (line) o.AddComponent(new LineRenderer { sortingLayerName = layer, sortingOrder = order });
        else o.AddComponent(new SpriteRenderer { sprite = s_square, sortingLayerName = layer, sortingOrder = order });
        return t.Add(o);
    }

    private static string Order(TestScene t)
    {
        var items = new List<DrawItem>();
        WorldDrawList.Collect(t.scene, items);
        return string.Join(" ", items.Select(i => i.renderer.gameObject.name));
    }

    // Each row: objects made in this order as name:layer:order; the names back to front.
    [Theory]
    [InlineData("a:Default:0 b:Default:0 c:Default:0", "a b c")]
    [InlineData("a:Front:0 b:Background:0 c:Figures:0 d:Default:0 e:Items:0 f:Effects:0", "b d e c a f")]
    [InlineData("a:Default:5 b:Default:-5 c:Default:0 d:Default:-5", "b d c a")]
    [InlineData("a:Default:2147483647 b:Default:-2147483648 c:Default:0", "b c a")]
    [InlineData("a:Figures:-100 b:Items:100 c:Figures:-100 d:nowhere:3 e:Default:2", "e d b a c")]
    public void Renderers_are_drawn_by_layer_then_sorting_order_then_age(string made, string expected)
    {
        var t = new TestScene();
        foreach (var row in made.Split(' '))
        {
            var p = row.Split(':');
            Drawn(t, p[0], p[1], int.Parse(p[2]));
        }
        // Layer beats order: Items:100 comes before Figures:-100. The layer "nowhere" with order 3
        // lands between Default:2 and Items, as it would on Default. The row with the largest and
        // smallest int would fail if orders were compared by subtraction, which overflows.
        Assert.Equal(expected, Order(t));
    }

    [Fact]
    public void Lines_take_their_place_among_sprites_and_hidden_or_empty_ones_are_left_out()
    {
        var t = new TestScene();
        Drawn(t, "front", "Front", 0);
        Drawn(t, "rope", "Default", 1, line: true);
        var hidden = Drawn(t, "hidden", "Default", 0);
        // Three ways to be left out follow: an inactive object, a disabled renderer and a missing
        // sprite.
        hidden.SetActive(false);
        var off = Drawn(t, "off", "Default", 0);
        off.GetComponent<SpriteRenderer>()!.enabled = false;
        var empty = Drawn(t, "empty", "Default", 0);
        empty.GetComponent<SpriteRenderer>()!.sprite = null;
        Drawn(t, "back", "Default", 0);
        Assert.Equal("back rope front", Order(t));

        // Changing a layer or an order moves the renderer the next time the list is made.
        t.scene.Find("front")!.GetComponent<SpriteRenderer>()!.sortingLayerName = "Background";
        hidden.SetActive(true);
        // "hidden" was made before "back" and has the same layer and order, so it returns ahead of
        // it and not at the end.
        Assert.Equal("front hidden back rope", Order(t));
    }

    [Fact]
    public void The_order_follows_every_change_between_frames_also_when_the_count_stays()
    {
        var t = new TestScene();
        var a = Drawn(t, "a", "Default", 0).GetComponent<SpriteRenderer>()!;
        var b = Drawn(t, "b", "Default", 0).GetComponent<SpriteRenderer>()!;
        var c = Drawn(t, "c", "Default", 0).GetComponent<SpriteRenderer>()!;
        Assert.Equal("a b c", Order(t));
        Assert.Equal("a b c", Order(t));
        a.sortingOrder = 1;
        Assert.Equal("b c a", Order(t));
        c.sortingLayerName = "Background";
        Assert.Equal("c b a", Order(t));
        a.sortingOrder = 0;
        c.sortingLayerName = "Default";
        // With both changes undone all three tie again, and age puts them back in the order they
        // were made.
        Assert.Equal("a b c", Order(t));

        // One gone and another made in the same frame: as many renderers, in new places.
        t.scene.Destroy(b.gameObject);
        // The destroy takes effect at the end of this frame; without it b would still be listed.
        t.host.Frame(TestScene.FrameTime);
        Drawn(t, "d", "Background", 0);
        Assert.Equal("d a c", Order(t));
    }

    [Fact]
    public void A_thousand_renderers_in_mixed_order_come_out_as_the_rules_order_them()
    {
        var t = new TestScene();
        // The fixed seed repeats the same choices on each run. Orders go from -3 to 3, since the
        // upper bound is excluded, so a thousand renderers share few places and many ties fall to
        // age.
        var random = new Random(7);
        var made = new List<(string name, int layer, int order, int age)>();
        for (int i = 0; i < 1000; i++)
        {
            int layer = random.Next(SortingLayers.names.Length);
            int order = random.Next(-3, 4);
            Drawn(t, "r" + i, SortingLayers.names[layer], order);
            made.Add(("r" + i, layer, order, i));
        }
        var expected = made.OrderBy(m => m.layer).ThenBy(m => m.order).ThenBy(m => m.age).Select(m => m.name);
        Assert.Equal(string.Join(" ", expected), Order(t));
    }
}
