using Raylib_cs;
using Tavrel.Desktop.Rendering;
using Tavrel.Engine;

namespace Tavrel.Desktop.Tests;

/// <summary>Canvas words measured with the fonts the window really draws them in (a hidden window under xvfb-run).</summary>
public sealed class CaptionFitTests
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>Runs <paramref name="body"/> on the game booted in a hidden window of the given size, with the window's fonts.</summary>
    private static void InGame(int width, int height, Action<FontLibrary, EngineContext> body)
    {
        Display.Require();
        Assert.True(WindowOpener.Open(width, height, "caption fit", ConfigFlags.HiddenWindow), "no window");
        try
        {
            using var fonts = new FontLibrary();
            fonts.Load();
            using var ctx = new EngineContext(EngineOptions.ForTests with { ScreenWidth = width, ScreenHeight = height });
            GameBoot.Install(ctx, null);
            ctx.Scenes.LoadScene(GameBoot.MainSceneIndex);
            body(fonts, ctx);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [Fact]
    public void The_fail_caption_stays_on_one_line_on_its_ribbon_through_its_shake()
    {
        InGame(Width, Height, (fonts, ctx) =>
        {
            for (int i = 0; i < 2; i++)
                ctx.Frame(1f / 60f);
            UIManager.I!.ActiveCanvas(UIType.Type.UIRevive);
            // Past the page's pop: from here on only the shake moves the caption.
            for (int i = 0; i < 60; i++)
                ctx.Frame(1f / 60f);

            UIRevive page = UIManager.I.GetMenu<UIRevive>()!;
            Text caption = page.m_textFail!;
            Rect ribbon = page.transform.Find("Ribbon")!.GetComponent<RectTransform>()!.GetScreenRect();
            float faceWidth = UIArt.RibbonFace.width * ribbon.width;
            float faceHeight = UIArt.RibbonFace.height * ribbon.height;
            Canvas canvas = caption.canvas!;
            var layout = new TextLayout();
            float widest = 0f;
            for (int i = 0; i < 120; i++)
            {
                ctx.Frame(1f / 60f);
                // As the canvas renderer sizes words: the canvas scale times the element's own, wrapped at its width.
                float grow = MathF.Abs(caption.transform.lossyScale.Y) / MathF.Abs(canvas.transform.lossyScale.Y);
                float px = caption.fontSize * canvas.scaleFactor * grow;
                Rect area = caption.rectTransform!.GetScreenRect();
                layout.Build(fonts.Bold, caption.text, px, area.width, caption.bold);
                Assert.True(layout.LineCount == 1, "\"" + caption.text + "\" broke into " + layout.LineCount + " lines at " + px + " px in " + area.width + " px");
                Assert.True(layout.WidestLine <= faceWidth && layout.LineHeight <= faceHeight,
                    "the words (" + layout.WidestLine + " x " + layout.LineHeight + " px) spill over the ribbon's face (" + faceWidth + " x " + faceHeight + ")");
                widest = MathF.Max(widest, layout.WidestLine);
            }
            // Big enough to read: the words take more than half the face.
            Assert.True(widest > faceWidth / 2f, "the caption is only " + widest + " px wide");
        });
    }

    [Fact]
    public void Every_level_started_by_name_is_titled_on_one_line_inside_its_pill_at_full_size()
    {
        InGame(Width, Height, (fonts, ctx) =>
        {
            ctx.Frame(1f / 60f);
            LevelTitle title = UIManager.I!.GetMenu<UIStart>()!.GetComponent<LevelTitle>()!;
            Text label = title.m_label!;
            int fullSize = label.fontSize;
            Rect pill = title.transform.Find("LevelBack")!.GetComponent<RectTransform>()!.GetScreenRect();
            // The words keep clear of the pill's rounded ends.
            float room = pill.width - (pill.height / 2f);
            LevelFactory levels = LevelFactory.I!;
            var layout = new TextLayout();
            var problems = new List<string>();
            foreach (ObjectTemplate t in CatalogueLevels.Templates())
            {
                // As a level started by name stands: the named template is the one being played.
                levels.m_namedTemplate = t;
                levels.m_currentTemplate = t;
                ctx.Frame(1f / 60f);
                float px = label.fontSize * label.canvas!.scaleFactor;
                layout.Build(fonts.Bold, label.text, px, label.rectTransform!.GetScreenRect().width, label.bold);
                if (label.text.Contains('_') || label.text.Contains(t.name, StringComparison.Ordinal))
                    problems.Add(t.name + " is titled by its template name \"" + label.text + "\"");
                if (label.fontSize < fullSize)
                    problems.Add(t.name + ": \"" + label.text + "\" shrunk to " + label.fontSize);
                if (layout.LineCount != 1 || layout.WidestLine > room)
                    problems.Add(t.name + ": \"" + label.text + "\" is " + layout.WidestLine + " px on " + layout.LineCount + " lines, " + room + " px of room in the pill");
            }
            Assert.True(problems.Count == 0, string.Join("; ", problems));
        });
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(405, 720)]
    public void The_loading_caption_is_centred_and_its_word_stays_put_as_the_dots_grow(int width, int height)
    {
        InGame(width, height, (fonts, ctx) =>
        {
            ctx.Frame(1f / 60f);
            UIManager.I!.ActiveCanvas(UIType.Type.UIAwake);
            Text caption = UIManager.I.GetMenu<UIAwake>()!.m_loadingText!;
            var layout = new TextLayout();
            var starts = new HashSet<float>();
            float widest = 0f, widestCentre = 0f;
            // Through every caption twice: the page is up and still by then.
            for (int i = 0; i < 150; i++)
            {
                ctx.Frame(1f / 60f);
                if (i < 30)
                    continue;
                // As the canvas renderer lays words out: the left-aligned line starts at the element's left edge.
                float px = caption.fontSize * caption.canvas!.scaleFactor;
                Rect area = caption.rectTransform!.GetScreenRect();
                layout.Build(fonts.Bold, caption.text, px, area.width, caption.bold);
                Assert.Equal(TextAnchor.MiddleLeft, caption.alignment);
                Assert.Equal(1, layout.LineCount);
                starts.Add(MathF.Round(area.x, 1));
                if (layout.WidestLine > widest)
                {
                    widest = layout.WidestLine;
                    widestCentre = area.x + (widest / 2f);
                }
            }
            Assert.Single(starts);
            // Within 1 % of the window's width: the dots' growth is what a reader sees move, not the word.
            Assert.True(MathF.Abs(widestCentre - (width / 2f)) <= width * 0.01f,
                "\"" + UIAwake.Captions[^1] + "\" (" + widest + " px) is centred at " + widestCentre + " px in a window " + width + " px wide");
        });
    }
}
