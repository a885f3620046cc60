using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The dropping blade: while playing, waits 3 or 4 seconds, then drops the blade by <see cref="m_range"/> and lifts it
/// back (half a second each way), then waits 4 or 5 seconds before the next drop.
/// </summary>
public sealed class CutMachine : ScriptBehaviour
{
    public const string SwordSound = "Sword";
    public const float StrokeSeconds = 0.5f;

    public Transform? m_knife;
    public float m_timeLoop;
    public float m_timeRandom;
    public float m_range;

    // The stroke under way: its blade and where it lifts back to, so the lift is one method made once, not a closure a drop.
    private Transform? m_stroked;
    private float m_strokeTop;
    private Action? m_lift;

    protected override void Start()
    {
        m_timeRandom = Rng.Range(3, 5);
        m_lift = Lift;
    }

    protected override void Update()
    {
        if (!LevelScript.IsPlaying || m_knife == null)
            return;
        if (m_timeLoop < m_timeRandom)
        {
            m_timeLoop += Time.deltaTime;
            return;
        }
        m_timeRandom = Rng.Range(4, 6);
        m_timeLoop = 0f;
        m_stroked = m_knife;
        m_strokeTop = m_knife.localPosition.Y;
        LevelScript.PlaySound(SwordSound);
        // The lift back runs whatever happens meanwhile: a win mid-drop still leaves the blade up.
        m_knife.DOLocalMoveY(m_strokeTop - m_range, StrokeSeconds).SetRecyclable().OnComplete(m_lift ??= Lift);
    }

    private void Lift() => m_stroked?.DOLocalMoveY(m_strokeTop, StrokeSeconds).SetRecyclable();
}
