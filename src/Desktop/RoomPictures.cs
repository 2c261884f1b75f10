using Raylib_cs;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Desktop;

/// <summary>
/// The pictures of saved rooms: asked for by the game, taken in the next frame from the room
/// drawn alone (no interface), shrunk to <see cref="Width"/> pixels wide and written as PNG
/// next to the room, under a temporary name first so a picture is never half written.
/// </summary>
public sealed class RoomPictures : IRoomPictures
{
    public const int Width = 320;

    private readonly List<string> _asked = new();

    public bool pending => _asked.Count > 0;

    public void Take(string pngPath) => _asked.Add(pngPath);

    /// <summary>Call between BeginDrawing and drawing the frame: draws the room alone, takes it for every picture asked, and leaves the screen to be drawn over.</summary>
    public unsafe void TakeNow(SceneRenderer renderer, Scene? scene, System.Numerics.Vector2 size)
    {
        if (_asked.Count == 0) return;
        renderer.Draw(scene, size, withInterface: false);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int height = Math.Max(1, (int)MathF.Round(Width * image.Height / (float)Math.Max(1, image.Width)));
            Raylib.ImageResize(ref image, Width, height);
            int length = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8)
            {
                png = Raylib.ExportImageToMemory(image, (sbyte*)type, &length);
            }
            if (png == null || length <= 0) return;
            try
            {
                var bytes = new ReadOnlySpan<byte>(png, length).ToArray();
                foreach (var path in _asked) Write(path, bytes);
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
            _asked.Clear();
        }
    }

    private static void Write(string path, byte[] bytes)
    {
        if (ScreenshotName.TargetProblem(path) != null) return;
        string temp = path + ".tmp";
        try
        {
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A room saved without its picture still opens; the browser shows it without one.
            try { File.Delete(temp); } catch (Exception) { }
        }
    }
}
