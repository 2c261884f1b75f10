namespace Sandbox.Game;

/// <summary>The notice page: four fields, each between its own pair of markers, in any order.</summary>
public static class NoticePage
{
    private static readonly (string begin, string end)[] Markers =
    {
        ("POCETAK!!!", "KRAJ!!!"),
        ("POCETAK2!!!", "KRAJ2!!!"),
        ("POCETAK3!!!", "KRAJ3!!!"),
        ("POCETAK4!!!", "KRAJ4!!!"),
    };

    /// <summary>
    /// The first link, first picture, second link and second picture, each taken verbatim between
    /// the first occurrence of its markers. False when any marker is missing or an end marker
    /// comes before its begin marker's end.
    /// </summary>
    public static bool TryRead(string page, out (string urlPic1, string imgPic1, string urlPic2, string imgPic2) fields)
    {
        fields = default;
        var values = new string[4];
        for (int i = 0; i < 4; i++)
        {
            var (begin, end) = Markers[i];
            int b = page.IndexOf(begin, StringComparison.Ordinal);
            int e = page.IndexOf(end, StringComparison.Ordinal);
            if (b < 0 || e < 0) return false;
            int start = b + begin.Length;
            if (e < start) return false;
            values[i] = page[start..e];
        }
        fields = (values[0], values[1], values[2], values[3]);
        return true;
    }
}
