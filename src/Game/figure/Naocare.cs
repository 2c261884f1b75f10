using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// An item worn on the head (glasses, hat, helmet, explosive hat). Dragged onto a figure that
/// does not wear one of its kind yet, it shows the matching picture on the figure's head, sets the
/// figure's flag, ends the drag and is gone. Which item it is, is told by its object's name.
/// </summary>
public sealed class Naocare : Behaviour
{
    /// <summary>
    /// The look this item gives the hidden head picture it shows. The helmet and the explosive hat
    /// share one head picture: the one put on over the other finds it shown and leaves its look as it is.
    /// </summary>
    public Sprite? worn;

    /// <summary>Played on the controller's voice when the item goes on.</summary>
    public AudioClip? wornSound;

    /// <summary>The head child an item that is not one of the game's own, told by name, shows (-1 for none); items made from data wear the hat's.</summary>
    public int slot = -1;

    /// <summary>The head child that shows each item.</summary>
    public const int GlassesChild = 1, HatChild = 2, HelmetChild = 3;

    public override void OnCollisionEnter(Collision collision)
    {
        int child = name switch
        {
            "naocare1(Clone)" => GlassesChild,
            "sesir1(Clone)" => HatChild,
            "helmet1(Clone)" or "explodeHat(Clone)" => HelmetChild,
            _ => slot,
        };
        if (child < 0) return;
        var other = collision.gameObject;
        if (GetComponent<stickPress>() is not { press: true } || !puska.IsBodyPart(other)) return;
        var root = other.transform.parent;
        if (root == null || root.childCount < 1) return;
        var head = root.GetChild(0);
        bool explosive = name == "explodeHat(Clone)";
        if (explosive && head.childCount < 1) return;
        var fig = root.gameObject.GetComponent<stick>();
        if (fig == null) return;
        switch (name)
        {
            case "naocare1(Clone)" when fig.naocare:
            case "sesir1(Clone)" or "helmet1(Clone)" when fig.sesir:
            case "explodeHat(Clone)" when fig.explodeHat:
                return;
            case not ("naocare1(Clone)" or "sesir1(Clone)" or "helmet1(Clone)" or "explodeHat(Clone)") when child == GlassesChild ? fig.naocare : fig.sesir:
                return;
        }
        if (head.childCount <= child) return;
        var picture = head.GetChild(child).gameObject;
        var renderer = picture.GetComponent<SpriteRenderer>();
        if (worn != null && renderer != null && !picture.activeSelf) renderer.sprite = worn;
        picture.SetActive(true);
        if (explosive) fig.explodeHat = true;
        else if (child == GlassesChild) fig.naocare = true;
        else fig.sesir = true;

        if (scene.Service<RoomState>() is { } room) stickPress.EndDrag(room);
        if (wornSound != null) scene.Service<RoomInterface>()?.audioSource?.PlayOneShot(wornSound);
        Destroy(gameObject);
    }
}
