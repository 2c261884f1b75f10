/*
 * Checks how things look: a figure's face, a held gun's picture, the smoke puff and the thin
 * tools. The first two tests act on a live SandboxFixture, while the last two only read
 * GameContent.shared and need no room.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

public class LooksTests
{
    [Fact]
    public void A_limp_figure_stops_smiling()
    {
        var (f, st) = SandboxFixture.WithFigure("Stick");
        var head = st.transform.GetChild(0);
        // The face is drawn on the head's own picture.
        var face = head.gameObject.GetComponent<SpriteRenderer>()!;
        Assert.Same(st.face, face);
        // Kept before the damage, because st.face is the renderer itself and its sprite is
        // replaced in place.
        var standing = face.sprite;
        // No frame is run after this, so the face has to change within the call.
        st.minusHealth(10);
        Assert.False(st.stay);
        Assert.NotSame(standing, face.sprite);
        Assert.Same(st.limpFace, face.sprite);
    }

    /// <summary>
    /// The gun hangs at x 0, so a figure at -5 holds it from the left and one at 5 from the right;
    /// the first case is the turned one.
    /// </summary>
    [Theory]
    [InlineData(-5f, true)]
    [InlineData(5f, false)]
    public void A_held_gun_aiming_left_is_turned_over_not_drawn_upside_down(float figureX, bool turned)
    {
        var f = new SandboxFixture();
        f.Spawn("Stick", figureX);
        var gun = f.Put("puska1", new Vector2(0, 1));
        // Read before the touch, while the box still has its unturned offset.
        float boxY = gun.GetComponent<BoxCollider>()!.offset.Y;
        f.Run();
        f.TouchScreen(true, f.camera.WorldToScreenPoint(gun.transform.position.XY()));
        f.Run(3);
        Assert.True(gun.GetComponent<stickPress>()!.press);
        Assert.Equal(turned, gun.GetComponent<SpriteRenderer>()!.flipY);
        // The box turns over with the picture.
        Assert.Equal(turned ? -boxY : boxY, gun.GetComponent<BoxCollider>()!.offset.Y, 4);
    }

    [Fact]
    public void The_smallest_smoke_puff_is_still_half_a_unit_across()
    {
        var puff = GameContent.shared.weapons.smokePuff;
        // In other words the full picture must be at least 2 units wide, as 2 * 0.25 = 0.5.
        Assert.True(puff.size.X * 0.25f >= 0.5f, $"a puff at a quarter scale is {puff.size.X * 0.25f} across");
    }

    [Fact]
    public void The_thin_tools_fill_their_cells_and_no_two_look_alike()
    {
        var thin = new[] { "igla", "pinceta", "skalpel", "pikado", "laser1", "cetkica" };
        var pictures = thin.Select(n => GameContent.shared.catalogue.entries.Single(e => e.template.name == n).picture).ToList();
        // A picture 3 wide and 1 high gives 3 and fails.
        foreach (var p in pictures) Assert.True(p.size.X / p.size.Y < 1.5f, $"{p.name} is {p.size.X} by {p.size.Y}: a line in a square cell");
        // The colour each shows most (its accent) differs from every other's.
        var accents = pictures.Select(p => p.triangles[0].color).ToList();
        // Two tools sharing a colour would leave five distinct ones against six names.
        Assert.Equal(thin.Length, accents.Distinct().Count());
    }
}
