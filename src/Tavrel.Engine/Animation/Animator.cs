using System.Numerics;

namespace Tavrel.Engine;

/// <summary>
/// Plays the states of its <see cref="controller"/> on the transforms below its object and moves between them when
/// boolean parameters change: a transition whose conditions hold starts at the next frame's animation stage and blends
/// linearly from what was showing to the new state over the transition's duration, in game time. A transition that
/// starts during a blend blends on from the pose showing at that moment. Only the properties the clips name are written.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, bool> m_bools = new(StringComparer.Ordinal);
    private readonly Dictionary<(string path, AnimatedProperty property), Binding> m_bindings = [];
    private AnimatorController? m_controller;
    private AnimatorSystem? m_system;
    private string? m_state;
    private float m_stateTime;

    // The blend in progress: from a state still playing, or from a frozen pose when a blend was cut short.
    private string? m_fromState;
    private float m_fromTime;
    private bool m_fromFrozen;
    private float m_blendTime;
    private float m_blendDuration;

    public AnimatorController? controller
    {
        get => m_controller;
        set
        {
            m_controller = value;
            m_bools.Clear();
            m_bindings.Clear();
            m_fromState = null;
            m_state = value?.defaultState;
            m_stateTime = 0f;
            if (value == null)
                return;
            foreach (KeyValuePair<string, bool> p in value.parameters)
                m_bools[p.Key] = p.Value;
        }
    }

    /// <summary>Playback rate; 0 holds the current frame.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>The state playing (the destination while blending).</summary>
    public string? currentState => m_state;

    public bool IsInTransition => m_fromState != null;

    public void SetBool(string name, bool value)
    {
        if (!m_bools.ContainsKey(name))
        {
            Debug.LogWarning(gameObject.name + ": animator has no parameter " + name);
            return;
        }
        m_bools[name] = value;
    }

    public bool GetBool(string name)
    {
        if (m_bools.TryGetValue(name, out bool v))
            return v;
        Debug.LogWarning(gameObject.name + ": animator has no parameter " + name);
        return false;
    }

    /// <summary>Jumps straight to <paramref name="state"/> from its start, with no blend.</summary>
    public void Play(string state)
    {
        if (m_controller == null || !m_controller.HasState(state))
        {
            Debug.LogWarning(gameObject.name + ": animator has no state " + state);
            return;
        }
        m_state = state;
        m_stateTime = 0f;
        m_fromState = null;
    }

    protected override void OnEnable()
    {
        m_system = gameObject.Context.GetSystem<AnimatorSystem>();
        m_system.Add(this);
    }

    protected override void OnDisable() => m_system?.Remove(this);

    protected override void OnDestroy() => m_system?.Remove(this);

    internal void Advance(float dt)
    {
        if (m_controller == null || m_state == null)
            return;
        if (m_bindings.Count == 0)
        {
            // Every property any state moves, bound at once so each keeps the value it had before the first frame.
            foreach (AnimationClip clip in m_controller.clips)
            {
                foreach (AnimationCurve3 curve in clip.curves)
                    Bind(curve);
            }
        }
        float step = dt * speed;
        TakeTransition();
        m_stateTime += step;
        if (m_fromState != null)
        {
            m_blendTime += step;
            if (!m_fromFrozen)
                m_fromTime += step;
        }
        Apply();
        // The blend's last frame has written the pure target, also for what only the old state moved.
        if (m_fromState != null && m_blendTime >= m_blendDuration)
            m_fromState = null;
    }

    private void TakeTransition()
    {
        IReadOnlyList<AnimatorTransition> transitions = m_controller!.transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            AnimatorTransition t = transitions[i];
            if (t.to == m_state || (t.from != null && t.from != m_state) || !Holds(t))
                continue;
            if (m_fromState != null)
            {
                // Cut short: freeze what is showing and blend on from there.
                foreach (Binding b in m_bindings.Values)
                    b.frozen = b.shown;
                m_fromFrozen = true;
                m_fromState = m_state;
            }
            else
            {
                m_fromState = m_state;
                m_fromTime = m_stateTime;
                m_fromFrozen = false;
            }
            m_state = t.to;
            m_stateTime = 0f;
            m_blendTime = 0f;
            m_blendDuration = Math.Max(0f, t.duration);
            if (m_blendDuration <= 0f)
                m_fromState = null;
            return;
        }
    }

    private bool Holds(AnimatorTransition t)
    {
        foreach (AnimatorCondition c in t.conditions)
        {
            if (!m_bools.TryGetValue(c.parameter, out bool v) || v != c.value)
                return false;
        }
        return true;
    }

    private void Apply()
    {
        AnimationClip to = m_controller!.Clip(m_state!);
        bool blending = m_fromState != null;
        float weight = blending ? Math.Clamp(m_blendTime / m_blendDuration, 0f, 1f) : 1f;
        Sample(to, m_stateTime, into: true);
        if (blending && !m_fromFrozen)
            Sample(m_controller.Clip(m_fromState!), m_fromTime, into: false);
        else
            Clear(into: false);
        foreach (Binding b in m_bindings.Values)
        {
            // A property neither side names is left to whoever else moves it.
            if (!b.inTarget && !(blending && (b.inFrom || m_fromFrozen)))
                continue;
            Value target = b.inTarget ? b.target : b.rest;
            if (!blending)
            {
                b.shown = target;
            }
            else
            {
                Value start = m_fromFrozen ? b.frozen : b.inFrom ? b.from : b.rest;
                b.shown = Value.Blend(start, target, weight);
            }
            Write(b);
        }
    }

    private void Clear(bool into)
    {
        foreach (Binding b in m_bindings.Values)
        {
            if (into)
                b.inTarget = false;
            else
                b.inFrom = false;
        }
    }

    private void Sample(AnimationClip clip, float time, bool into)
    {
        Clear(into);
        float local = clip.LocalTime(time);
        // Indexed walks: this runs every frame and must not allocate.
        IReadOnlyList<AnimationCurve3> curves = clip.curves;
        for (int i = 0; i < curves.Count; i++)
        {
            AnimationCurve3 curve = curves[i];
            Binding? b = Bind(curve);
            if (b == null)
                continue;
            Value v = Value.Of(curve.property, curve.Evaluate(local));
            if (into)
            {
                b.target = v;
                b.inTarget = true;
            }
            else
            {
                b.from = v;
                b.inFrom = true;
            }
        }
    }

    private Binding? Bind(AnimationCurve3 curve)
    {
        (string, AnimatedProperty) key = (curve.path, curve.property);
        if (m_bindings.TryGetValue(key, out Binding? b))
            return b.transform != null ? b : null;
        Transform? t = curve.path.Length == 0 ? transform : transform.Find(curve.path);
        if (t == null)
            Debug.LogWarning(gameObject.name + ": animator finds no " + curve.path);
        b = new Binding(t, curve.property);
        m_bindings[key] = b;
        return t != null ? b : null;
    }

    private static void Write(Binding b)
    {
        Transform t = b.transform!;
        switch (b.property)
        {
            case AnimatedProperty.LocalPosition:
                t.localPosition = b.shown.vector;
                break;
            case AnimatedProperty.LocalScale:
                t.localScale = b.shown.vector;
                break;
            default:
                t.localRotation = b.shown.rotation;
                break;
        }
    }

    /// <summary>A sampled value: a vector for positions and scales, a rotation for turns (blended the short way round).</summary>
    private readonly record struct Value(Vector3 vector, Quaternion rotation)
    {
        public static Value Of(AnimatedProperty property, Vector3 key) =>
            property == AnimatedProperty.LocalRotation ? new Value(Vector3.Zero, Rotation.Euler(key)) : new Value(key, Quaternion.Identity);

        public static Value Blend(Value a, Value b, float t) =>
            new(Vector3.Lerp(a.vector, b.vector, t), Quaternion.Slerp(a.rotation, b.rotation, t));
    }

    /// <summary>One animated property of one transform, with the value it had before the animator first moved it.</summary>
    private sealed class Binding
    {
        public Binding(Transform? transform, AnimatedProperty property)
        {
            this.transform = transform;
            this.property = property;
            if (transform != null)
            {
                rest = property switch
                {
                    AnimatedProperty.LocalPosition => new Value(transform.localPosition, Quaternion.Identity),
                    AnimatedProperty.LocalScale => new Value(transform.localScale, Quaternion.Identity),
                    _ => new Value(Vector3.Zero, transform.localRotation),
                };
            }
            shown = rest;
        }

        public readonly Transform? transform;
        public readonly AnimatedProperty property;
        public readonly Value rest;
        public Value target, from, frozen, shown;
        public bool inTarget, inFrom;
    }
}
