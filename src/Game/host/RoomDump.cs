using System.Numerics;
using System.Text;
using System.Text.Json;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The room as one line of JSON: objects, figures and the scene controller's clocks and lists.</summary>
public static class RoomDump
{
    public static string ToJson(Scene scene)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("scene", scene.name);
            w.WriteNumber("frame", scene.time.frameCount);
            w.WriteNumber("time", Round(scene.time.time));

            var d = scene.Controller();
            w.WritePropertyName("controller");
            if (d == null)
            {
                w.WriteNullValue();
            }
            else
            {
                w.WriteStartObject();
                w.WriteBoolean("slowMotionGo", d.slowMotionGo);
                w.WriteNumber("timeScale", Round(scene.time.timeScale));
                w.WriteNumber("stepLength", Round(scene.time.fixedDeltaTime));
                w.WriteStartArray("globalList");
                foreach (var o in d.globalList)
                {
                    if (o.Exists()) w.WriteStringValue(o.name);
                    else w.WriteNullValue();
                }
                w.WriteEndArray();
                w.WritePropertyName("pressedInst");
                if (d.pressedInst.Exists()) w.WriteStringValue(d.pressedInst!.name);
                else w.WriteNullValue();
                w.WriteEndObject();
            }

            w.WriteStartArray("objects");
            foreach (var o in scene.objects)
            {
                if (!o.exists) continue;
                w.WriteStartObject();
                w.WriteString("name", o.name);
                w.WriteString("tag", o.tag);
                WriteVector(w, "position", o.transform.position);
                w.WriteBoolean("active", o.activeSelf);
                w.WriteEndObject();
            }
            w.WriteEndArray();

            w.WriteStartArray("figures");
            foreach (var o in scene.objects)
            {
                if (!o.exists) continue;
                var s = o.GetComponent<stick>();
                if (s == null) continue;
                w.WriteStartObject();
                w.WriteString("name", o.name);
                WriteVector(w, "position", s.childrens.Length > 1 && s.childrens[1].Exists() ? s.childrens[1].transform.position : o.transform.position);
                w.WriteNumber("health", s.health);
                w.WriteBoolean("stay", s.stay);
                w.WriteBoolean("joint", s.joint);
                w.WriteNumber("stickSkin", s.stickSkin);
                w.WriteBoolean("timer", s.timer);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(Round(v.X));
        w.WriteNumberValue(Round(v.Y));
        w.WriteNumberValue(Round(v.Z));
        w.WriteEndArray();
    }

    private static double Round(float v) => Math.Round(v, 4);
}
