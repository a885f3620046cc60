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
        levels.m_namedLevels = Catalogues.NamedLevels();
        levels.m_forcedLevelName = options.Level;

        // Services: remote values, analytics, ads, the ads facade, reminders (those the boot scene made are kept).
        ServiceObjects.AddMainSceneServices();

        // ----- Screens: the canvas with the screen manager, the HUD and the pages -----
        ScreensContent.Build();
        // ----- end of screens -----

        var underWall = new GameObject("UnderWall");
        underWall.transform.position = new Vector3(0f, -6f, 0f);

        // ----- the player's arm, its walls, the preview arm, the effect pool and the sound -----
        ArmContent.SetUpLayers();
        ArmContent.BuildWalls();
        ArmContent.BuildPlayingArm();
        ItemAndSkinHandle previewArm = EngineObject.Instantiate(ArmContent.PreviewArmTemplate, PreviewArmParking, Quaternion.Identity)
            .GetComponent<ItemAndSkinHandle>()!;
        EngineObject.Instantiate(PoolTemplate);
        BuildAudio();
        // ----- end of the arm block -----

        new GameObject("ContentWarmUp").AddComponent<ContentWarmUp>();

        // The desktop's pause: Escape, a gamepad's Start or a minimised window opens it; the freeze holds the level.
        var pause = new GameObject("PauseControl");
        pause.AddComponent<PauseOpener>();
        pause.AddComponent<LevelFreeze>();

        GameManager game = new GameObject("GameManager").AddComponent<GameManager>();
        game.m_underWall = underWall.transform;
        game.m_skinHandleUI = previewArm;
    }

    /// <summary>Where the preview arm waits, out of sight, until a page shows it.</summary>
    public static readonly Vector3 PreviewArmParking = new(60f, 0f, 0f);

    private static readonly ObjectTemplate PoolTemplate = new("PoolManager", () =>
    {
        var go = new GameObject("PoolManager");
        go.AddComponent<PoolManager>().typesOfPool = EffectTemplates.Catalogue();
        return go;
    });

    private static void BuildAudio()
    {
        var go = new GameObject("AudioManager");
        AudioManager audio = go.AddComponent<AudioManager>();
        audio.m_listAudio = SoundBank.Catalogue();
        audio.m_audioMusic = Channel(go, "Music");
        audio.m_audioSoundUI = Channel(go, "UI");
        audio.m_audioSoundEffect = Channel(go, "Effect");
        audio.m_audioSoundLoop = Channel(go, "Loop");
        // The music starts by itself when the scene comes alive, and loops.
        audio.m_audioMusic.loop = true;
        audio.m_audioMusic.clip = audio.GetBackgroundMusic(SoundBank.MusicName);
        audio.m_audioMusic.playOnAwake = true;
    }

    private static AudioSource Channel(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go.AddComponent<AudioSource>();
    }
}
