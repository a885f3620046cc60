using Tavrel.Engine;

namespace Tavrel.Game.Tests;

/// <summary>
/// Stages the tests play on when what they check is not about any one level: built with the stage kit like the
/// game's own, never in a catalogue, reachable by name once registered with the loader.
/// </summary>
public static class TestStages
{
    public const string OpenRoomName = "TestOpenRoom";
    public const float FloorTop = StageKit.OpenRoomFloorTop;

    /// <summary>
    /// An open floor with props to shove about and nothing to win: the props stand low, well clear of the hand's
    /// rest, so the arm can be watched in free air. It has its own (parlour) light, unlike the pistol's gallery.
    /// </summary>
    public static readonly ObjectTemplate OpenRoom = new(OpenRoomName, () =>
    {
        GameObject root = StageKit.OpenRoom(OpenRoomName);
        StageKit.Task(root, "Shove the props about!");
        return root;
    });

    private static readonly ObjectTemplate[] s_all = [OpenRoom];

    /// <summary>Lets the loader find the test stages by name (a forced level, a launch option).</summary>
    public static void Register()
    {
        List<ObjectTemplate> named = LevelFactory.I!.m_namedLevels;
        foreach (ObjectTemplate t in s_all)
        {
            if (!named.Contains(t))
                named.Add(t);
        }
    }

    /// <summary>Boots the main scene on <paramref name="level"/>, which may be a test stage: registered before the first frame loads it.</summary>
    public static GameHarness BootOn(this GameHarness h, string level)
    {
        h.BootMain(new GameLaunchOptions { Level = level });
        Register();
        return h;
    }
}
