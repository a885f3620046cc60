using System.Numerics;
using Tavrel.Engine;
using static Tavrel.UIKit;

namespace Tavrel;

/// <summary>The game-over page: a page of its type with a caption; nothing opens it in play.</summary>
public static class GameOverPage
{
    public static UIGameOver Build(Transform parent)
    {
        GameObject root = Fill("UIGameOver", parent);
        root.AddComponent<UIConfig>().m_type = UIType.Type.UIGameover;
        UIGameOver page = root.AddComponent<UIGameOver>();
        root.AddComponent<ActiveAnim>();
        Dimmer(root.transform, new Color(0.1f, 0.1f, 0.15f, 0.85f));
        Ribbon("Title", root.transform, Center, new Vector2(0f, 120f), 860f, Red, "GAME OVER");
        return page;
    }
}
