using System.Collections;
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// A teat's trigger: each fresh grip by the hand gives <see cref="MilkSeconds"/> of milk, while the hand stays inside
/// the teat follows its sideways pull, and the first grip sets the cow mooing every few seconds. The milk loop starts
/// half a second after a grip and stops half a second after the milk runs out or the hand lets go. The hand grips
/// one teat at a time: inside several teats' triggers at once, it holds the one it took until it stands clearly
/// nearer another.
/// </summary>
public sealed class BreastDetect : ScriptBehaviour
{
    public const string CowSound = "Cow";
    public const string MilkSound = "Milk";
    public const float MilkSeconds = 3f;
    public const float LoopDelay = 0.5f;
    public const float MooSeconds = 4f;

    /// <summary>How much the teat's target outruns the hand's sideways offset.</summary>
    public const float PullGain = 1.5f;

    public const int RestPose = 0;
    public const int GripPose = 1;

    /// <summary>
    /// While held, the grip pose is asked for again this often. Each ask restarts the hand's half-second pose tweens, so
    /// any interval under half a second keeps the fist closed exactly as asking every step would, with a tenth of
    /// the tweens made.
    /// </summary>
    public const float GripRefresh = 0.2f;

    /// <summary>How much nearer another teat's grip the hand must stand to take that teat instead of the one it holds.</summary>
    public const float SwitchMargin = 0.2f;

    // Up to this many loop starts and stops can wait at once; a held, dry teat asks for one stop a step.
    private const int PendingCapacity = 64;

    public CowBreastControl? m_breastControl;
    public ParticleSystem? m_milkPar;
    public Rigidbody? rib;
    public float timeMilk;
    public bool milk;
    public bool callIE;

    /// <summary>World x the teat's target swings about: right below the teat's root.</summary>
    public float m_pivotX;

    /// <summary>World x of the hand object when it grips the teat straight.</summary>
    public float m_handX;

    /// <summary>World height the teat's target is held at while gripped.</summary>
    public float m_targetY;

    // The delayed loop starts and stops, oldest first. All wait the same time, so they come due in order; kept here
    // rather than as tweens so none outlives the teat (a reload within half a second of a grip) and none allocates.
    private readonly Queue<(float due, bool start)> m_pending = new(PendingCapacity);
    private readonly WaitForSeconds m_mooWait = new(MooSeconds);
    // Made with the teat, so the first grip's frame does not pay for it.
    private IEnumerator? m_moo;
    private float m_clock;
    private float m_gripAskedAt = float.NegativeInfinity;
    private BreastDetect[] m_teats = [];
    private bool m_holding;
    private bool m_handInside;

    /// <summary>This teat has the hand's grip.</summary>
    public bool Held => m_holding;

    /// <summary>The teat's target for a hand object at world x <paramref name="handX"/>.</summary>
    public Vector3 TargetFor(float handX) => new(m_pivotX + ((handX - m_handX) * PullGain), m_targetY, 0f);

    /// <summary>Loop starts and stops waiting to happen.</summary>
    public int PendingLoopChanges => m_pending.Count;

    protected override void Start()
    {
        rib = GetComponent<Rigidbody>();
        m_milkPar?.Stop();
        m_teats = transform.root.GetComponentsInChildren<BreastDetect>();
        m_moo = Moo();
        LevelLoop.Reserve();
    }

    /// <summary>
    /// The hand keeps the teat it holds while it is inside it, unless it stands clearly nearer another teat's grip
    /// (a pull to the side must not hand the grip over); a free hand takes the nearest teat it is inside.
    /// </summary>
    private bool ShouldHold(float handX)
    {
        float mine = MathF.Abs(handX - m_handX);
        foreach (BreastDetect t in m_teats)
        {
            if (t == this || !t.m_handInside)
                continue;
            float theirs = MathF.Abs(handX - t.m_handX);
            if (m_holding || t.m_holding)
            {
                // Between the held teat and another, only a clear lead moves the grip.
                bool iHold = m_holding;
                if (iHold ? theirs < mine - SwitchMargin : !(mine < theirs - SwitchMargin))
                    return false;
            }
            else if (theirs < mine || (theirs == mine && Array.IndexOf(m_teats, t) < Array.IndexOf(m_teats, this)))
            {
                return false;
            }
        }
        return true;
    }

