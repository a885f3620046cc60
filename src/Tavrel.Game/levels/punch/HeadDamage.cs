using System.Collections;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// A head that takes <see cref="HPBase"/> punches. Its collider stays a trigger for the first second, so nothing
/// counts while the stage settles; the last punch swells the face through blend shape 0 over 1.5 s and then wins.
/// </summary>
public sealed class HeadDamage : ScriptBehaviour
{
    public const string PunchSound = "Punch";
    public const int DefaultHP = 15;
    public const float SolidAfter = 1f;
    public const float KnockOutTime = 1.5f;
    public const float KnockedOut = 100f;

    public int HPBase = DefaultHP;
    public int HP;
    public SkinnedMeshRenderer[] blendShapes = [];

    private readonly HandStrike m_strike = new();
    // The knock-out ramp's calls, made with the head so the last punch's frame does not pay for them.
    private readonly Func<float> m_getFace;
    private readonly Action<float> m_setFace;
    private float m_face;

    public HeadDamage()
    {
        m_getFace = () => m_face;
        m_setFace = v =>
        {
            m_face = v;
            SetFace(v);
        };
    }

    protected override void Start()
    {
        StartCoroutine(Solidify());
        HP = HPBase;
    }

    private IEnumerator Solidify()
    {
        yield return new WaitForSeconds(SolidAfter);
        Collider? c = GetComponent<Collider>();
        if (c != null)
            c.isTrigger = false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        LevelScript.Log(collision.gameObject.name);
        if (!m_strike.Begin(collision) || !LevelScript.IsPlaying || HP <= 0)
            return;
        LevelScript.PlaySound(PunchSound);
        HP -= 1;
        if (HP > 0)
            return;
        KnockOut();
    }

    protected override void OnCollisionExit(Collision collision) => m_strike.End(collision);

    private void KnockOut()
    {
        m_face = 0f;
        // Tied to the head: a replay during the ramp kills it with the level instead of winning the next one.
        Tweens.To(m_getFace, m_setFace, KnockedOut, KnockOutTime)
            .SetEase(Ease.Linear)
            .SetTarget(gameObject)
            .OnComplete(() => LevelScript.Win());
    }

    private void SetFace(float weight)
    {
        foreach (SkinnedMeshRenderer face in blendShapes)
        {
            // A face without the shape is content to fix, not a reason to throw every frame.
            if (face == null || face.sharedMesh == null || face.sharedMesh.blendShapeCount == 0)
                continue;
            face.SetBlendShapeWeight(0, weight);
        }
    }
}
