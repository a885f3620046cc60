namespace Tavrel;

/// <summary>The level's task in a few words, in the game's voice ("Milk the cow!"), carried on the level root.</summary>
public sealed class LevelTask : Engine.ScriptBehaviour
{
    public string m_text = "";
}
