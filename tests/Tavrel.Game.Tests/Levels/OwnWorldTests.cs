using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>
/// A level is its own world: played after a trip round both catalogues in the same process, a level's every body
/// takes exactly the poses it takes in a process that played nothing before it, frame for frame.
/// </summary>
public sealed class OwnWorldTests
{
    private static GameHarness Boot(string template)
    {
        var h = new GameHarness();
        h.BootMain(new GameLaunchOptions { Level = template });
        OwnWorldProof.AdsOff(h.Context);
        h.Frames(2);
        return h;
    }

    [Theory]
    [InlineData(CowLevel.FourName)]
    [InlineData(ConveyorLevel.ManyName)]
    [InlineData(BasketLevel.Name)]
    [InlineData(CuttingLevel.MachineName)]
    [InlineData(PistolLevel.Name)]
    [InlineData(CableLevel.LongName)]
    public void After_a_trip_round_both_catalogues_a_level_plays_exactly_as_it_does_fresh(string template)
    {
        PoseTrace fresh;
        using (GameHarness h = Boot(template))
        {
            OwnWorldProof.Load(h.Context, template);
            fresh = OwnWorldProof.Watch(h.Context);
        }
        PoseTrace after;
        using (GameHarness h = Boot(CatalogueLevels.Templates()[0].name))
        {
            OwnWorldProof.Trip(h.Context);
            OwnWorldProof.Load(h.Context, template);
            after = OwnWorldProof.Watch(h.Context);
        }
        Assert.True(fresh.MostBodies > 3, "too few bodies watched");
        Assert.True(fresh.Largest(after) == 0f, "largest difference " + fresh.Largest(after) + ", first at " + fresh.FirstDifference(after));
    }
}
