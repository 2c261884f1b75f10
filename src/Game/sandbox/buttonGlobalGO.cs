using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The four context buttons: detonate a chest, switch a lighter, send a truck driving, blow up
/// an explosive hat. One instance sits on each button.
/// </summary>
public sealed class buttonGlobalGO : Behaviour
{
    public AudioSource? aSource;
    public AudioClip? audioClip;
    public Template? explosion;

    public const float ChestRadius = 7f, ChestForce = 10000f;
    public const float HeadRadius = 3f, HeadForce = 5000f;

    /// <summary>The blood splash of a figure part the blast kills.</summary>
    public Template? bloodSplash;

    private RoomState Room => scene.Service<RoomState>()!;
    private RoomInterface Ui => scene.Service<RoomInterface>()!;

    public void onClickDetonate1()
    {
        var d = Room;
        if (!d.globalChest.Exists()) return;
        var p = d.globalChest!.transform.position;
        Blast(new Vector2(p.X, p.Y), ChestRadius, ChestForce, slowMotion: true);
        Destroy(d.globalChest!);
        d.globalChest = null;
        Ui.chestButton?.SetActive(false);
    }

    public void onClickHeadExplode()
    {
        var d = Room;
        var head = d.globalHeadGo;
        // Whether it goes off or its figure was removed (cut apart, swallowed) while its button showed, the hat is done with.
        d.globalHeadGo = null;
        Ui.headButton?.SetActive(false);
        if (!head.Exists()) return;
        var p = head!.transform.position;
        var centre = new Vector2(p.X, p.Y);
        var found = RadialBlast.Find(scene, centre, HeadRadius);
        ApplyWithBlood(found, centre, HeadForce);
        PlayBlast();
        var wearer = RadialBlast.FigureOf(head);
        if (wearer != null) wearer.explodeHat = false;
        if (head.transform.childCount > 3) head.transform.GetChild(3).gameObject.SetActive(false);
        SpawnEffect(centre);
    }

    public void onClickUpaljac()
    {
        var lighter = Room.globalUpaljacGo?.GetComponent<Upaljac>();
        if (lighter == null || !lighter.gameObject.exists) return;
        bool on = !lighter.upaljacOn;
        lighter.SetOn(on);
        var ui = Ui;
        var img = ui.upaljacButton?.GetComponent<Image>();
        if (img != null) img.sprite = ui.assets.MagnetSwitch(on);
    }

    public void onClickAuto()
    {
        var d = Room;
        if (d.globalbusGo?.GetComponent<IDrivable>() is not { } truck || truck.go) return;
        truck.go = true;
        d.globalbusGo = null;
        Ui.busButton?.SetActive(false);
    }

    private void Blast(Vector2 centre, float radius, float force, bool slowMotion)
    {
        var found = RadialBlast.Find(scene, centre, radius);
        if (slowMotion) RadialBlast.StartSlowMotion(scene);
        ApplyWithBlood(found, centre, force);
        PlayBlast();
        SpawnEffect(centre);
    }

    private void ApplyWithBlood(List<Collider> found, Vector2 centre, float force)
    {
        var spill = bloodSplash;
        RadialBlast.Apply(found, centre, force, null, (_, part) => blood.Spill(scene, spill, part.transform.position));
    }

    private void PlayBlast()
    {
        if (aSource == null) return;
        aSource.clip = audioClip;
        aSource.Play();
    }

    private void SpawnEffect(Vector2 centre) => RadialBlast.SpawnEffect(scene, explosion, new Vector3(centre, 0f));
}

/// <summary>A vehicle the drive button can start.</summary>
public interface IDrivable
{
    bool go { get; set; }
}
