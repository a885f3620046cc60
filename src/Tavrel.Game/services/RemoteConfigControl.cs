using Tavrel.Engine;

namespace Tavrel;

/// <summary>The remotely tuned integers the screens read; readers read the fields.</summary>
public class RemoteConfigControl : ScriptBehaviour
{
    private static readonly ContextLocal<RemoteConfigControl> s_instance = new();

    public int ads_inters_loop = 45;

    /// <summary>The last created control.</summary>
    public static RemoteConfigControl? instance
    {
        get
        {
            RemoteConfigControl? c = s_instance.Value;
            return c == null ? null : c;
        }
        private set => s_instance.Value = value;
    }

    protected override void Awake() => instance = this;
}
