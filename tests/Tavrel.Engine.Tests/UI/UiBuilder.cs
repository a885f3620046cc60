/*
 * Builds canvases, images and buttons for UI tests, and drives clicks and raycasts against them.
 * Image and Button are layered on Element, which sets only position and size and leaves anchors
 * and pivot at their defaults. The methods named Canvas, Image and Button share their names with
 * component types; a call picks the method and a type argument picks the component.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Engine.Tests.UI;

/// <summary>Small canvas trees for the tests. With no scaler a canvas unit is a pixel and (540, 960) is the centre of the screen.</summary>
internal static class UiBuilder
{
    public static readonly Vector2 Centre = new(540f, 960f);

    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name, isUi: true);
        Canvas c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    public static RectTransform Element(Transform parent, string name, Vector2 anchoredPosition, Vector2 size)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        var rt = (RectTransform)go.transform;
        rt.anchoredPosition = anchoredPosition;
        rt.sizeDelta = size;
        return rt;
    }

    public static Image Image(Transform parent, string name, Vector2 anchoredPosition, Vector2 size) =>
        Element(parent, name, anchoredPosition, size).gameObject.AddComponent<Image>();

    public static Button Button(Transform parent, string name, Vector2 anchoredPosition, Vector2 size)
    {
        Image image = Image(parent, name, anchoredPosition, size);
        return image.gameObject.AddComponent<Button>();
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the engine sees the pointer down before
    /// it sees it go up.
    /// </summary>
    public static void Click(EngineContext ctx, Vector2 at, float dt = 1f / 60f)
    {
        ctx.Input.Press(at);
        ctx.Frame(dt);
        ctx.Input.Release(at);
        ctx.Frame(dt);
    }

    /// <summary>
    /// Needs a current EventSystem, and keeps the names in the order RaycastAll delivers the hits.
    /// </summary>
    public static List<string> HitNames(Vector2 at)
    {
        var results = new List<RaycastResult>();
        EventSystem.current.RaycastAll(at, results);
        return results.ConvertAll(r => r.gameObject.name);
    }
}
