using System.Globalization;
using System.Text;

namespace Sandbox.Game;

/// <summary>One parsed line of a scenario: its command word, its arguments and where it stood.</summary>
public sealed record ScenarioLine(int number, string command, string[] args);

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

    public static Scenario Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path, Encoding.UTF8); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScenarioError(path, 0, $"cannot read the file: {e.Message}");
        }
        return Parse(text, path);
    }

    public static Scenario Parse(string text, string file = "<script>")
    {
        var lines = new List<ScenarioLine>();
        var raw = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < raw.Length; i++)
        {
            var tokens = Tokenize(raw[i], file, i + 1);
            if (tokens.Count == 0) continue;
            var line = new ScenarioLine(i + 1, tokens[0].ToLowerInvariant(), tokens.Skip(1).ToArray());
            ScenarioCommands.Check(line, file);
            lines.Add(line);
        }
        return new Scenario(file, lines);
    }

    /// <summary>Splits a line at spaces; "double quotes" keep spaces; # outside quotes ends the line.</summary>
    public static List<string> Tokenize(string line, string file, int number)
    {
        var tokens = new List<string>();
        var sb = new StringBuilder();
        bool inQuote = false, have = false;
        foreach (char ch in line)
        {
            if (inQuote)
            {
                if (ch == '"') { inQuote = false; continue; }
                sb.Append(ch);
                continue;
            }
            if (ch == '#') break;
            if (ch == '"') { inQuote = true; have = true; continue; }
            if (char.IsWhiteSpace(ch))
            {
                if (have) { tokens.Add(sb.ToString()); sb.Clear(); have = false; }
                continue;
            }
            sb.Append(ch);
            have = true;
        }
        if (inQuote) throw new ScenarioError(file, number, "expected a closing \" before the end of the line");
        if (have) tokens.Add(sb.ToString());
        return tokens;
    }

    internal static bool TryNumber(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
}
