using Tavrel.Engine;

namespace Tavrel;

/// <summary>Sets the frame rate the host aims for.</summary>
public sealed class GameLoader : ScriptBehaviour
{
    protected override void Awake() => Application.targetFrameRate = 60;
}
