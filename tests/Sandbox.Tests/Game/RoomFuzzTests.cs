/*
 * Feeds damaged copies of one saved room to the JSON reader and accepts just two outcomes: a
 * snapshot, or a RoomFileError with a message. SavedRoom makes the good text, Damage spoils a
 * fresh copy of it for each case, and the test counts both outcomes. Some of the rooms that load
 * are also restored into one shared scene and run.
 */
using System.Numerics;
using System.Text;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>A thousand damaged copies of a saved room: each is a room or a message, never a fault.</summary>
public class RoomFuzzTests
{
    private static string SavedRoom()
    {
        var f = new SandboxFixture(seed: 5);
        foreach (var (t, x) in new[] { ("Stick", -4f), ("Stick2", 3f), ("upaljac", 6f), ("noz1", -1f), ("ventilator", 9f), ("bure2", -8f) })
        {
            var o = f.Put(t, new Vector2(x, Room.FloorTop + 1.5f));
            f.display.globalList.Add(o);
        }
        f.Run(30);
        // Ties the fourth object, noz1, to a child of the first, Stick, so the order of the list
        // above matters.
        RopeTool.Tie(f.display, f.display.globalList[3], f.display.globalList[0].transform.GetChild(1).gameObject);
        f.Run(10);
        return RoomFile.ToJson(RoomSnapshot.Capture(f.scene));
    }

    /// <summary>
    /// Among these are numbers beyond float (1e39), double (1e400) and int (2147483648), lone
    /// surrogates, deep nesting, and valid values likely to land where another type is expected.
    /// </summary>
    private static readonly string[] s_tokens =
    {
        "1e39", "-1e39", "NaN", "1e400", "-0", "99999999999999999999", "\"\\ud800\"", "\"\\udc00x\"", "\"\\u0000\"", "null", "true",
        "[]", "{}", "[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]", "\"Stick\"", "\"bure2\"", "-1", "2147483648", "0.0000001", "\"\"",
    };

    /// <summary>One damaged copy: bytes flipped, cut, or JSON tokens swapped for hostile ones.</summary>
    private static string Damage(string json, Random rng)
    {
        var sb = new StringBuilder(json);
        int edits = rng.Next(3) == 0 ? 2 : 1;
        for (int e = 0; e < edits; e++)
        {
            int at = rng.Next(sb.Length);
            int kind = rng.Next(20);
            // Out of 20: 2 overwrite a character, 1 cuts the tail, 10 swap a token, 3 delete a
            // run, 4 copy a piece elsewhere.
            switch (kind < 2 ? 0 : kind < 3 ? 1 : kind < 13 ? 2 : kind < 16 ? 3 : 4)
            {
                case 0:
                    sb[at] = (char)rng.Next(0, 0x10000);
                    break;
                case 1:
                    sb.Length = Math.Max(1, at);
                    break;
                case 2:
                {
                    // Replace the number or string that starts at or after the point.
                    int start = at;
                    while (start < sb.Length && !(char.IsDigit(sb[start]) || sb[start] == '"' || sb[start] == '-')) start++;
                    // A start inside a number replaces its tail only: 12.5 hit at the 2 keeps the
                    // 1. With nothing found, start is the length and the token is appended.
                    int end = start;
                    if (end < sb.Length && sb[end] == '"')
                    {
                        end++;
                        while (end < sb.Length && sb[end] != '"') end++;
                        end++;
                    }
                    else
                    {
                        while (end < sb.Length && "0123456789.-+eE".Contains(sb[end])) end++;
                    }
                    // An unclosed string leaves end one past the text, which Remove would reject.
                    end = Math.Min(end, sb.Length);
                    sb.Remove(start, end - start).Insert(Math.Min(start, sb.Length), s_tokens[rng.Next(s_tokens.Length)]);
                    break;
                }
                case 3:
                    sb.Remove(at, Math.Min(rng.Next(1, 40), sb.Length - at));
                    break;
                default:
                {
                    int from = rng.Next(sb.Length);
                    sb.Insert(at, sb.ToString(from, Math.Min(30, sb.Length - from)));
                    break;
                }
            }
            // A deletion can empty the text, and a second edit needs a character to index.
            if (sb.Length == 0) sb.Append('{');
        }
        return sb.ToString();
    }

    [Fact]
    public void A_thousand_damaged_rooms_are_each_loaded_or_refused_with_a_message()
    {
        string good = SavedRoom();
        // The fixed seed lets a failing case number be reproduced.
        var rng = new Random(20270103);
        int loaded = 0, refused = 0;
        var f = new SandboxFixture();
        f.Run();
        for (int i = 0; i < 1000; i++)
        {
            string damaged = Damage(good, rng);
            RoomSnapshot room;
            try
            {
                room = RoomFile.FromJson(damaged);
            }
            catch (RoomFileError e)
            {
                Assert.False(string.IsNullOrWhiteSpace(e.Message));
                refused++;
                continue;
            }
            catch (Exception e)
            {
                Assert.Fail($"case {i}: {e.GetType().Name}: {e.Message}\n{damaged}");
                return;
            }
            // Counting first means the 1st, 11th and 21st readable rooms are run. An exception
            // from Restore or Run is not caught, so it fails the test.
            loaded++;
            // Every tenth room that reads is also put into the room and run.
            if (loaded % 10 != 1) continue;
            RoomSnapshot.Restore(f.scene, room);
            f.Run(3);
        }
        Assert.True(refused > 300 && loaded > 50, $"{loaded} loaded, {refused} refused: the damage is too mild or too harsh to test both ways");
    }
}
