using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The water stream: loops the water sound while it runs, and every frame its drops reach the cat is one hit for the
/// cat. The cat is found from whatever "Target" collider the water reached, its own or one of its parts.
/// </summary>
public sealed class WaterPar : ScriptBehaviour
{
    public const string WaterSound = "Water";

    public ParticleSystem? m_particleSystem;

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
        pet.Hit();
    }

    // Only the loop this stream started: a reload may have started the next level's already.
    protected override void OnDisable() => LevelLoop.Release(this);
}
