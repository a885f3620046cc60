namespace Tavrel.Engine;

/// <summary>Advances every enabled <see cref="Animator"/> by the frame's game time, after the particles.</summary>
public sealed class AnimatorSystem : EngineSystem
{
    private readonly List<Animator> m_animators = [];

    public override int Order => 20;

    internal void Add(Animator a)
    {
        if (!m_animators.Contains(a))
            m_animators.Add(a);
    }

    internal void Remove(Animator a) => m_animators.Remove(a);

    protected internal override void AnimateStage(float dt)
    {
        // Evaluating an animator only writes transforms and calls no script, so the list holds still during the walk.
        for (int i = 0; i < m_animators.Count; i++)
            m_animators[i].Advance(dt);
    }
}
