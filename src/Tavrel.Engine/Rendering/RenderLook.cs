namespace Tavrel.Engine;

/// <summary>
/// Shows its <see cref="look"/> (sky, ambient fill, shadow area) while it is enabled and takes it back when it is
/// disabled or destroyed, so a level's lighting lasts exactly as long as the level. Building a template that carries
/// one changes nothing until the copy wakes up.
/// </summary>
public sealed class RenderLook : Behaviour
{
    private RenderRegistry? m_registry;

    public RenderSettingsData look { get; set; } = new();

    protected override void OnEnable()
    {
        m_registry = gameObject.Context.GetSystem<RenderRegistry>();
        m_registry.PushLook(this, look);
    }

    protected override void OnDisable() => m_registry?.PopLook(this);

    protected override void OnDestroy() => m_registry?.PopLook(this);
}
