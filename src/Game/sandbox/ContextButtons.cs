using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>What pressing or spawning an object does to the context buttons, shared by the drag and the inventory.</summary>
public static class ContextButtons
{
    /// <summary>
    /// Selects a pressed or spawned object for its context button: a chest for the detonate
    /// button, a truck for the drive button, a lighter for the lighter button. Returns false for
    /// any other object.
    /// </summary>
    public static bool Select(display d, GameObject o)
    {
        switch (o.name)
        {
            case "chest(Clone)":
                d.globalChest = o;
                d.chestButton?.SetActive(true);
                return true;
            case "truck(Clone)":
                d.globalbusGo = o;
                d.busButton?.SetActive(true);
                return true;
            case "upaljac(Clone)":
                ShowLighterButton(d, o);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Makes a lighter the lighter button's target and shows the button with the lighter's state.</summary>
    public static void ShowLighterButton(display d, GameObject lighter)
    {
        d.globalUpaljacGo = lighter;
        d.upaljacButton?.SetActive(true);
        var img = d.upaljacButton?.GetComponent<Image>();
        bool on = lighter.GetComponent<Upaljac>()?.upaljacOn ?? false;
        if (img != null && lighter.scene?.Service<RoomInterface>() is { } ui) img.sprite = ui.assets.LighterSwitch(on);
    }
}
