using System.Globalization;
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The saved rooms, over the game (Ctrl+O): a picture, the name and the date of each, newest
/// first, a page at a time, to open, rename or delete. Also the card that asks a room's name
/// (saving it the first time, saving it under a new name, renaming) and the question before a
/// room with unsaved changes is replaced or a saved room removed. Sits on the sandbox's canvas.
/// </summary>
public sealed class RoomBrowser : Behaviour
{
    public const int RowsPerPage = 5;

    /// <summary>The shade and card of the list, of the name card and of the question.</summary>
    public GameObject? listPanel, namePanel, askPanel;

    /// <summary>Where the rows of the list go, and the list's page label and "no rooms" line.</summary>
    public GameObject? rows;
    public Text? pageLabel, emptyLine;
    public GameObject? previousButton, nextButton;

    public Text? nameTitle, nameText, nameProblem, nameOkLabel, askQuestion, askDetail, askYesLabel;

    /// <summary>What the name card's text box holds.</summary>
    public string typedName = "";

    public int page;

    public bool listOpen => listPanel.Exists() && listPanel!.activeSelf;
    public bool naming => namePanel.Exists() && namePanel!.activeSelf;
    public bool asking => askPanel.Exists() && askPanel!.activeSelf;
    public bool open => listOpen || naming || asking;

    /// <summary>What the name card does with the name when confirmed.</summary>
    private Action<string>? _named;
    private Action? _yes;
    private List<ShelfEntry> _entries = new();

    private SaveControls Saves => scene.mainCamera!.GetComponent<SaveControls>()!;

    public static RoomBrowser? Of(Scene scene) => scene.Find("Canvas")?.GetComponent<RoomBrowser>();

    // ---- the list ----------------------------------------------------------------------------

    public void Open()
    {
        page = 0;
        listPanel?.SetActive(true);
        Refresh();
    }

    public void onCloseClick() => listPanel?.SetActive(false);

    public void onPreviousClick()
    {
        if (page > 0) page--;
        Refresh();
    }

    public void onNextClick()
    {
        if ((page + 1) * RowsPerPage < _entries.Count) page++;
        Refresh();
    }

    /// <summary>Reads the shelf again and shows the page.</summary>
    public void Refresh()
    {
        _entries = RoomShelf.List(App);
        int pages = Math.Max(1, (_entries.Count + RowsPerPage - 1) / RowsPerPage);
        page = Math.Clamp(page, 0, pages - 1);
        if (rows != null)
        {
            for (int i = rows.transform.childCount - 1; i >= 0; i--) scene.Destroy(rows.transform.GetChild(i).gameObject);
            var shown = _entries.Skip(page * RowsPerPage).Take(RowsPerPage).ToList();
            for (int i = 0; i < shown.Count; i++)
            {
                var row = RoomShelfInterface.Row(shown[i].name, When(shown[i].savedAt), Picture(shown[i]), i, this, GameContent.shared);
                row.transform.SetParent(rows.transform, keepWorldPose: false);
                scene.AddObject(row);
            }
        }
        if (pageLabel != null) pageLabel.text = pages > 1 ? $"{page + 1} / {pages}" : "";
        previousButton?.SetActive(pages > 1);
        nextButton?.SetActive(pages > 1);
        if (emptyLine != null) emptyLine.enabled = _entries.Count == 0;
        scene.LayoutInterface();
    }

    private static string When(DateTime t) => t.ToString("d MMM yyyy, HH:mm", CultureInfo.InvariantCulture);

    private static readonly Dictionary<(string, DateTime), Sprite?> s_pictures = new();

