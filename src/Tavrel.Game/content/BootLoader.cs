using Tavrel.Engine;

namespace Tavrel;

/// <summary>Starts loading the main scene on the boot scene's first frame.</summary>
public sealed class BootLoader : ScriptBehaviour
{
    protected override void Start() => EngineContext.Current.Scenes.LoadSceneAsync(GameBoot.MainSceneIndex);
}
