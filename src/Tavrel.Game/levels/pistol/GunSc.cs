using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The pistol in the player's hand: fires by itself every <see cref="m_timeShot"/> seconds while playing, along the
/// line from the muzzle through the aim point. Each bullet flies by tween to what the ray hit when it was fired;
/// apples vanish and fill the bar (the last one wins), the man falls and the level is lost. Bullet copies are kept
/// and reused once their flight has ended.
/// </summary>
public sealed class GunSc : ScriptBehaviour
{
    public const string GunSound = "Gun";
    public const string FruitSound = "Fruit";
    public const float TargetFlight = 0.2f;
    public const float PlayerFlight = 0.1f;
    public const float OtherFlight = 0.2f;
    public const float MissFlight = 0.5f;
    public const float MissDistance = 10f;
    public const float AppleLift = 0.001f;
    public const float AimLineLength = 1000f;

    /// <summary>How long the muzzle flash shows after a shot.</summary>
    public const float FlashSeconds = 0.07f;

    public GameObject[] m_targets = [];
    public LineRenderer? m_lineRenderer;
    public Transform? m_startPos;
    public Transform? m_endPos;
    public ObjectTemplate? m_bullet;
    public float m_timeShot;
    public float m_timeShotCounter;
    public ManRibControl? m_ragdoll;
    public bool win;

    /// <summary>Shown at the muzzle for a moment at each shot, so the player sees the gun fire and from where.</summary>
    public GameObject? m_flash;
    private float m_flashLeft;

    // Bullet copies and what each flight captured, made as shots need them and reused once a flight has ended,
    // so a shot allocates nothing after the first few.
    private readonly List<Flight> m_flights = [];
    // The log line of each collider hit so far, rebuilt when its name or tag changes.
    private readonly Dictionary<Collider, HitLine> m_hitLines = [];
    private string[] m_pingLines = [];
    private bool m_gone;

    /// <summary>Bullet copies made so far, in flight or waiting to be reused.</summary>
    public int BulletCount => m_flights.Count;

    protected override void Start()
    {
        // Lines for what is in the room now, so the first shot at each thing does not build its line mid-play.
        foreach (Collider c in FindObjectsOfType<Collider>())
            HitLineOf(c);
        PingLine(0);
    }

    protected override void OnDestroy()
    {
        m_gone = true;
        // Bullets still flying finish their flights and are destroyed when they land.
        foreach (Flight f in m_flights)
        {
            if (!f.Flying)
                Destroy(f.Bullet);
        }
    }

    protected override void Update()
    {
        if (m_flash != null && m_flashLeft > 0f)
        {
            m_flashLeft -= Time.deltaTime;
            if (m_flashLeft <= 0f)
                m_flash.SetActive(false);
        }
        if (!LevelScript.IsPlaying)
            return;
        m_timeShotCounter += Time.deltaTime;
        if (m_timeShotCounter >= m_timeShot)
        {
            m_timeShotCounter = 0f;
            Shot();
        }
        if (m_lineRenderer != null)
        {
            m_lineRenderer.SetPosition(0, m_startPos!.position);
            m_lineRenderer.SetPosition(1, m_startPos.forward * AimLineLength);
        }
    }

    /// <summary>One shot. Everything the flight's end needs is captured in its own flight, per shot.</summary>
    private void Shot()
    {
        LevelScript.PlaySound(GunSound);
        if (m_flash != null)
        {
            m_flash.SetActive(true);
            m_flashLeft = FlashSeconds;
        }
        Vector3 origin = m_startPos!.position;
        Vector3 direction = Vector3.Normalize(m_endPos!.position - origin);
        if (Physics.Raycast(origin, direction, out RaycastHit hit))
        {
            Collider collider = hit.collider;
            string tag = collider.tag;
            LevelScript.Log(HitLineOf(collider));
            if (tag == LevelScript.TargetTag)
            {
                LevelScript.Log("Hit");
                Fly(origin, hit.point, TargetFlight, FlightEnd.Apple, collider);
            }
            else if (tag == LevelScript.PlayerTag)
            {
                Fly(origin, hit.point, PlayerFlight, FlightEnd.Man, collider);
            }
            else
            {
                Fly(origin, hit.point, OtherFlight, FlightEnd.Gone, collider);
            }
        }
        else
        {
            Fly(origin, origin + (direction * MissDistance), MissFlight, FlightEnd.Gone, null);
        }
    }

