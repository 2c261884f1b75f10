using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

public class SettleTests
{
    public static IEnumerable<object[]> Items() =>
        GameContent.shared.catalogue.entries.Where(e => e.page != 1).Select(e => new object[] { e.template.name });

    /// <summary>
    /// A tap on a cell drops the item from the middle of the view onto the empty floor. Left alone,
    /// it comes to rest near where it fell, in one piece, and nothing of it flies off.
    /// </summary>
    [Theory]
    [MemberData(nameof(Items))]
    public void An_item_dropped_onto_the_floor_and_left_alone_comes_to_rest_where_it_fell(string template)
    {
        var f = new SandboxFixture();
        f.Run();
        var copy = f.Put(template, new Vector2(0, 0));
        var bodies = copy.GetComponentsInChildren<Rigidbody>().ToList();
        f.RunGameSeconds(8f);

        // The acid shatters on the floor as on any wall; everything else is still there.
        Assert.True(template == "acid" || copy.exists, $"{template} is gone");
        foreach (var o in f.scene.objects)
        {
            if (o.exists && o.activeInHierarchy && o.GetComponent<Rigidbody>() is { bodyType: BodyKind.Dynamic } rb)
            {
                Assert.True(rb.velocity.Length() < 0.2f, $"{o.name} still moves at {rb.velocity} 8 s after {template} was dropped");
            }
        }
        foreach (var rb in bodies.Where(b => b.gameObject.exists))
        {
            Assert.True(MathF.Abs(rb.position.X) < 3f, $"{rb.gameObject.name} of {template} ended at {rb.position}, far from where it fell");
            Assert.True(rb.position.Y > Room.FloorTop - 0.3f, $"{rb.gameObject.name} of {template} ended at {rb.position}, under the floor");
        }
    }

    [Fact]
    public void Nunchucks_set_down_on_the_end_of_a_stick_fold_over_and_lie_on_the_floor()
    {
        var f = new SandboxFixture();
        f.Run();
        var copy = f.Put("nuncake1", new Vector2(0, Room.FloorTop + 1.1f));
        f.RunGameSeconds(3f);
        foreach (var rb in copy.GetComponentsInChildren<Rigidbody>())
        {
            Assert.True(rb.position.Y < Room.FloorTop + 0.3f, $"the {rb.gameObject.name} stick is still up at {rb.position}");
        }
    }

    /// <summary>The lowest point of everything the object draws, but for its effects.</summary>
    private static float PictureBottom(GameObject root)
    {
        float bottom = float.MaxValue;
        void Walk(Transform t)
        {
            var r = t.gameObject.GetComponent<SpriteRenderer>();
            if (r is { isVisible: true, sprite: { } s } && r.sortingLayerName != "Effects")
            {
                foreach (var corner in new[] { s.boundsMin, new Vector2(s.boundsMax.X, s.boundsMin.Y) })
                {
                    bottom = MathF.Min(bottom, t.TransformPoint(new Vector3(corner, 0)).Y);
                }
            }
            for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i));
        }
        Walk(root.transform);
        return bottom;
    }

    /// <summary>Things that stand upright on a flat base are drawn down to the floor they rest on: not into it, not above it.</summary>
    [Theory]
    [InlineData("zvucnik")]
    [InlineData("bure2")]
    [InlineData("chest")]
    [InlineData("tesla")]
    [InlineData("skener")]
    [InlineData("cirkular")]
    [InlineData("drobilica")]
    [InlineData("wash")]
    [InlineData("tank")]
    [InlineData("ATM")]
    [InlineData("vrteska")]
    public void A_machine_at_rest_on_the_floor_is_drawn_standing_on_it(string template)
    {
        var f = new SandboxFixture();
        f.Run();
        var copy = f.Put(template, new Vector2(0, 0));
        f.RunGameSeconds(3f);
        Assert.Equal(Room.FloorTop, PictureBottom(copy), 0.06f);
    }
}
