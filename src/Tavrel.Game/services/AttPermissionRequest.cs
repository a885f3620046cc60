using Tavrel.Engine;

namespace Tavrel;

/// <summary>The tracking-permission request. The desktop asks for no such permission, so it does nothing.</summary>
public class AttPermissionRequest : ScriptBehaviour
{
}