    private void Fly(Vector3 from, Vector3 to, float seconds, FlightEnd end, Collider? collider)
    {
        Flight f = FreeFlight();
        f.Flying = true;
        f.End = end;
        f.Collider = collider;
        f.Point = to;
        GameObject bullet = f.Bullet;
        bullet.transform.SetPositionAndRotation(from, Quaternion.Identity);
        bullet.SetActive(true);
        bullet.transform.DOMove(to, seconds).SetEase(Ease.Linear).OnComplete(f.Arrived).SetRecyclable();
    }

    private Flight FreeFlight()
    {
        foreach (Flight f in m_flights)
        {
            if (!f.Flying && f.Bullet != null)
                return f;
        }
        var made = new Flight(this, Instantiate(m_bullet!, m_startPos!.position, Quaternion.Identity));
        m_flights.Add(made);
        return made;
    }

    private void Arrive(Flight f)
    {
        // A flight outlives a replay or a way out, but what it hits counts only for the level that fired it, in play.
        if (m_gone || !LevelScript.IsPlaying)
        {
            Land(f);
            return;
        }
        switch (f.End)
        {
            case FlightEnd.Apple:
                AppleHit(f, f.Collider!, f.Point);
                break;
            case FlightEnd.Man:
                ManHit(f, f.Point);
                break;
            default:
                Land(f);
                break;
        }
    }

    /// <summary>The bullet's flight is over: it waits, hidden, for a later shot (or goes, with the gun).</summary>
    private void Land(Flight f)
    {
        f.Flying = false;
        f.Collider = null;
        if (m_gone)
            Destroy(f.Bullet);
        else if (f.Bullet != null)
            f.Bullet.SetActive(false);
    }

    private void AppleHit(Flight bullet, Collider apple, Vector3 point)
    {
        Land(bullet);
        apple.gameObject.SetActive(false);
        LevelScript.PlaySound(FruitSound);
        LevelScript.Effect(LevelScript.FxApple, point);
        foreach (GameObject t in m_targets)
        {
            if (t != null && t.activeInHierarchy)
                t.GetComponent<Rigidbody>()?.AddForce(Vector3.UnitY * AppleLift);
        }
        win = true;
        int gone = 0;
        foreach (GameObject t in m_targets)
        {
            if (t == null || !t.activeInHierarchy)
                gone++;
            else
                win = false;
        }
        float progress = (float)gone / m_targets.Length;
        LevelScript.Log(PingLine(gone));
        LevelScript.Progress(progress);
        if (win)
            LevelScript.Win();
    }

    private void ManHit(Flight bullet, Vector3 point)
    {
        LevelScript.Effect(LevelScript.FxHit, point);
        LevelScript.Log("HitPlayer");
        Land(bullet);
        if (m_ragdoll != null)
            m_ragdoll.EnableRagdoll();
        LevelScript.Lose();
    }

    private string HitLineOf(Collider c)
    {
        string name = c.gameObject.name;
        string tag = c.tag;
        if (!m_hitLines.TryGetValue(c, out HitLine line) || !ReferenceEquals(line.Name, name) || !ReferenceEquals(line.Tag, tag))
        {
            line = new HitLine(name, tag, name + "/" + tag);
            m_hitLines[c] = line;
        }
        return line.Text;
    }

    /// <summary>"Ping " and the progress after <paramref name="gone"/> apples, as the progress itself is worked out.</summary>
    private string PingLine(int gone)
    {
        if (m_pingLines.Length != m_targets.Length + 1)
        {
            m_pingLines = new string[m_targets.Length + 1];
            for (int i = 0; i < m_pingLines.Length; i++)
                m_pingLines[i] = "Ping " + LevelScript.Number((float)i / m_targets.Length);
        }
        return m_pingLines[gone];
    }

    private readonly record struct HitLine(string Name, string Tag, string Text);

    private enum FlightEnd
    {
        Gone,
        Apple,
        Man,
    }

    /// <summary>One bullet copy and the values its current flight captured when it was fired.</summary>
    private sealed class Flight
    {
        public Flight(GunSc gun, GameObject bullet)
        {
            Bullet = bullet;
            Arrived = () => gun.Arrive(this);
        }

        public GameObject Bullet { get; }

        public Action Arrived { get; }

        public bool Flying;
        public FlightEnd End;
        public Collider? Collider;
        public Vector3 Point;
    }
}
