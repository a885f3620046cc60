namespace Tavrel.Game.Tests;

/// <summary>Names of the live level's copies, read from the catalogue so tests follow its order.</summary>
public static class Levels
{
    public static string Ordinary(int index) => LevelFactory.I!.m_listLevel[index].m_levelTemplate!.name + "(Clone)";
}
