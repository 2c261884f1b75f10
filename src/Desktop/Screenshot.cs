using Raylib_cs;
using Sandbox.Game;

namespace Sandbox.Desktop;

/// <summary>Saves what has been drawn this frame as a PNG. Call after drawing and before EndDrawing.</summary>
public static class Screenshot
{
    /// <summary>
    /// Writes the PNG. A name from a scenario must lie in a folder that exists; the command line's
    /// own may name a folder to make. Neither replaces a file that is not a PNG.
    /// </summary>
    public static unsafe bool Save(string path, bool makeFolder, out string problem)
    {
        problem = "";
        if (makeFolder && ScreenshotName.Problem(path) == null)
        {
            try
            {
                var folder = Path.GetDirectoryName(Path.GetFullPath(path));
                if (folder != null) Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                problem = $"could not make the folder of {path}: {e.Message}";
                return false;
            }
        }
        if (ScreenshotName.TargetProblem(path) is string bad)
        {
            problem = bad;
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int length = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8)
            {
                png = Raylib.ExportImageToMemory(image, (sbyte*)type, &length);
            }
            if (png == null || length <= 0)
            {
                problem = $"could not encode the screenshot for {path}";
                return false;
            }
            try
            {
                File.WriteAllBytes(Path.GetFullPath(path), new ReadOnlySpan<byte>(png, length).ToArray());
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"could not write the screenshot {path}: {e.Message}";
                return false;
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
