/*
 * Writes a snapshot of a scene as a JSON string through a Utf8JsonWriter over a memory stream.
 * ToJson goes through the scene in a fixed order: clock, controller, objects, figures, sounds; the
 * private helpers write floats and vectors in one rounded form. Taking a dump changes the scene's
 * state, since it builds waiting parts first and takes the list of started sounds.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The room as one line of JSON: objects, figures, the scene controller's clocks and lists, and
/// the sounds started since the last dump. A number that is not finite is written as null, so the
/// line is always valid JSON.
/// </summary>
public static class RoomDump
{
    public static string ToJson(Scene scene)
    {
        // The room as a whole: the parts of its interface not shown yet as well.
        scene.BuildWaiting();
        using var stream = new MemoryStream();
        // The writer buffers its output, and disposing it flushes to the stream. This block must
        // therefore close before the stream is read below.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("scene", scene.name);
            w.WriteNumber("frame", scene.time.frameCount);
            WriteNumber(w, "time", scene.time.time);

            // Null when the scene has no main camera or the camera carries no display component,
            // as outside the sandbox. The key is still written, with null as its value.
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
                WriteNumber(w, "timeScale", scene.time.timeScale);
                WriteNumber(w, "stepLength", scene.time.fixedDeltaTime);
                w.WriteStartArray("globalList");
                foreach (var o in d.globalList)
                {
                    // An entry that no longer exists becomes null instead of being skipped, so
                    // positions in the array match those in the list.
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
                // Objects that no longer exist can still be in the list and are passed over.
                // Inactive ones are kept and marked by their active flag.
                if (!o.exists) continue;
                w.WriteStartObject();
                w.WriteString("name", o.name);
                w.WriteString("tag", o.tag);
                WriteVector(w, "position", o.transform.position);
                WriteNumber(w, "rotation", o.transform.angle);
                WriteVector(w, "scale", o.transform.localScale);
                w.WriteBoolean("active", o.activeSelf);
                w.WriteEndObject();
            }
            w.WriteEndArray();

            w.WriteStartArray("figures");
            foreach (var o in scene.objects)
            {
                if (!o.exists) continue;
                // An object counts as a figure when it has a stick component; it then appears here
                // as well as under objects.
                var s = o.GetComponent<stick>();
                if (s == null) continue;
                w.WriteStartObject();
                w.WriteString("name", o.name);
                // The position comes from the second entry of childrens when there is one and it
                // exists, otherwise from the object itself, so it can differ from the position
                // given under objects.
                WriteVector(w, "position", s.childrens.Length > 1 && s.childrens[1].Exists() ? s.childrens[1].transform.position : o.transform.position);
                w.WriteNumber("health", s.health);
                w.WriteBoolean("stay", s.stay);
                w.WriteBoolean("joint", s.joint);
                w.WriteNumber("stickSkin", s.stickSkin);
                w.WriteBoolean("timer", s.timer);
                w.WriteEndObject();
            }
            w.WriteEndArray();

            w.WriteStartArray("sounds");
            // Taking the sounds removes them from the pending list, so a second dump reports only
            // those started after this one.
            var sounds = scene.audio.TakeStarted(out int dropped);
            foreach (var (clip, source) in sounds)
            {
                w.WriteStartObject();
                w.WriteString("clip", clip);
                w.WriteString("object", source);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            // Written only when some sounds were lost from the list, so readers must treat the key
            // as optional.
            if (dropped > 0) w.WriteNumber("soundsDropped", dropped);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        WriteValue(w, v.X);
        WriteValue(w, v.Y);
        WriteValue(w, v.Z);
        w.WriteEndArray();
    }

    /// <summary>
    /// Floats that may be NaN or infinite go through here, because Utf8JsonWriter throws on such
    /// numbers.
    /// </summary>
    private static void WriteNumber(Utf8JsonWriter w, string name, float v)
    {
        w.WritePropertyName(name);
        WriteValue(w, v);
    }

    private static void WriteValue(Utf8JsonWriter w, float v)
    {
        // Rounding happens after widening to double, which also removes float noise: 0.1f widens
        // to about 0.100000001 and is written as 0.1.
        if (float.IsFinite(v)) w.WriteNumberValue(Math.Round(v, 4));
        else w.WriteNullValue();
    }
}
