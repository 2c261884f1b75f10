using System.Globalization;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>A saved room on the shelf: its name, when it was saved, and its picture if it has one.</summary>
public sealed record ShelfEntry(string name, DateTime savedAt, string path, string? picture);

/// <summary>
/// The player's saved rooms, by name, in the "rooms" folder of the game's data: NAME.json and a
/// small picture NAME.png taken when it was saved. A name is what the player typed, checked so
/// that it is a plain file name and can never lead out of the folder; files that are not plain
/// files (folders, pipes, devices) are never read, written or removed.
/// </summary>
public static class RoomShelf
{
    public const string FolderName = "rooms";
    public const int MaxNameLength = 40;

    /// <summary>The room the first version's Ctrl+S kept, beside the shelf; it is put on the shelf as "room" the first time the shelf is looked at.</summary>
    public const string OldSlotName = "room";

    /// <summary>Where the shelf is: the data folder's "rooms", or the run's scratch folder's when the program keeps no files.</summary>
    public static string Folder(AppServices app) => Path.Combine(app.dataDirectory ?? app.scratchDirectory, FolderName);

    private static readonly string[] s_reserved = { "CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9" };

    /// <summary>A character a name may hold: letters and digits of any script, spaces and a few marks that every file system takes.</summary>
    public static bool NameChar(char c) => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' or '\'' or ',' or '(' or ')' or '!' or '+' or '&';

    /// <summary>Why a name cannot be a saved room's, or null when it can.</summary>
    public static string? NameProblem(string name)
    {
        if (name.Trim().Length == 0) return "a room needs a name";
        if (name.Length > MaxNameLength) return $"a name has at most {MaxNameLength} characters";
        if (name != name.Trim()) return "a name cannot start or end with a space";
        foreach (char c in name)
        {
            if (!NameChar(c)) return $"a name cannot hold '{(char.IsControl(c) ? '?' : c)}'";
        }
        if (s_reserved.Contains(name.ToUpperInvariant())) return $"'{name}' is a name the system keeps for itself";
        return null;
    }

    /// <summary>The file of a named room; throws <see cref="ArgumentException"/> for a name that is not allowed.</summary>
    public static string PathOf(AppServices app, string name, string extension = ".json")
    {
        if (NameProblem(name) is string bad) throw new ArgumentException(bad);
        string folder = Path.GetFullPath(Folder(app));
        string path = Path.GetFullPath(Path.Combine(folder, name + extension));
        // Checked names cannot leave the folder; this says so in one place should the checks ever change.
        if (!string.Equals(Path.GetDirectoryName(path), folder, StringComparison.Ordinal)) throw new ArgumentException($"'{name}' would lead out of the rooms folder");
        return path;
    }

    private static string PicturePath(string roomPath) => Path.ChangeExtension(roomPath, ".png");

    /// <summary>The saved rooms, the newest first.</summary>
    public static List<ShelfEntry> List(AppServices app)
    {
        var entries = new List<ShelfEntry>();
        string folder = Folder(app);
        TakeOldSlot(app);
        if (FileKind.KindOf(folder) != PathKind.Folder) return entries;
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, "*.json"))
            {
                string name = Path.GetFileNameWithoutExtension(path);
                if (NameProblem(name) != null || !FileKind.IsRegularFile(path)) continue;
                string picture = PicturePath(path);
                entries.Add(new ShelfEntry(name, File.GetLastWriteTime(path), path, FileKind.IsRegularFile(picture) ? picture : null));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be read shows what was read of it.
        }
        entries.Sort((a, b) => b.savedAt.CompareTo(a.savedAt));
        return entries;
    }

    /// <summary>A name for a new room that no saved room has yet: "Room 1", "Room 2"...</summary>
    public static string FreeName(AppServices app)
    {
        var taken = List(app).Select(e => e.name).ToHashSet(StringComparer.OrdinalIgnoreCase);
        for (int i = 1; ; i++)
        {
            string name = string.Create(CultureInfo.InvariantCulture, $"Room {i}");
            if (!taken.Contains(name)) return name;
        }
    }

    public static bool Exists(AppServices app, string name) => NameProblem(name) == null && FileKind.KindOf(PathOf(app, name)) != PathKind.Missing;

    /// <summary>Saves a room under a name, asking the program for its picture; throws as <see cref="RoomFile.Save"/> does.</summary>
    public static void Save(AppServices app, string name, RoomSnapshot room)
    {
        string path = PathOf(app, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        RoomFile.Save(path, room);
        app.roomPictures?.Take(PicturePath(path));
    }

    /// <summary>Gives a saved room another name; false, saying why, when the new name is not allowed or taken.</summary>
    public static bool Rename(AppServices app, string from, string to, out string problem)
    {
        problem = NameProblem(to) ?? "";
        if (problem.Length > 0) return false;
        string source = PathOf(app, from), target = PathOf(app, to);
        if (!FileKind.IsRegularFile(source))
        {
            problem = $"there is no saved room '{from}'";
            return false;
        }
        bool sameFile = string.Equals(source, target, StringComparison.OrdinalIgnoreCase);
        if (!sameFile && FileKind.KindOf(target) != PathKind.Missing)
        {
            problem = $"there is a room called '{to}' already";
            return false;
        }
        try
        {
            File.Move(source, target, overwrite: sameFile);
            string picture = PicturePath(source), newPicture = PicturePath(target);
            if (FileKind.IsRegularFile(picture) && (sameFile || FileKind.KindOf(newPicture) == PathKind.Missing)) File.Move(picture, newPicture, overwrite: sameFile);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Removes a saved room and its picture; false, saying why, when it could not.</summary>
    public static bool Delete(AppServices app, string name, out string problem)
    {
        problem = "";
        try
        {
            string path = PathOf(app, name);
            if (!FileKind.IsRegularFile(path))
            {
                problem = $"there is no saved room '{name}'";
                return false;
            }
            File.Delete(path);
            string picture = PicturePath(path);
            if (FileKind.IsRegularFile(picture)) File.Delete(picture);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Puts the one room the first version saved (room.json beside the shelf) on the shelf as "room", once; the old file stays.</summary>
    private static void TakeOldSlot(AppServices app)
    {
        if (app.dataDirectory == null) return;
        string old = Path.Combine(app.dataDirectory, OldSlotName + ".json");
        string marker = Path.Combine(Folder(app), ".old-room-taken");
        try
        {
            if (!FileKind.IsRegularFile(old) || FileKind.KindOf(marker) != PathKind.Missing) return;
            Directory.CreateDirectory(Folder(app));
            string target = PathOf(app, OldSlotName);
            if (FileKind.KindOf(target) == PathKind.Missing) File.Copy(old, target);
            File.WriteAllText(marker, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
