using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The "Items" card: how many of the player's own items are in use, each folder that was left
/// out (or kept at the version before) with its one message, and a button that shows the items
/// folder in the system's file manager.
/// </summary>
public sealed class ItemsCard : Behaviour
{
    public GameObject? panel;
    public Text? summary;
    public Text? folderText;

    /// <summary>One line per problem shown; more problems than lines are counted on the last.</summary>
    public List<Text> lines = new();

    /// <summary>For scripts: items in use, folders with a problem, and the first problem's message ("" for none).</summary>
    public int loadedCount, problemCount;
    public string firstProblem = "";

    private int _shown = -1;

    public bool open => panel.Exists() && panel!.activeSelf;

    private ItemLibrary Library => ItemLibrary.Of(scene.app);

    public override void Update()
    {
        if (_shown != Library.version) Show();
    }

    public void onItemsClick()
    {
        if (panel == null) return;
        panel.SetActive(!panel.activeSelf);
        Show();
    }

    public void onCloseClick() => panel?.SetActive(false);

    /// <summary>Shows the items folder in the file manager, made first when there is none yet.</summary>
    public void onOpenFolderClick()
    {
        string? folder = Library.folder;
        if (folder == null)
        {
            RoomNotice.Show(scene, "This run keeps no files, so it has no items folder");
            return;
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RoomNotice.Show(scene, $"Could not make the items folder: {e.Message}");
            return;
        }
        if (!App.OpenFolder(folder)) RoomNotice.Show(scene, $"Could not open {folder}");
    }

    public void Show()
    {
        var lib = Library;
        _shown = lib.version;
        loadedCount = lib.items.Count;
        problemCount = lib.problems.Count;
        firstProblem = problemCount > 0 ? lib.problems[0].message : "";
        if (summary != null)
        {
            string count = loadedCount == 1 ? "1 item of yours" : $"{loadedCount} items of yours";
            summary.text = problemCount == 0 ? $"{count} in use" : $"{count} in use; {problemCount} could not be loaded";
        }
        if (folderText != null) folderText.text = lib.folder ?? "No items folder in this run";
        for (int i = 0; i < lines.Count; i++)
        {
            bool last = i == lines.Count - 1 && problemCount > lines.Count;
            lines[i].text = last ? $"... and {problemCount - i} more" : i < problemCount ? Describe(lib.problems[i]) : "";
        }
    }

    private static string Describe(ItemProblem p) => p.keptVersion ? $"{p.message} (the version before is still used)" : p.message;
}
