using Tavrel.Engine;
using Tavrel.Game.Tests.LevelPlay;
using T = Tavrel.UIType.Type;

namespace Tavrel.Game.Tests.UI;

/// <summary>The start page says what the live level wants, under the level number, clear of everything else on it.</summary>
public sealed class TaskLineTests
{
    /// <summary>Every level the game can start: the two catalogues and the levels reachable by name.</summary>
    public static TheoryData<string, int, int> LevelsAndScreens()
    {
        var rows = new TheoryData<string, int, int>();
        IEnumerable<string> names = CatalogueLevels.Templates().Concat(Catalogues.NamedLevels()).Select(t => t.name).Distinct();
        foreach (string name in names)
        {
            // The phone's shape, and the picture a landscape window letterboxes to.
            rows.Add(name, 1080, 1920);
            rows.Add(name, 405, 720);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(LevelsAndScreens))]
    public void The_start_page_shows_the_level_task_under_its_number_clear_of_the_other_words_and_buttons(string template, int width, int height)
    {
        using var s = new LevelSession(template, (width, height));
        GameHarness h = s.H;
        h.Seconds(1);
        UIStart page = UIManager.I!.GetMenu<UIStart>()!;
        Assert.True(page.gameObject.activeInHierarchy);
        string task = LevelFactory.I!.m_currentLevel!.GetComponent<LevelTask>()?.m_text ?? "";

        Assert.False(string.IsNullOrWhiteSpace(task), template + " says nothing of what to do");
        Assert.True(page.m_taskLine!.activeInHierarchy);
        Assert.Equal(task, page.m_taskText!.text);

        Rect line = Screen(page.m_taskLine);
        Rect title = Screen(page.transform.Find("LevelTitle")!.gameObject);
        Assert.True(line.xMin >= 0f && line.xMax <= width && line.yMin >= 0f && line.yMax <= height, "the task line leaves the screen: " + line);
        Assert.True(line.yMax <= title.yMin, "the task line " + line + " is not under the level number " + title);
        var others = new List<GameObject> { page.m_textTap!, page.m_imgWarningAds! };
        others.AddRange(page.GetComponentsInChildren<Button>().Select(b => b.gameObject)
            .Where(b => b != page.m_btnStart!.gameObject && b.activeInHierarchy));
        // The notice is inactive on ordinary levels: its place still must not be taken, it is shown every fourth level.
        foreach (GameObject other in others)
            Assert.False(line.Overlaps(Screen(other)), "the task line covers " + other.name);
    }

    [Fact]
    public void A_level_with_no_task_line_shows_no_empty_plate()
    {
        using var d = new ScreenDriver();
        UIStart page = d.Page<UIStart>();
        Assert.True(page.m_taskLine!.activeSelf);
        LevelFactory.I!.m_currentLevel!.GetComponent<LevelTask>()!.m_text = "";
        d.UI.ActiveCanvas(T.UIStart);
        d.Seconds(1);
        Assert.False(page.m_taskLine.activeSelf);
    }

    [Fact]
    public void A_level_skipped_from_the_start_page_brings_its_own_task_line()
    {
        using var d = new ScreenDriver();
        d.Record.m_levelGame = 4;
        LevelFactory.I!.LoadLevel(d.Record.m_levelBaseGame);
        d.UI.ActiveCanvas(T.UIStart);
        d.Seconds(1);
        UIStart page = d.Page<UIStart>();
        Assert.Equal(Task(Catalogues.SpecialLevels()[0]), page.m_taskText!.text);

        d.Click(page.m_btnSkipAds!);
        d.Seconds(1);

        Assert.Equal(Levels.Ordinary(0), LevelFactory.I.m_currentLevel!.name);
        Assert.Equal(Task(Catalogues.OrdinaryLevels()[0]), page.m_taskText.text);
        Assert.True(page.m_taskLine!.activeSelf);
    }

    [Theory]
    // White words over the plate, the plate over the lightest and the darkest a room can be.
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_task_plate_keeps_white_words_readable_over_any_backdrop(float backdrop)
    {
        Color plate = StartPage.TaskPlate;
        float Mix(float c) => (c * plate.a) + (backdrop * (1f - plate.a));
        double behind = Luminance(Mix(plate.r), Mix(plate.g), Mix(plate.b));
        double contrast = (1.0 + 0.05) / (behind + 0.05);
        // The usual bar for body text.
        Assert.True(contrast >= 4.5, "contrast " + contrast.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
    }

    private static string Task(LevelConfig c)
    {
        GameObject level = EngineObject.Instantiate(c.m_levelTemplate!);
        string text = level.GetComponent<LevelTask>()?.m_text ?? "";
        EngineObject.Destroy(level);
        return text;
    }

    private static Rect Screen(GameObject go) => ((RectTransform)go.transform).GetScreenRect();

    // Relative luminance of an sRGB colour, channels 0..1.
    private static double Luminance(float r, float g, float b)
    {
        static double Lin(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        return (0.2126 * Lin(r)) + (0.7152 * Lin(g)) + (0.0722 * Lin(b));
    }
}
