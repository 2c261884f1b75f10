using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

public class PickupTests
{
    public static IEnumerable<object[]> Items() =>
        GameContent.shared.catalogue.entries.Select(e => new object[] { e.template.name });

    /// <summary>The middle of everything the object draws, in the world, but for its effects (a laser's beam, sparks).</summary>
    private static Vector2 PictureCentre(GameObject root)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Walk(Transform t)
        {
            var r = t.gameObject.GetComponent<SpriteRenderer>();
            if (r is { isVisible: true, sprite: { } s } && r.sortingLayerName != "Effects")
            {
                foreach (var corner in new[] { s.boundsMin, s.boundsMax, new Vector2(s.boundsMin.X, s.boundsMax.Y), new Vector2(s.boundsMax.X, s.boundsMin.Y) })
                {
                    var w = t.TransformPoint(new Vector3(corner, 0)).XY();
                    min = Vector2.Min(min, w);
                    max = Vector2.Max(max, w);
                }
            }
            for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i));
        }
        Walk(root.transform);
        return (min + max) / 2;
    }

    [Theory]
    [MemberData(nameof(Items))]
    public void Every_item_pressed_at_the_centre_of_its_picture_is_held(string template)
    {
        var f = new SandboxFixture();
        f.Run();
        var copy = f.scene.Instantiate(GameContent.shared.FindTemplate(template)!, new Vector3(3f, Room.FloorTop + 2.5f, 0f));
        f.Run();
        var at = f.camera.WorldToScreenPoint(PictureCentre(copy));
        f.TouchScreen(true, at);
        f.Run();
        var held = f.display.pressedInst;
        Assert.True(held.Exists() && held!.transform.IsChildOf(copy.transform), $"pressing {template} at the middle of its picture holds {held?.name ?? "nothing"} (under the pointer: {f.scene.pointerTarget?.name ?? "nothing"})");
        Assert.True(held!.GetComponent<stickPress>()!.press);
    }

    [Theory]
    [InlineData("bure1", 0f, 1.6f)]
    [InlineData("vatra", 0f, 0.9f)]
    public void The_fumes_and_the_flames_do_not_take_the_pointer_from_their_barrel_or_fire(string template, float dx, float dy)
    {
        var f = new SandboxFixture();
        f.Run();
        var copy = f.scene.Instantiate(GameContent.shared.FindTemplate(template)!, new Vector3(3f, Room.FloorTop + 1f, 0f));
        f.RunGameSeconds(0.5f);
        var p = copy.transform.position.XY() + new Vector2(dx, dy);
        f.TouchScreen(true, f.camera.WorldToScreenPoint(p));
        f.Run();
        Assert.False(f.scene.pointerTarget?.GetComponent<Collider>()?.isTrigger ?? false);
    }
}