    /// <summary>The room's picture, read once for each time it was saved; null when it has none or it is not a picture.</summary>
    private static Sprite? Picture(ShelfEntry e)
    {
        if (e.picture == null) return null;
        var key = (e.picture, File.GetLastWriteTimeUtc(e.picture));
        if (s_pictures.TryGetValue(key, out var known)) return known;
        Sprite? sprite = null;
        try
        {
            using var stream = File.OpenRead(e.picture);
            if (FileKind.ReadAtMost(stream, MaxPictureBytes) is { } bytes && ImageDecoder.Decode(bytes) is { } texture) sprite = new Sprite($"room picture {e.name}", texture, 100f);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
        return s_pictures[key] = sprite;
    }

    /// <summary>Largest picture file read, bytes; ours are far smaller.</summary>
    public const long MaxPictureBytes = 2 * 1024 * 1024;

    private string NameAt(int row) => _entries[page * RowsPerPage + row].name;

    public void OpenRow(int row) => Saves.OpenNamed(NameAt(row));

    public void RenameRow(int row)
    {
        string old = NameAt(row);
        AskName("Rename room", old, "Rename", name =>
        {
            if (!RoomShelf.Rename(App, old, name, out string problem)) { ShowProblem(problem); return; }
            Saves.Renamed(old, name);
            Refresh();
        });
    }

    public void DeleteRow(int row)
    {
        string name = NameAt(row);
        Ask($"Delete \"{name}\"?", "It cannot be brought back.", "Delete", () =>
        {
            if (!RoomShelf.Delete(App, name, out string problem)) Saves.Say($"Could not delete the room: {problem}", warning: true);
            else Saves.Deleted(name);
            Refresh();
        });
    }

    // ---- the name card -----------------------------------------------------------------------

    /// <summary>Asks for a name, starting from one; <paramref name="named"/> gets it when the player confirms a name that is allowed.</summary>
    public void AskName(string title, string start, string confirm, Action<string> named)
    {
        typedName = start;
        _named = named;
        if (nameTitle != null) nameTitle.text = title;
        if (nameOkLabel != null) nameOkLabel.text = confirm;
        ShowProblem("");
        namePanel?.SetActive(true);
        Input.textEntryActive = true;
    }

    private void ShowProblem(string problem)
    {
        if (nameProblem != null) nameProblem.text = problem;
    }

    public void onNameOkClick()
    {
        string name = typedName.Trim();
        if (RoomShelf.NameProblem(name) is string bad)
        {
            ShowProblem(bad);
            return;
        }
        var named = _named;
        CloseName();
        named?.Invoke(name);
    }

    public void onNameCancelClick() => CloseName();

    private void CloseName()
    {
        _named = null;
        if (naming) Input.keyboardCaptured = true;
        namePanel?.SetActive(false);
        Input.textEntryActive = false;
    }

    public override void OnDisable()
    {
        if (naming) Input.textEntryActive = false;
    }

    public override void Update()
    {
        if (naming)
        {
            Input.textEntryActive = true;
            foreach (char c in Input.typedText)
            {
                if (RoomShelf.NameChar(c) && typedName.Length < RoomShelf.MaxNameLength) typedName += c;
            }
            if (Input.GetKeyDown(Key.Backspace) && typedName.Length > 0) typedName = typedName[..^(typedName.Length >= 2 && char.IsLowSurrogate(typedName[^1]) ? 2 : 1)];
            if (Input.GetKeyDown(Key.Enter)) onNameOkClick();
            else if (Input.GetKeyDown(Key.Escape)) onNameCancelClick();
            bool caret = (int)(scene.time.unscaledTime / SearchBox.CaretBlink) % 2 == 0;
            string shown = typedName + (caret ? "|" : " ");
            if (nameText != null && nameText.text != shown) nameText.text = shown;
        }
    }

    // ---- the question ------------------------------------------------------------------------

    /// <summary>Asks a yes-or-no question over everything; <paramref name="yes"/> runs when the player agrees.</summary>
    public void Ask(string question, string detail, string yesLabel, Action yes)
    {
        _yes = yes;
        if (askQuestion != null) askQuestion.text = question;
        if (askDetail != null) askDetail.text = detail;
        if (askYesLabel != null) askYesLabel.text = yesLabel;
        askPanel?.SetActive(true);
    }

    public void onAskYesClick()
    {
        var yes = _yes;
        _yes = null;
        askPanel?.SetActive(false);
        yes?.Invoke();
    }

    public void onAskNoClick()
    {
        _yes = null;
        askPanel?.SetActive(false);
    }

    /// <summary>Esc: closes the question, else the list; false when neither was open.</summary>
    public bool CloseTop()
    {
        if (asking) onAskNoClick();
        else if (naming) onNameCancelClick();
        else if (listOpen) onCloseClick();
        else return false;
        return true;
    }
}

/// <summary>A button of a row of the saved rooms' list.</summary>
public sealed class RoomRow : Behaviour
{
    public RoomBrowser? browser;
    public int row;

    public void onOpenClick() => browser?.OpenRow(row);
    public void onRenameClick() => browser?.RenameRow(row);
    public void onDeleteClick() => browser?.DeleteRow(row);
}
