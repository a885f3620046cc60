using System.Collections;
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The plug on the end of the cable: idle for its first second, then, while playing, it snaps into
/// <see cref="m_pluginTarget"/> once it comes closer than <see cref="SnapDistance"/>: it turns square in half a
/// second, slides home in one, and the level is won as it seats.
/// </summary>
public sealed class CableSc : ScriptBehaviour
{
    public const string PlugSound = "Plug";
    public const string ChargingSound = "Charging";
    public const float EnableDelay = 1f;
    public const float SnapDistance = 0.5f;
    public const float TurnTime = 0.5f;
    public const float SlideTime = 1f;

    public Transform? m_pluginTarget;
    public bool m_enabled;

    protected override void Start()
    {
        m_onSeated = Seated;
        StartCoroutine(EnableLater());
    }

    private IEnumerator EnableLater()
    {
        yield return new WaitForSeconds(EnableDelay);
        m_enabled = true;
    }

    protected override void Update()
    {
        // A plug left lying by the socket must not win before play starts.
        if (!m_enabled || m_pluginTarget == null || !LevelScript.IsPlaying)
            return;
        if (!(Vector3.Distance(transform.position, m_pluginTarget.position) < SnapDistance))
            return;
        m_enabled = false;
        LevelScript.PlaySound(PlugSound);
        // A simulated plug would fight the slide and then drop out of the socket under its own weight or the cable's.
        Rigidbody? body = GetComponent<Rigidbody>();
        if (body != null)
        {
            if (!body.isKinematic)
            {
                body.velocity = Vector3.Zero;
                body.angularVelocity = Vector3.Zero;
            }
            body.isKinematic = true;
        }
        // The hand lets go: the plug belongs to the socket now.
        HeldInHand? held = GetComponent<HeldInHand>();
        if (held != null)
            Destroy(held);
        transform.SetParent(m_pluginTarget, true);
        transform.DOLocalRotate(Vector3.Zero, TurnTime, RotateMode.Fast);
        transform.DOLocalMove(Vector3.Zero, SlideTime).OnComplete(m_onSeated ??= Seated);
    }

    // Made at the start: the plug seats in play, and a new delegate then would be garbage.
    private Action? m_onSeated;

    private void Seated()
    {
        LevelScript.Log(LevelScript.WinLog);
        LevelScript.PlaySound(ChargingSound);
        LevelScript.Win(null);
    }
}
