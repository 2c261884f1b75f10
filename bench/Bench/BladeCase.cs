using System.Diagnostics;
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Bench;

/// <summary>A fan and a saw with 20 figures thrown at them, one every few frames, measured from the first throw.</summary>
public static class BladeCase
{
    public static void Run(string label, int frames)
    {
        var host = SandboxGame.CreateHost(1, new SettingsStore());
        host.LoadScene(SandboxScene.Index);
        var scene = host.scene!;
        var content = GameContent.shared;
        foreach (var o in scene.objects.ToArray())
        {
            if (o.GetComponent<stick>() != null) scene.Destroy(o);
        }
        scene.Instantiate(content.FindTemplate("ventilator")!, new Vector3(-3f, Room.FloorTop + 1.72f, 0));
        scene.Instantiate(content.FindTemplate("cirkular")!, new Vector3(3f, Room.FloorTop + 0.95f, 0));
        for (int i = 0; i < 50; i++) host.Frame(0.02f);
        int thrown = 0;
        var r = PhysicsCases.Frames(host, frames, timed: null, untimed: i =>
        {
            if (thrown < 20 && i % 15 == 0)
            {
                // Alternately onto the fan (left) and the saw (right), from above and a little to the side.
                float machine = thrown % 2 == 0 ? -3f : 3f;
                float from = (thrown / 2) % 2 == 0 ? -0.6f : 0.6f;
                var f = scene.Instantiate(content.figureTemplates[thrown % 3], new Vector3(machine + from, 1.5f, 0));
                foreach (var rb in f.GetComponentsInChildren<Rigidbody>()) rb.velocity = new Vector2(-from, 0f);
                thrown++;
            }
        });
        int cut = thrown - scene.objects.Count(o => o.exists && o.GetComponent<stick>() is { joint: true });
        Console.WriteLine($"{label,-22} {r[0],9:F2} {r[1],7:F2} {r[2],8:F2} {r[3],7:F2} {r[4],8:F2} {r[5],7:F2} {r[6],7:F2} {r[7],14:F0} {r[8],13:F0}   cut {cut}/{thrown}");
    }
}
