using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The pistol in the player's hand: fires by itself every <see cref="m_timeShot"/> seconds while playing, along the
/// line from the muzzle through the aim point. Each bullet flies by tween to what the ray hit when it was fired;
/// apples vanish and fill the bar (the last one wins), the man falls and the level is lost.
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

    public GameObject[] m_targets = [];
    public LineRenderer? m_lineRenderer;
    public Transform? m_startPos;
    public Transform? m_endPos;
    public ObjectTemplate? m_bullet;
    public float m_timeShot;
    public float m_timeShotCounter;
    public ManRibControl? m_ragdoll;
    public bool win;

    protected override void Update()
    {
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

    /// <summary>One shot. Everything the flight's end needs is captured here, per shot.</summary>
    private void Shot()
    {
        LevelScript.PlaySound(GunSound);
        Vector3 origin = m_startPos!.position;
        Vector3 direction = Vector3.Normalize(m_endPos!.position - origin);
        if (Physics.Raycast(origin, direction, out RaycastHit hit))
        {
            Collider collider = hit.collider;
            Vector3 point = hit.point;
            string tag = collider.tag;
            LevelScript.Log(collider.gameObject.name + "/" + tag);
            if (tag == LevelScript.TargetTag)
            {
                LevelScript.Log("Hit");
                GameObject bullet = MakeBullet(origin);
                Fly(bullet, point, TargetFlight, () => AppleHit(bullet, collider, point));
            }
            else if (tag == LevelScript.PlayerTag)
            {
                GameObject bullet = MakeBullet(origin);
                Fly(bullet, point, PlayerFlight, () => ManHit(bullet, point));
            }
            else
            {
                GameObject bullet = MakeBullet(origin);
                Fly(bullet, point, OtherFlight, () => Destroy(bullet));
            }
        }
        else
        {
            GameObject bullet = MakeBullet(origin);
            Fly(bullet, origin + (direction * MissDistance), MissFlight, () => Destroy(bullet));
        }
    }

    private GameObject MakeBullet(Vector3 at) => Instantiate(m_bullet!, at, Quaternion.Identity);

    private static void Fly(GameObject bullet, Vector3 to, float seconds, Action arrived) =>
        bullet.transform.DOMove(to, seconds).SetEase(Ease.Linear).OnComplete(arrived);

    private void AppleHit(GameObject bullet, Collider apple, Vector3 point)
    {
        Destroy(bullet);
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
        LevelScript.Log("Ping " + LevelScript.Number(progress));
        LevelScript.Progress(progress);
        if (win)
            LevelScript.Win();
    }

    private void ManHit(GameObject bullet, Vector3 point)
    {
        LevelScript.Effect(LevelScript.FxHit, point);
        LevelScript.Log("HitPlayer");
        Destroy(bullet);
        if (m_ragdoll != null)
            m_ragdoll.EnableRagdoll();
        LevelScript.Lose();
    }
}
