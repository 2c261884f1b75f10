using System.Globalization;
using System.Text;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// One parsed line of a scenario: its command word, its arguments and where it stood. For
/// <c>repeat</c> and <c>end</c>, <paramref name="partner"/> is the index of the matching line.
/// </summary>
public sealed record ScenarioLine(int number, string command, string[] args)
{
    public int partner { get; internal set; } = -1;
}

/// <summary>
/// A scenario file: one command per line, '#' starts a comment, arguments split at spaces and
/// may be "quoted". The grammar is in docs/scenarios.md; a bad line is refused when the file is
/// read, with its number and what was expected.
/// </summary>
public sealed class Scenario
{
    private Scenario(string file, List<ScenarioLine> lines)
    {
        this.file = file;
        this.lines = lines;
    }

    public string file { get; }

    public IReadOnlyList<ScenarioLine> lines { get; }

    /// <summary>Largest scenario file read, in bytes.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Longest word quoted back in an error, in characters.</summary>
    public const int MaxQuoted = 60;

    public static Scenario Load(string path)
    {
        string text;
        try
        {
            // Only a regular file of a sensible size: not a device, a pipe or a folder.
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                throw new ScenarioError(path, 0, Directory.Exists(path) ? "is a folder, not a scenario file" : "cannot read the file: there is no such file");
            }
            if (!FileKind.IsRegularFile(path))
            {
                throw new ScenarioError(path, 0, "is not a regular file (a device, a pipe or a socket); scenarios are read from plain text files");
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > MaxFileBytes)
            {
                throw new ScenarioError(path, 0, $"is {stream.Length} bytes; a scenario file may hold at most {MaxFileBytes / (1024 * 1024)} MB");
            }
            var bytes = FileKind.ReadAtMost(stream, MaxFileBytes) ?? throw new ScenarioError(path, 0, $"grew past {MaxFileBytes / (1024 * 1024)} MB while being read");
            text = new UTF8Encoding(false).GetString(bytes);
            if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScenarioError(path, 0, $"cannot read the file: {e.Message}");
        }
        return Parse(text, path);
    }

    /// <summary>A word as an error quotes it: cut to <see cref="MaxQuoted"/> characters, control characters shown as '?'.</summary>
    public static string Quote(string word)
    {
        var sb = new StringBuilder();
        foreach (char ch in word.Length > MaxQuoted ? word[..MaxQuoted] : word) sb.Append(char.IsControl(ch) ? '?' : ch);
        if (word.Length > MaxQuoted) sb.Append($"... ({word.Length} characters)");
        return sb.ToString();
    }

    public static Scenario Parse(string text, string file = "<script>")
    {
        var lines = new List<ScenarioLine>();
        // Line ends of every kind: LF, CR LF and a lone CR.
        var raw = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        var open = new Stack<int>();
        for (int i = 0; i < raw.Length; i++)
        {
            if (ReadLine(raw[i], file, i + 1) is not { } line) continue;
            if (line.command == "repeat")
            {
                open.Push(lines.Count);
            }
            else if (line.command == "end")
            {
                if (open.Count == 0) throw new ScenarioError(file, line.number, "'end' with no 'repeat' before it");
                int start = open.Pop();
                lines[start].partner = lines.Count;
                line.partner = start;
            }
            lines.Add(line);
        }
        if (open.Count > 0)
        {
            var unclosed = lines[open.Peek()];
            throw new ScenarioError(file, unclosed.number, "'repeat' with no 'end' after it");
        }
        return new Scenario(file, lines);
    }

    /// <summary>One line read and checked, or null when it holds no command (blank, or only a comment).</summary>
    public static ScenarioLine? ReadLine(string text, string file, int number)
    {
        var tokens = Tokenize(text, file, number);
        if (tokens.Count == 0) return null;
        var line = new ScenarioLine(number, tokens[0].ToLowerInvariant(), tokens.Skip(1).ToArray());
        ScenarioCommands.Check(line, file);
        return line;
    }

    /// <summary>
    /// Splits a line at spaces; "double quotes" keep spaces; a word that starts with '(' runs to
    /// its ')' (a vector such as "(1, 2)"); # outside quotes ends the line.
    /// </summary>
    public static List<string> Tokenize(string line, string file, int number)
    {
        var tokens = new List<string>();
        var sb = new StringBuilder();
        bool inQuote = false, have = false, inVector = false;
        foreach (char ch in line)
        {
            if (ch == '\0') throw new ScenarioError(file, number, "the line holds a NUL character");
            if (inQuote)
            {
                if (ch == '"') { inQuote = false; continue; }
                sb.Append(ch);
                continue;
            }
            if (inVector)
            {
                sb.Append(ch);
                if (ch == ')') inVector = false;
                continue;
            }
            if (ch == '#') break;
            if (ch == '"') { inQuote = true; have = true; continue; }
            if (ch == '(' && !have) { inVector = true; have = true; sb.Append(ch); continue; }
            if (char.IsWhiteSpace(ch))
            {
                if (have) { tokens.Add(sb.ToString()); sb.Clear(); have = false; }
                continue;
            }
            sb.Append(ch);
            have = true;
        }
        if (inQuote) throw new ScenarioError(file, number, "expected a closing \" before the end of the line");
        if (inVector) throw new ScenarioError(file, number, "expected a closing ) before the end of the line");
        if (have) tokens.Add(sb.ToString());
        return tokens;
    }

    internal static bool TryNumber(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
}
