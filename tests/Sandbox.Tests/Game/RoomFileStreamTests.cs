/*
 * Checks that a room saved to disk and the same room turned into a string are one text, and that
 * loading from bytes refuses broken UTF-8 but accepts a byte order mark. Both tests capture a
 * snapshot of the scene BigRoom builds and compare rooms through their ToJson text, not field by
 * field.
 */
using System.Numerics;
using System.Text;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>A room is written straight into its file and read from the file's bytes: the same text either way, and the same refusals.</summary>
public class RoomFileStreamTests
{
    private static string TempFile(string name) => Path.Combine(Directory.CreateTempSubdirectory().FullName, name);

    /// <summary>A room far larger than what the writer holds before passing it on to the file: 60 figures and 60 items.</summary>
    private static SandboxFixture BigRoom()
    {
        var f = new SandboxFixture(seed: 5);
        var items = GameContent.shared.catalogue.entries.Where(e => e.kind != ItemKind.Figures).Select(e => e.template).ToArray();
        for (int i = 0; i < 60; i++)
        {
            f.display.globalList.Add(f.scene.Instantiate(GameContent.shared.figureTemplates[i % 3], new Vector3(-30 + i * 1.1f, Room.FloorTop + Figures.OriginAboveFeet, 0)));
            // Stepping by 7 and wrapping spreads the picks over the catalogue: i = 3 asks for
            // entry 21, modulo the number of items.
            f.display.globalList.Add(f.scene.Instantiate(items[i * 7 % items.Length], new Vector3(-30 + i * 1.1f, 6f, 0)));
        }
        f.Run(20);
        return f;
    }

    [Fact]
    public void The_file_saved_holds_the_very_text_of_the_room_and_reads_back_to_it()
    {
        var f = BigRoom();
        var room = RoomSnapshot.Capture(f.scene);
        string path = TempFile("room.json");
        RoomFile.Save(path, room);

        string text = RoomFile.ToJson(room);
        // Guards the test itself: a shorter text might fit in the writer's buffer and never be
        // passed on in pieces.
        Assert.True(text.Length > 200_000, $"{text.Length} characters");
        Assert.Equal(Encoding.UTF8.GetBytes(text), File.ReadAllBytes(path));
        Assert.Equal(text, RoomFile.ToJson(RoomFile.Load(path)));
        Assert.Equal(text, RoomFile.ToJson(RoomFile.FromJson(text)));
    }

    [Fact]
    public void A_file_that_is_not_utf8_is_refused_as_unreadable_and_one_with_a_byte_order_mark_loads()
    {
        var f = BigRoom();
        string text = RoomFile.ToJson(RoomSnapshot.Capture(f.scene));
        string path = TempFile("room.json");

        var bytes = Encoding.UTF8.GetBytes(text);
        // The 2 skips the quote and the S, so the damage falls on the t. A character index serves
        // as a byte index only while the text before it is ASCII.
        int at = text.IndexOf("\"Stick\"", StringComparison.Ordinal) + 2;
        // 0xFF occurs nowhere in valid UTF-8.
        bytes[at] = 0xFF;
        File.WriteAllBytes(path, bytes);
        var error = Assert.Throws<RoomFileError>(() => RoomFile.Load(path));
        Assert.StartsWith($"cannot read {path}: ", error.Message);

        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)]);
        Assert.Equal(text, RoomFile.ToJson(RoomFile.Load(path)));
    }
}
