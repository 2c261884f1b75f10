using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The trash bin under the inventory: the held object is deleted when the finger moves over it or the object enters it.</summary>
public sealed class bin : Behaviour
{
    public bool over;

    public const float Grow = 0.15f;

    public override void OnPointerEnter()
    {
        var s = transform.localScale;
        transform.localScale = new Vector3(s.X + Grow, s.Y + Grow, 0f);
        over = true;
    }

    public override void OnPointerExit()
    {
        var s = transform.localScale;
        transform.localScale = new Vector3(s.X - Grow, s.Y - Grow, 0f);
        over = false;
    }

    public override void Update()
    {
        if (Input.touchCount < 1 || !over) return;
        if (Input.GetTouch(0).phase != TouchPhase.Moved) return;
        DeleteHeld(null);
    }

    public override void OnTriggerEnter(Collider other) => DeleteHeld(other.gameObject);

    /// <summary>Deletes the held object; with <paramref name="only"/>, only when that is the held object.</summary>
    private void DeleteHeld(GameObject? only)
    {
        var d = scene.Controller();
        if (d == null || !d.pressedInst.Exists()) return;
        if (only != null && only != d.pressedInst) return;
        var held = d.pressedInst!;
        var root = RoomEdits.RootOf(held);
        string name = ItemName(held);
        // The held part takes its whole object with it (a figure's head its figure).
        bool whole = held == root || held.GetComponent<stickPress>() is { destroyFather: true };
        if (UndoHistory.Of(scene) is { } history && whole) history.Delete(new[] { root }, "delete");
        if (held.Exists() && !held.leaving) Destroy(held);
        d.pressedInst = null;
        d.otherButtonsOff();
        RoomNotice.Show(scene, $"Deleted {name} - Ctrl+Z to undo", warning: false);
    }

    /// <summary>What the player calls the object a held part belongs to: its item's name in the inventory.</summary>
    public static string ItemName(GameObject held)
    {
        var root = held.GetComponent<stickPress>()?.father ?? held.transform.root.gameObject;
        string template = root.name.EndsWith("(Clone)", StringComparison.Ordinal) ? root.name[..^"(Clone)".Length] : root.name;
        foreach (var e in GameContent.shared.catalogue.entries)
        {
            if (e.template.name == template) return e.title;
        }
        return template;
    }
}
