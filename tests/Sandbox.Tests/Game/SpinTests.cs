/*
 * Measures how far three turning items move in each frame and compares it with a set pace over at
 * least four whole turns. One theory covers them all: a switch picks the template, and a second
 * one picks where its angle is read.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>Pictures turned by code turn at their pace through every whole turn, never jumping, with angles that stay small.</summary>
public class SpinTests
{
    public enum Spinner { SawBlade, TurningSign, FanBladeOffItsHub }

    [Theory]
    [InlineData(Spinner.SawBlade, -1440f)]
    [InlineData(Spinner.TurningSign, 100f)]
    [InlineData(Spinner.FanBladeOffItsHub, -5000f)]
    public void A_turning_picture_keeps_its_pace_through_whole_turns(Spinner spinner, float degreesPerSecond)
    {
        var f = new SandboxFixture();
        GameObject item = f.Put(spinner switch { Spinner.SawBlade => "cirkular", Spinner.TurningSign => "turner", _ => "ventilator" }, new Vector2(0, Room.FloorTop + 1.5f));
        f.Run();
        Func<float> angle = spinner switch
        {
            Spinner.SawBlade => () => item.GetComponentInChildren<SpinningPicture>()!.transform.localAngle,
            Spinner.TurningSign => () => item.GetComponentInChildren<Rotate>()!.angle.Y,
            _ => () => item.transform.angle,
        };
        if (spinner == Spinner.FanBladeOffItsHub)
        {
            // Off its hinge and kinematic, the blade is not turned by gravity or contacts, and the
            // extra frame passes before the first angle is read.
            f.scene.Destroy(item.GetComponent<HingeJoint>()!);
            item.GetComponent<Rigidbody>()!.isKinematic = true;
            f.Run();
        }
        float step = degreesPerSecond * SandboxFixture.Frame;
        // Four whole turns at least.
        int frames = (int)(4 * 360f / MathF.Abs(step)) + 2;
        float last = angle();
        for (int i = 0; i < frames; i++)
        {
            f.Run();
            float now = angle();
            float turned = now - last;
            // Takes out whole turns: from -350 to 5 reads as 355, which becomes -5. This needs a
            // step under half a turn.
            turned -= MathF.Round(turned / 360f) * 360f;
            Assert.True(MathF.Abs(turned - step) < 0.5f, $"frame {i}: turned {turned} from {last} to {now}, not {step}");
            // The pace check ignores whole turns, so only this catches an angle that keeps
            // growing.
            Assert.InRange(now, -360f, 360f);
            last = now;
        }
    }
}
