using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// An inventory cell. Dragged past its page's edge, it spawns a copy of its item at the cell,
/// already held by the finger, and jumps back home.
/// </summary>
public sealed class createInstance : Behaviour
{
    private bool over;
    private bool press;
    private Vector2 startedPos;
    public RectTransform? rec;
    public int category;
    private int s;
    private int s2;
    public Template? realItem;
    public AudioClip? swish;

    private TapWatch _tap;

    /// <summary>Depth of a spawned item, in front of the room as the camera sees it.</summary>
    public const float ItemDepth = 100f;

    /// <summary>How far below the cell a figure is placed, so the finger holds it by the head.</summary>
    public const float FigureDrop = 1.2f;

    public bool isPressed => press;

    public Vector2 home => startedPos;

    public (int s, int s2) offsets => (s, s2);

    /// <summary>When set, the cell spawns once the finger drags it out of this element (the item list's panel) instead of past the page's lines.</summary>
    public RectTransform? spawnOutside;

    /// <summary>Told of each copy the cell spawns, dragged out or dropped in the middle of the view.</summary>
    public event Action<GameObject>? spawned;

    public override void OnPointerEnter()
    {
        over = true;
        WakeUpdate();
    }

    public override void OnPointerExit() => over = false;

    // A cell hidden under the pointer (a page turned, a row scrolled away) hears no exit.
    public override void OnDisable() => over = false;

    public override void Start()
    {
        rec ??= GetComponent<RectTransform>();
        SetHome(rec!.anchoredPosition);
    }

    /// <summary>Gives the cell a new home (its page scrolled) and measures its spawn offsets from there.</summary>
    public void SetHome(Vector2 home)
    {
        var d = scene.Controller()!;
        startedPos = home;
        s = d.createWidthLine - (int)startedPos.X;
        s2 = category switch
        {
            1 => d.createHeightLine1 - (int)startedPos.Y,
            2 => d.createHeightLine2 - (int)startedPos.Y,
            3 => d.createHeightLine3 - (int)startedPos.Y,
            _ => 0,
        };
    }

    public override void Update()
    {
        // Cells neither under the pointer nor pressed leave the frame until the pointer comes.
        if (!press && !over)
        {
            SleepUpdate();
            return;
        }
        if (Input.touchCount < 1) return;
        var t = Input.GetTouch(0);
        if (t.phase == TouchPhase.Began && over)
        {
            press = true;
            _tap.Down(Time.unscaledTime, t.position);
        }
        if (press) _tap.Follow(t.position);
        if (t.phase == TouchPhase.Ended)
        {
            // A tap that never left the cell drops the item in the middle of the view instead.
            bool tapped = press && _tap.IsTap(Time.unscaledTime);
            releasedItem();
            if (tapped) OnClickCreate();
            return;
        }
        if (!press || rec == null) return;

        rec.SetScreenPosition(t.position);
        var a = rec.anchoredPosition;
        bool outside = spawnOutside != null ? !spawnOutside.screenRect.Contains(t.position) : startedPos.X + s < a.X || a.Y < startedPos.Y + s2;
        if (!outside) return;
        Spawn();
    }

    private void Spawn()
    {
        var d = scene.Controller()!;
        if (realItem == null || !RoomLimits.Admit(scene))
        {
            releasedItem();
            return;
        }
        var p = transform.position;
        var copy = scene.Instantiate(realItem, new Vector3(p.X, p.Y, ItemDepth));
        UndoHistory.Of(scene)?.Spawned(copy);
        d.otherButtonsOff();
        ContextButtons.Select(d, copy);
        d.globalList.Add(copy);
        bool figureLike = copy.CompareTag("stick") || copy.name == "nuncake1(Clone)";
        // An item of several bodies (a figure, a player's item of hinged parts) is held by its first.
        bool byFirstPart = figureLike || (copy.GetComponent<stickPress>() == null && copy.GetComponent<CustomItem>() != null);
        GameObject held = byFirstPart && copy.transform.childCount > 0 ? copy.transform.GetChild(0).gameObject : copy;
        d.pressedInst = held;
        if (copy.CompareTag("stick") && copy.GetComponent<stick>() is { } st) st.myCopy = realItem;
        PlaySwish(d);
        copy.SetActive(true);
        if (copy.name == "cif(Clone)") copy.GetComponent<ISprayCan>()?.GoPrskanje();
        var sp = held.GetComponent<stickPress>();
        if (sp != null)
        {
            sp.press = true;
            sp.WakeUpdate();
        }
        if (figureLike)
        {
            var cp = copy.transform.position;
            copy.transform.position = new Vector3(cp.X, cp.Y - FigureDrop, 0f);
        }
        releasedItem();
        spawned?.Invoke(copy);
    }

    private void PlaySwish(display d)
    {
        if (d.audioSource == null) return;
        d.audioSource.clip = swish;
        d.audioSource.Play();
    }

    private void releasedItem()
    {
        if (!press) return;
        if (rec != null) rec.anchoredPosition = startedPos;
        press = false;
    }

    /// <summary>Drops the cell's item in the middle of the view, held by nobody.</summary>
    public void OnClickCreate()
    {
        var d = scene.Controller()!;
        if (realItem == null) return;
        var cam = scene.mainCamera!.transform.position;
        var copy = scene.Instantiate(realItem, new Vector3(cam.X, 1.5f, ItemDepth));
        UndoHistory.Of(scene)?.Spawned(copy);
        d.globalList.Add(copy);
        PlaySwish(d);
        copy.SetActive(true);
        spawned?.Invoke(copy);
    }
}
