/*
 * Lays out each level's task text with the desktop renderer's fonts and compares the result with
 * the plate on the start page. For each of two picture sizes it boots the game, takes the label
 * and plate measurements once from the live page, and then runs the level templates through them.
 * The hidden window opens before the fonts load, because raylib needs a graphics context to upload
 * textures.
 */
using Raylib_cs;
using Tavrel.Desktop.Rendering;
using Tavrel.Engine;

namespace Tavrel.Desktop.Tests;

/// <summary>Every level's task line, measured in the font the window draws it in, fits its plate on the start page.</summary>
public sealed class TaskLineFitTests
{
    [Fact]
    public void Every_level_task_line_fits_its_plate_in_two_lines_at_most()
    {
        Display.Require();
        Assert.True(WindowOpener.Open(540, 960, "task fit", ConfigFlags.HiddenWindow), "no window");
        try
        {
            using var fonts = new FontLibrary();
            fonts.Load();
            var layout = new TextLayout();
            // The game picture at the default window, and as a landscape window letterboxes it.
            foreach ((int w, int h) in (ReadOnlySpan<(int, int)>)[(540, 960), (405, 720)])
            {
                using var ctx = new EngineContext(EngineOptions.ForTests with { ScreenWidth = w, ScreenHeight = h });
                GameBoot.Install(ctx, null);
                ctx.Scenes.LoadScene(GameBoot.MainSceneIndex);
                for (int i = 0; i < 60; i++)
                    ctx.Frame(1f / 60f);
                UIStart page = UIManager.I!.GetMenu<UIStart>()!;
                Text label = page.m_taskText!;
                Canvas canvas = label.canvas!;
                Rect area = label.rectTransform!.GetScreenRect();
                Rect plate = ((RectTransform)page.m_taskLine!.transform).GetScreenRect();
                // Canvas units to screen pixels: a font size of 40 at a scale factor of 0.75 is
                // measured at 30.
                float px = label.fontSize * canvas.scaleFactor;
                foreach (ObjectTemplate t in CatalogueLevels.Templates().Concat(Catalogues.NamedLevels()))
                {
                    GameObject level = EngineObject.Instantiate(t);
                    // A level without the component, or with a null text, is measured as an empty
                    // string, not skipped.
                    string task = level.GetComponent<LevelTask>()?.m_text ?? "";
                    EngineObject.Destroy(level);
                    ctx.Frame(1f / 60f);
                    layout.Build(label.bold ? fonts.Bold : fonts.Regular, task, px, area.width, label.bold);
                    string where = t.name + " at " + w + "x" + h + ": \"" + task + "\"";
                    Assert.True(layout.LineCount is >= 1 and <= 2, where + " takes " + layout.LineCount + " lines");
                    // The text wraps at the label's width but is judged against the plate's, and
                    // its height is lines times line height.
                    Assert.True(layout.WidestLine <= plate.width && layout.LineCount * layout.LineHeight <= plate.height,
                        where + " (" + layout.WidestLine + " x " + (layout.LineCount * layout.LineHeight) + " px) spills over its plate (" + plate.width + " x " + plate.height + ")");
                }
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
