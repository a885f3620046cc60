using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>Build index 1: the managers, the camera, the canvas with the HUD, and the level catalogues.</summary>
public static class MainScene
{
    public static void Build(GameLaunchOptions options)
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        Camera cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        camera.transform.position = new Vector3(0f, 0f, 10f);

        new GameObject("GameLoader").AddComponent<GameLoader>();

        ItemFactory items = new GameObject("ItemFactory").AddComponent<ItemFactory>();
        items.m_itemConfigs = Catalogues.Items();
        SkinFactory skins = new GameObject("SkinFactory").AddComponent<SkinFactory>();
        skins.m_listSkin = Catalogues.Skins();

        new GameObject("UserDataManager").AddComponent<UserDataManager>();

        LevelFactory levels = new GameObject("LevelFactory").AddComponent<LevelFactory>();
        levels.m_listLevel = Catalogues.OrdinaryLevels();
        levels.m_specialLevel = Catalogues.SpecialLevels();
        levels.m_forcedLevelName = options.Level;

        // Services: remote values, analytics, ads, the ads facade, reminders (those the boot scene made are kept).
        ServiceObjects.AddMainSceneServices();

        // ----- Screens: the canvas with the screen manager, the HUD and the pages -----
        ScreensContent.DressSkins(skins.m_listSkin);
        ShopPage.DressItems(items.m_itemConfigs);
        ScreensContent.Build();
        // ----- end of screens -----

        var underWall = new GameObject("UnderWall");
        underWall.transform.position = new Vector3(0f, -6f, 0f);

        GameManager game = new GameObject("GameManager").AddComponent<GameManager>();
        game.m_underWall = underWall.transform;
    }
}
