namespace Tavrel;

/// <summary>
/// The scripted solutions a level carries on its root: drag paths that win it and, for a level that can be lost,
/// paths that lose it. Tests and the built-in player read them from the live level.
/// </summary>
public sealed class LevelSolutions : Engine.ScriptBehaviour
{
    /// <summary>The usual names of a level's winning and losing paths.</summary>
    public const string WinPath = "win";
    public const string LosePath = "lose";

    public List<DragPath> m_paths = [];

    public DragPath? Winning => m_paths.FirstOrDefault(p => p.Wins);

    public DragPath? Losing => m_paths.FirstOrDefault(p => !p.Wins);

    public DragPath? Named(string name) => m_paths.FirstOrDefault(p => p.Name == name);
}
