using System.Collections;
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The cash machine: every fourth <see cref="IncreaseClick"/> (a tap on it) it whirrs and, 1.2 s later, pays out a banknote.</summary>
public sealed class ATM : Behaviour, ITappable
{
    public Template? money;

    /// <summary>Calls counted since the last drop.</summary>
    [Saved] public int clicks;

    /// <summary>Game time from the sound to the banknote, seconds.</summary>
    public const float PayOutDelay = 1.2f;

    public override void Awake()
    {
        clicks = 0;
    }

    public void OnTapped() => IncreaseClick();

    public void IncreaseClick()
    {
        clicks += 1;
        if (clicks > 3)
        {
            StartCoroutine(DropMoney());
            clicks = 0;
        }
    }

    public IEnumerator DropMoney()
    {
        GetComponent<AudioSource>()?.Play();
        yield return new WaitForSeconds(PayOutDelay);
        if (money == null) yield break;
        var p = transform.position;
        float dx = Random.Range(0.3f, -0.3f);
        float dy = Random.Range(0f, 1f);
        var note = scene.Instantiate(money, new Vector3(p.X + dx, p.Y + dy, 0f));
        note.SetActive(true);
        PassThrough.Apart(Physics, gameObject, note);
        // Not listed: delete-all leaves the banknotes lying about; the bin still takes one that is held.
    }
}
