using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The water stream: loops the water sound while it runs, and its drops that reach the cat are hits for the cat, 60
/// for each second's worth of drops the stream sends out. Collisions are reported once a frame however many drops
/// land, so counting reports would wash faster on a faster machine; counting drops washes the same at any frame rate.
/// The cat is found from whatever "Target" collider the water reached, its own or one of its parts.
/// </summary>
public sealed class WaterPar : ScriptBehaviour
{
    public const string WaterSound = "Water";

    /// <summary>Hits a full second of the stream on the cat gives (one a frame at 60 frames a second).</summary>
    public const float HitsPerStreamSecond = 60f;

    public ParticleSystem? m_particleSystem;

    // Hits the drops have earned that the cat has not had yet, in fractions of a hit.
    private float m_owed;

    // Each part without a cat above it is reported once, not once a frame.
    private readonly HashSet<GameObject> m_reported = [];

    protected override void Start()
    {
        m_particleSystem = GetComponent<ParticleSystem>();
        LevelLoop.Play(this, WaterSound);
    }

    protected override void OnParticleCollision(GameObject other)
    {
        // Water on the cat before play starts (or while paused) does not wash it.
        if (other.tag != LevelScript.TargetTag || !LevelScript.IsPlaying)
            return;
        PetScripts? pet = other.GetComponentInParent<PetScripts>();
        if (pet == null)
        {
            if (m_reported.Add(other))
                LevelScript.Log(other.name + ": a target with no pet to wash");
            return;
        }
        // The mean rate: a stream whose rate varies still sends this many drops a second on average.
        float rate = m_particleSystem != null ? (m_particleSystem.emission.rateOverTime.min + m_particleSystem.emission.rateOverTime.max) / 2f : 0f;
        if (rate <= 0f)
        {
            pet.Hit();
            return;
        }
        m_owed += m_particleSystem!.ParticlesHitThisFrame(other) * (HitsPerStreamSecond / rate);
        while (m_owed >= 1f)
        {
            m_owed -= 1f;
            pet.Hit();
        }
    }

    // Only the loop this stream started: a reload may have started the next level's already.
    protected override void OnDisable() => LevelLoop.Release(this);
}
