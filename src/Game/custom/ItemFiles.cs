using System.Reflection;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>Where an item's files come from: a folder of the player's, or the game's own content.</summary>
public interface IItemFiles
{
    /// <summary>The file's bytes, at most <paramref name="max"/>; throws <see cref="ItemError"/> naming the file when it cannot be read as it is.</summary>
    byte[] Read(string file, long max);
}

/// <summary>
/// The files of an item's folder, read with the care of saved rooms: only plain files directly in
/// the folder, never through a link (the folder itself included), never a device or a pipe, and
/// never more bytes than allowed whatever the file says its length is.
/// </summary>
public sealed class FolderFiles : IItemFiles
{
    public FolderFiles(string folder) { this.folder = Path.GetFullPath(folder); }

    public string folder { get; }

    public byte[] Read(string file, long max)
    {
        // Names were checked to be plain; this keeps to the folder whatever a caller passes.
        if (file.Length == 0 || file.IndexOfAny(new[] { '/', '\\', '\0', ':' }) >= 0 || file is "." or "..") throw new ItemError(file, "", "not a plain file name of the item's folder");
        if (FileKind.KindOfEntry(folder) is var own && own != PathKind.Folder) throw new ItemError(file, "", own == PathKind.Link ? "the item's folder is a link, which is not followed" : "the item's folder is gone");
        string path = Path.Combine(folder, file);
        switch (FileKind.KindOfEntry(path))
        {
            case PathKind.Missing: throw new ItemError(file, "", "is missing");
            case PathKind.Link: throw new ItemError(file, "", "is a link, which is not followed");
            case PathKind.Folder: throw new ItemError(file, "", "is a folder, not a file");
            case PathKind.Other: throw new ItemError(file, "", "is not a plain file (a device, a pipe or a socket)");
        }
        try
        {
            var info = new FileInfo(path);
            if (info.Length > max) throw TooLarge(file, max);
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return FileKind.ReadAtMost(stream, max) ?? throw TooLarge(file, max);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ItemError(file, "", $"cannot be read ({e.Message})");
        }
    }

    internal static ItemError TooLarge(string file, long max) =>
        new(file, "", max >= 1024 * 1024 ? $"larger than {max / (1024 * 1024)} MB" : $"larger than {max / 1024} KB");
}

/// <summary>The files of one of the game's own items, embedded in the game as content/items/NAME.FILE (its item file NAME.item.json).</summary>
public sealed class EmbeddedFiles : IItemFiles
{
    private readonly string _prefix;

    public EmbeddedFiles(string name) { _prefix = $"Sandbox.Game.content.items.{name}."; }

    public byte[] Read(string file, long max)
    {
        using var stream = typeof(EmbeddedFiles).Assembly.GetManifestResourceStream(_prefix + file) ?? throw new ItemError(file, "", "is missing from the game's content");
        return FileKind.ReadAtMost(stream, max) ?? throw FolderFiles.TooLarge(file, max);
    }

    /// <summary>The game's own items present in its content, by name.</summary>
    public static IEnumerable<string> Names() =>
        typeof(EmbeddedFiles).Assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith("Sandbox.Game.content.items.", StringComparison.Ordinal) && n.EndsWith("." + ItemReader.FileName, StringComparison.Ordinal))
            .Select(n => n["Sandbox.Game.content.items.".Length..^(ItemReader.FileName.Length + 1)]);
}
