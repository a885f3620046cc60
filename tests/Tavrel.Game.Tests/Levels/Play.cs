using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>Into play the way a player gets there: the start page, then a tap on its start button through the pointer.</summary>
public static class Play
{
    public static void TapStart(GameHarness h)
    {
        h.Seconds(1);
        Button start = UIManager.I!.GetMenu<UIStart>()!.m_btnStart!;
        Vector2 at = start.GetComponent<RectTransform>()!.GetScreenRect().center;
        var hits = new List<RaycastResult>();
        EventSystem.current.RaycastAll(at, hits);
        Assert.Same(start.gameObject, hits[0].gameObject);
        h.Context.Input.Press(at);
        h.Frames(1);
        h.Context.Input.Release(at);
        // The pages hiding at the tap finish their animations within a second.
        h.Seconds(1);
        Assert.Equal(GameState.Playing, GameManager.I!.m_gameState);
    }
}
