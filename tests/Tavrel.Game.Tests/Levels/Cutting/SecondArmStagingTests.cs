using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>
/// The kitchen's second arm along each winning path: a food set down lies on a board cleared of the last one's
/// pieces, and where the player's hand works at the food's end the second arm has gone back out of its way.
/// </summary>
public sealed class SecondArmStagingTests
{
    // Withdrawn means most of the way out: the arm comes in from six metres to the left.
    private const float WithdrawnBy = 3f;

    public static TheoryData<string, bool> Levels() => new()
    {
        { CuttingLevel.KnifeName, false },
        { CuttingLevel.ChopName, true },
        { CuttingLevel.MachineName, true },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_food_set_down_has_the_board_to_itself_and_the_second_arm_clear_where_the_hand_works(string template, bool withdraws)
    {
        using var s = new LevelSession(template).Start();
        OtherArm other = EngineObject.FindObjectOfType<OtherArm>()!;
        ReachIn reach = other.GetComponent<ReachIn>()!;
        SliceObject? watched = null;
        float setDownAt = 0f, armXAtSetDown = 0f;
        int foodsChecked = 0, armChecks = 0;
        s.PlayPath(s.Solutions.Winning!, each: played =>
        {
            SliceObject? food = other.m_currentSliceObj;
            if (food == null || food.IsFinished || food.transform.parent != s.Level.transform)
                return;
            if (food != watched)
            {
                watched = food;
                setDownAt = played;
                armXAtSetDown = other.transform.localPosition.X;
                foodsChecked++;
                foreach (SliceObject earlier in s.Level.GetComponentsInChildren<SliceObject>())
                    Assert.False(earlier != food && earlier.IsFinished && earlier.gameObject.activeInHierarchy, template + ": " + earlier.name + "'s pieces still lie there as " + food.name + " is set down");
            }
            if (played - setDownAt < reach.m_slideSeconds + 0.1f)
                return;
            armChecks++;
            float moved = armXAtSetDown - other.transform.localPosition.X;
            if (withdraws)
                Assert.True(moved > WithdrawnBy, template + ": the second arm is only " + moved + " m out while " + food.name + " is worked");
            else
                Assert.True(MathF.Abs(moved) < 0.01f, template + ": the second arm moved " + moved + " m while holding out " + food.name);
        });
        Assert.Equal(GameState.Complete, s.State);
        Assert.Equal(3, foodsChecked);
        Assert.True(armChecks > 0, template + ": no food was worked long enough to see the arm");
    }
}
