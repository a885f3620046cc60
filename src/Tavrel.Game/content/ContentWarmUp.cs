using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Once the first screen has been drawn, makes on a worker thread the pictures and sounds that start-up
/// left for later, so the first win, shop visit or gunshot does not stall on painting or synthesis.
/// Making one is pure (it reads only what it was built from); one the game asks for while the worker is
/// on it waits for that one to finish. Nothing of the game's state is touched from the worker.
/// </summary>
public sealed class ContentWarmUp : ScriptBehaviour
{
    private int m_frames;

    /// <summary>The worker, once started (the frame after the first one).</summary>
    public Thread? Worker { get; private set; }

    protected override void Update()
    {
        // The first frame's pictures are painted by the first draw; start once it is on screen.
        if (++m_frames < 2)
            return;
        enabled = false;
        List<Sprite> sprites = PicturesInScene();
        List<AudioClip> clips = [];
        foreach (AudioManager audio in FindObjectsOfType<AudioManager>())
        {
            foreach (AudioConfig c in audio.m_listAudio)
            {
                if (c.m_soundClip is AudioClip clip && !clip.isMade)
                    clips.Add(clip);
            }
        }
        if (sprites.Count == 0 && clips.Count == 0)
            return;
        Worker = new Thread(() => Make(sprites, clips)) { IsBackground = true, Name = "Content warm-up", Priority = ThreadPriority.BelowNormal };
        Worker.Start();
    }

    /// <summary>
    /// Paints, on the calling thread, the pictures of the images the loaded scenes show now: a host's start-up
    /// worker does it while the window opens, so the first frame only uploads them.
    /// </summary>
    public static void PaintShown(EngineContext ctx)
    {
        foreach (Image img in ImagesInScenes(ctx, includeInactive: false))
        {
            if (img.GetDrawSprite() is Sprite s)
                TryPaint(s);
        }
    }

    private static IEnumerable<Image> ImagesInScenes(EngineContext ctx, bool includeInactive)
    {
        foreach (Scene scene in ctx.Scenes.LoadedScenes)
        {
            foreach (GameObject root in scene.GetRootGameObjects())
            {
                foreach (Image img in root.GetComponentsInChildren<Image>(includeInactive))
                    yield return img;
            }
        }
    }

    private static List<Sprite> PicturesInScene()
    {
        var seen = new HashSet<Sprite>(ReferenceEqualityComparer.Instance);
        var list = new List<Sprite>();
        void Add(Sprite? s)
        {
            if (s != null && !s.isPainted && seen.Add(s))
                list.Add(s);
        }
        foreach (Image img in ImagesInScenes(EngineContext.Current, includeInactive: true))
            Add(img.sprite);
        foreach (SkinFactory skins in FindObjectsOfType<SkinFactory>())
        {
            foreach (SkinConfig s in skins.m_listSkin)
                Add(s.m_spriteUI);
        }
        foreach (ItemFactory items in FindObjectsOfType<ItemFactory>())
        {
            foreach (ItemConfig i in items.m_itemConfigs)
                Add(i.m_ui);
        }
        return list;
    }

    // A picture or sound that fails to make is left unmade: the game makes it again when it needs
    // it, on the main thread, and the failure is reported there.
    private static void TryPaint(Sprite s)
    {
        try
        {
            _ = s.picture;
        }
        catch (Exception)
        {
        }
    }

    private static void Make(List<Sprite> sprites, List<AudioClip> clips)
    {
        foreach (Sprite s in sprites)
            TryPaint(s);
        foreach (AudioClip c in clips)
        {
            try
            {
                _ = c.samples;
            }
            catch (Exception)
            {
            }
        }
    }
}
