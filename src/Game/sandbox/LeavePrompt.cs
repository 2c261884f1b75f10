using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Asks before the player leaves a room that has something in it: Enter or the leave button leaves
/// for the menu; Esc, any other key or the stay button keeps the room.
/// </summary>
public sealed class LeavePrompt : Behaviour
{
    /// <summary>The dimmed cover and the question, shown while the prompt asks.</summary>
    public GameObject? panel;

    public bool isShown => panel.Exists() && panel!.activeSelf;

    /// <summary>The room holds a figure or anything the player put in it.</summary>
    public static bool RoomHasAnything(Scene scene, display d) =>
        d.globalList.Any(o => o.Exists()) || scene.FindWithTag("stick") != null;

    public void Ask() => panel?.SetActive(true);

    public void onLeaveClick() => App.LoadScene(MenuScene.Index);

    public void onStayClick() => panel?.SetActive(false);

    /// <summary>A key while the prompt asks: Enter leaves, Esc or any other stays.</summary>
    public void Answer(bool leave)
    {
        if (leave) onLeaveClick();
        else onStayClick();
    }
}
