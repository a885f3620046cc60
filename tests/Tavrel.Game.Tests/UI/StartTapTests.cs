using System.Numerics;
using Tavrel.Engine;
using Tavrel.Game.Tests.LevelPlay;

namespace Tavrel.Game.Tests.UI;

/// <summary>The start tap hands the top row over to the HUD: the start page shrinks away while the HUD slides in.</summary>
public sealed class StartTapTests
{
    // The start page swells and shrinks away in 0.6 s; the HUD slides in meanwhile.
    private const int HandOverFrames = 60;

    [Fact]
    public void One_coin_counter_and_one_level_pill_show_at_every_frame_of_the_start_tap()
    {
        using var session = new LevelSession(PistolLevel.Name);
        session.H.Seconds(1);
        Button start = UIManager.I!.GetMenu<UIStart>()!.m_btnStart!;
        Vector2 at = start.GetComponent<RectTransform>()!.GetScreenRect().center;
        session.H.Context.Input.Press(at);
        session.H.Frames(1);
        session.H.Context.Input.Release(at);
        for (int i = 0; i < HandOverFrames; i++)
        {
            session.H.Frames(1);
            Assert.Equal(1, Showing("Coins"));
            Assert.Equal(1, Showing("LevelBack"));
        }
        Assert.Equal(GameState.Playing, GameManager.I!.m_gameState);

        // Back on a start page (the next level), its own counter and pill are up again.
        UIManager.I.ActiveCanvas(UIType.Type.UIStart);
        session.H.Seconds(1);
        Assert.True(UIManager.I.GetMenu<UIStart>()!.m_sharedWithHud.All(g => g.activeInHierarchy));
    }

    // Pictures of that name on the canvas that a player can see: active and not shrunk to nothing.
    private static int Showing(string name)
    {
        Canvas canvas = UIManager.I!.GetComponentInParent<Canvas>()!;
        return canvas.GetComponentsInChildren<Image>().Count(i => i.gameObject.name == name && i.gameObject.activeInHierarchy && i.transform.lossyScale.X > 0.01f);
    }
}