    protected override void Update()
    {
        timeMilk -= Time.deltaTime;
        m_clock += Time.deltaTime;
        while (m_pending.Count > 0 && m_pending.Peek().due <= m_clock + 1e-4f)
        {
            if (m_pending.Dequeue().start)
                LevelLoop.Play(this, MilkSound);
            else
                LevelScript.StopLoop();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        GameObject hand = other.gameObject;
        if (hand.name != LevelScript.HandColliderName)
            return;
        m_handInside = true;
        if (ShouldHold(hand.transform.position.X))
            Grip();
    }

    /// <summary>A fresh grip: milk for a while, the loop soon, and the mooing from the first one.</summary>
    private void Grip()
    {
        m_holding = true;
        if (!callIE)
        {
            LevelScript.PlaySound(CowSound);
            callIE = true;
            StartCoroutine(m_moo ?? Moo());
            m_moo = null;
        }
        timeMilk = MilkSeconds;
        Later(start: true);
    }

    protected override void OnTriggerStay(Collider other)
    {
        GameObject hand = other.gameObject;
        if (hand.name != LevelScript.HandColliderName)
        {
            milk = false;
            return;
        }
        m_handInside = true;
        if (!ShouldHold(hand.transform.position.X))
        {
            // The hand has moved on under another teat it is also inside: that one has the grip now.
            if (m_holding)
                Release(hand, handLetGo: false);
            milk = false;
            return;
        }
        if (!m_holding)
            Grip();
        milk = true;
        if (m_breastControl != null)
        {
            m_breastControl.CatchBreast = true;
            m_breastControl.m_targetPos = TargetFor(hand.transform.position.X);
        }
        if (m_clock - m_gripAskedAt >= GripRefresh - 1e-4f)
        {
            m_gripAskedAt = m_clock;
            hand.GetComponent<HandControl>()?.ToAnim(GripPose, null);
        }
        if (timeMilk > 0f)
        {
            m_milkPar?.Play();
        }
        else
        {
            m_milkPar?.Stop();
            milk = false;
            Later(start: false);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        GameObject hand = other.gameObject;
        if (hand.name != LevelScript.HandColliderName)
            return;
        m_handInside = false;
        if (m_holding)
            Release(hand, handLetGo: true);
    }

    /// <summary>The teat swings back and its milk stops; the fist opens only if it is not holding another teat.</summary>
    private void Release(GameObject hand, bool handLetGo)
    {
        m_holding = false;
        if (handLetGo)
            hand.GetComponent<HandControl>()?.ToAnim(RestPose, null);
        m_gripAskedAt = float.NegativeInfinity;
        if (m_breastControl != null)
        {
            m_breastControl.CatchBreast = false;
            m_breastControl.ResetBreast();
        }
        m_milkPar?.Stop();
        Later(start: false);
    }

    // The milk loop is the level's: it goes with the teat that started it.
    protected override void OnDestroy() => LevelLoop.Release(this);

    private void Later(bool start)
    {
        // Full only if something asks far more often than once a step; the oldest change is then the one to drop.
        if (m_pending.Count >= PendingCapacity)
            m_pending.Dequeue();
        m_pending.Enqueue((m_clock + LoopDelay, start));
    }

    /// <summary>Moos every few seconds from the first grip; after the level leaves play, one last moo and no more.</summary>
    private IEnumerator Moo()
    {
        while (true)
        {
            yield return m_mooWait;
            LevelScript.PlaySound(CowSound);
            if (!LevelScript.IsPlaying)
                yield break;
        }
    }
}
