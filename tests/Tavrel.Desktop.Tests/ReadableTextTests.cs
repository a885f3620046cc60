using Raylib_cs;
using Tavrel.Desktop.Rendering;
using Tavrel.Engine;
using T = Tavrel.UIType.Type;

namespace Tavrel.Desktop.Tests;

/// <summary>
/// Text a player can read at every window shape: in a landscape 1280×720 window the game picture is a narrow
/// strip, and no text at rest on any page (the ad banner's small second line included) is drawn below 12 px.
/// </summary>
public sealed class ReadableTextTests
{
    [Fact]
    public void No_text_on_any_page_is_drawn_below_12_px_in_a_1280x720_window()
    {
        Display.Require();
        string dir = Path.Combine(Path.GetTempPath(), "tavrel-text-" + Guid.NewGuid().ToString("N"));
        Assert.True(WindowOpener.Open(1280, 720, "readable text", ConfigFlags.HiddenWindow), "no window");
        try
        {
            // The game picture of a 1280×720 window, drawn as the window draws its canvas (the 3D scene is not needed).
            Letterbox box = Letterbox.Fit(1280, 720);
            Assert.Equal(405, box.Width);
            using var scene = new SceneRenderer();
            scene.Initialize();
            using var canvas = new CanvasRenderer();
            canvas.Initialize(scene.Textures);
            using var ctx = new EngineContext(EngineOptions.ForTests with { ScreenWidth = box.Width, ScreenHeight = box.Height, Headless = false, DataDirectory = dir });
            GameStarter.InstallPlatform(ctx);
            GameBoot.Install(ctx, null);
            ctx.Scenes.LoadScene(GameBoot.MainSceneIndex);
            var smallest = new List<string>();
            void Settle(string page)
            {
                float least = float.PositiveInfinity;
                for (int i = 0; i < 90; i++)
                {
                    ctx.Frame(1f / 60f);
                    Raylib.BeginDrawing();
                    canvas.Draw(ctx, box);
                    Raylib.EndDrawing();
                    if (i >= 60)
                        least = MathF.Min(least, canvas.SmallestTextPx);
                }
                Assert.True(float.IsFinite(least), "no text drawn on " + page);
                smallest.Add(page + " " + least.ToString("F1", System.Globalization.CultureInfo.InvariantCulture));
                Assert.True(least >= CanvasRenderer.MinTextPx, "text at " + least + " px on " + page + " (so far: " + string.Join(", ", smallest) + ")");
            }

            UIManager ui = UIManager.I!;
            // The banner and its small second line are among what is measured: wait for it to load.
            GameObject banner = EngineObject.FindObjectsOfType<CanvasAdPresenter>().Single().m_banner!;
            for (int i = 0; i < 600 && !banner.activeInHierarchy; i++)
                ctx.Frame(1f / 60f);
            Assert.True(banner.activeInHierarchy, "no banner on the start page");
            Settle("start");
            ui.ActiveCanvas(T.UISetting);
            Settle("settings");
            ui.ActiveCanvas(T.UIShop);
            Settle("shop");
            ui.ActiveCanvas(T.UIStart);
            Settle("start again");
            ui.GetMenu<UIStart>()!.m_btnStart!.onClick.Invoke();
            Settle("play");
            Assert.Equal(GameState.Playing, GameManager.I!.m_gameState);
            ui.ActiveCanvas(T.UIPause);
            Settle("pause");
            ui.ResumePlay();
            ui.ActiveCanvas(T.UIRevive);
            Settle("revive");
            Assert.True(smallest.Count == 7, string.Join(", ", smallest));
        }
        finally
        {
            Raylib.CloseWindow();
            if (Directory.Exists(dir))
                Directory.Delete(dir, true);
        }
    }
}
