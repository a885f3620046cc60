using Tavrel.Engine;
using Tavrel.Game.Tests.LevelPlay;

namespace Tavrel.Game.Tests.UI;

/// <summary>The start page never hides what the level is about, whatever the screen the game picture has.</summary>
public sealed class StartPageCoverTests
{
    private static readonly (int width, int height)[] s_screens = [(1080, 1920), (540, 960), (405, 720)];

    // The page grows in over 0.6 s: measure it standing.
    private const int SettleFrames = 60;

    public static TheoryData<string, int, int> LevelsAtEveryScreen() => AtEveryScreen(CatalogueLevels.Templates().Select(t => t.name));

    private static TheoryData<string, int, int> AtEveryScreen(IEnumerable<string> templates)
    {
        var rows = new TheoryData<string, int, int>();
        foreach (string name in templates)
        {
            foreach ((int w, int h) in s_screens)
                rows.Add(name, w, h);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(LevelsAtEveryScreen))]
    public void The_start_page_leaves_the_goal_in_view(string template, int width, int height)
    {
        using var session = new LevelSession(template, (width, height));
        session.H.Frames(SettleFrames);
        List<GameObject> goals = GoalCover.Goals(session.Level);
        Assert.True(goals.Count > 0, template + " has no goal object to keep in view");
        var by = new SortedSet<string>(StringComparer.Ordinal);
        float covered = GoalCover.OnStartPage(by);
        Assert.True(covered == 0f, template + " at " + width + "x" + height + ": " + (covered * 100f).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)
            + " % of " + string.Join(", ", goals.Select(g => g.name)) + " is under " + string.Join(", ", by));
    }

    // The levels whose stage is laid out round the resting arm: the arm is drawn over everything, so any of the goal
    // it lies over is hidden.
    public static TheoryData<string, int, int> ArmClearLevelsAtEveryScreen() => AtEveryScreen([PetLevel.Name, PetLevel.MuddyName, GolfLevel.RampName, MoneyLevel.Name, MoneyLevel.StackName, MoneyLevel.ShelfName]);

    [Theory]
    [MemberData(nameof(ArmClearLevelsAtEveryScreen))]
    public void The_resting_arm_leaves_the_goal_in_view(string template, int width, int height)
    {
        using var session = new LevelSession(template, (width, height));
        session.H.Frames(SettleFrames);
        Transform arm = session.H.Context.GetSystem<RenderRegistry>().Foreground!;
        float covered = GoalCover.UnderLayer(GoalCover.Goals(session.Level), arm, Camera.main!);
        Assert.True(covered == 0f, template + " at " + width + "x" + height + ": the resting arm lies over "
            + (covered * 100f).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " % of the goal");
    }
}
