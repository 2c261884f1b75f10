using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>How the machines that swallow a figure (the washing machine, the cannon) put a fresh copy of it back into the room.</summary>
public static class FigureCopy
{
    /// <summary>
    /// Spawns a limp copy of <paramref name="template"/> at a point, pushes its first part, lets it
    /// cry one of the first two of <paramref name="cries"/> and adds it to the room's list.
    /// </summary>
    public static GameObject ThrowOut(Behaviour machine, Template template, Vector3 at, Vector2 push, AudioClip[] cries, RoomState? room)
    {
        var copy = machine.Instantiate(template, at);
        copy.SetActive(true);
        var fig = copy.GetComponent<stick>();
        fig?.stayOff();
        if (copy.transform.childCount > 0) copy.transform.GetChild(0).gameObject.GetComponent<Rigidbody>()?.AddForce(push);
        if (fig != null) fig.myCopy = template;
        stick.CryOn(copy.GetComponent<AudioSource>(), cries, machine.Random);
        room?.globalList.Add(copy);
        return copy;
    }
}
