namespace Tavrel.Engine;

/// <summary>
/// What an <see cref="Animator"/> plays: named states, each a clip, the boolean parameters with their starting
/// values, and the transitions between states. The first state added is the one the animator starts in.
/// Shared by every animator that uses it; it holds no play state.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimationClip> m_states = new(StringComparer.Ordinal);
    private readonly List<string> m_order = [];
    private readonly Dictionary<string, bool> m_parameters = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> m_transitions = [];

    public string? defaultState => m_order.Count > 0 ? m_order[0] : null;

    public IReadOnlyList<AnimatorTransition> transitions => m_transitions;

    public IReadOnlyDictionary<string, bool> parameters => m_parameters;

    public IEnumerable<AnimationClip> clips => m_order.Select(n => m_states[n]);

    public AnimatorController State(string name, AnimationClip clip)
    {
        if (!m_states.TryAdd(name, clip))
            throw new ArgumentException("a state named " + name + " already exists", nameof(name));
        m_order.Add(name);
        return this;
    }

    public AnimatorController Bool(string name, bool initial = false)
    {
        m_parameters[name] = initial;
        return this;
    }

    public AnimatorController Transition(AnimatorTransition transition)
    {
        if (transition.from != null && !m_states.ContainsKey(transition.from))
            throw new ArgumentException("no state named " + transition.from, nameof(transition));
        if (!m_states.ContainsKey(transition.to))
            throw new ArgumentException("no state named " + transition.to, nameof(transition));
        foreach (AnimatorCondition c in transition.conditions)
        {
            if (!m_parameters.ContainsKey(c.parameter))
                throw new ArgumentException("no parameter named " + c.parameter, nameof(transition));
        }
        m_transitions.Add(transition);
        return this;
    }

    public bool HasState(string name) => m_states.ContainsKey(name);

    public AnimationClip Clip(string state) => m_states[state];
}
