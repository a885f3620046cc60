using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>A knife's motion record: where it was last frame and where it is now, and which way its blade points.</summary>
public sealed class KnifeObject : ScriptBehaviour
{
    public int SliceID;
    public Vector3 _prevPos;
    public Vector3 _pos;
    public Vector3 _origin = new(0f, -1f, 0f);
    public Vector3 _direction = new(0f, 1f, 0f);

    protected override void Start()
    {
        _pos = transform.position;
        _prevPos = _pos;
    }

    protected override void Update()
    {
        _prevPos = _pos;
        _pos = transform.position;
    }

    public Vector3 Origin => transform.TransformPoint(_origin);

    public Vector3 BladeDirection => Vector3.Transform(_direction, transform.rotation);

    /// <summary>Unit vector of the last frame's motion; zero when the knife did not move.</summary>
    public Vector3 MoveDirection
    {
        get
        {
            Vector3 d = _pos - _prevPos;
            return d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero;
        }
    }

    public void BeginNewSlice() => SliceID++;
}
