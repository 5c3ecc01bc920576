/*
 * Builds the stage select screen in a test host with two chapters and checks its page count,
 * headers, star totals and card faces, then checks how a chapter file that does not fit the play
 * order is turned down. The first test fills the save and the star record before opening the
 * screen, and reads the result from the object tree through the private helpers, which go by path
 * and child position. The second needs no screen: it hands JSON bytes to the content check and
 * reads the list of errors.
 */
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Storage;
using Tessadrop.Engine.UI;
using Tessadrop.Game.Core;
using Tessadrop.Game.Look;
using Tessadrop.Game.Meta.Stages;
using Tessadrop.Game.Meta.Verbarium;

namespace Tessadrop.Game.Tests.Menus;

/// <summary>Stage select with chapters: a page each, headed by its name and stars, and every cleared card's stars.</summary>
public sealed class StageSelectStarsTests
{
    [Fact]
    public void Chapters_are_pages_headed_by_their_stars_and_a_stage_cleared_before_stars_shows_one()
    {
        // Ten stages with the second chapter starting at 7 give the first chapter 6 stages and the
        // second 4, hence 6 × 3 = 18 and 4 × 3 = 12 stars in the headers.
        var order = new DataStageOrder { Order = [.. Enumerable.Range(1, 10).Select(static n => new DataStageOrder.OrderData { StageNo = n })] };
        var chapters = new DataStageChapters
        {
            Chapters = [new() { Key = "CHAPTER_1", FirstOrderNo = 1 }, new() { Key = "CHAPTER_2", FirstOrderNo = 7 }],
        };
        using var select = new StageSelectHost(order, chapters: chapters);
        MLManager.LoadLanguage("English");
        for (int n = 1; n <= 4; n++)
        {
            select.Save.Stage[n].IsClear = true;
            select.Save.Stage[n + 1].IsReleased = true;
        }

        // Stages 1 and 4 were cleared before stars were kept; 2 and 3 since, with three and two.
        var stars = new StageStarData();
        stars.Record(2, 3);
        stars.Record(3, 2);
        stars.Save();
        // Stage 8 lies in the second chapter (7 to 10), so the screen must open on page index 1.
        select.Save.Config.RecordSelectStageIndex = 8;
        select.OpenAndSettle();

        Assert.Equal(2, select.Select!._MaxPage);
        Assert.Equal(1, select.View.GetCurrentPageIndex());
        // 1 + 3 + 2 + 1 = 7, out of 10 × 3 = 30.
        Assert.Equal(7, select.Select.CountStars());
        Assert.Contains("7 / 30", GameObject.Find(StageSelectBuilder.UI + "/" + StageSelectBuilder.PROGRESS)!.GetComponent<Text>()!.Content, StringComparison.Ordinal);
        Assert.Equal(["First Rolls  ★ 7 / 18", "Bridges and Lifts  ★ 0 / 12"], new[] { Header(0), Header(1) });
        Assert.Equal([1, 3, 2, 1], new[] { 0, 1, 2, 3 }.Select(place => StarsOn(select, 0, place)));
        Assert.Equal(StageSelectTemplates.FACE_RELEASE, Face(0, 4).GameObject.Name);
        Assert.Equal(StageSelectTemplates.FACE_LOCK, Face(1, 0).GameObject.Name);
    }

    [Fact]
    public void Chapters_that_do_not_fit_the_play_order_are_refused_naming_the_chapter()
    {
        // One file breaks three rules, and each must be reported: a second chapter at 40 leaves 40
        // - 1 = 39 stages to the first, its key is empty, and 40 lies outside 1 to 30.
        const string file = """
            { "Name": "StageChapters", "Chapters": [ { "Key": "CHAPTER_1", "FirstOrderNo": 1 }, { "Key": "", "FirstOrderNo": 40 } ] }
            """;
        var errors = new List<ContentError>();

        DataStageChapters? chapters = StageContentCheck.CheckStageChaptersFile("StageChapters.json", System.Text.Encoding.UTF8.GetBytes(file), 30, errors);

        Assert.Null(chapters);
        Assert.Contains(errors, static e => e.ToString().Contains("Chapters[0].FirstOrderNo: the chapter holds 39 stages", StringComparison.Ordinal));
        Assert.Contains(errors, static e => e.ToString().Contains("Chapters[1].Key", StringComparison.Ordinal));
        Assert.Contains(errors, static e => e.ToString().Contains("Chapters[1].FirstOrderNo: must come after the chapter before it and lie in the play order (1..30), is 40", StringComparison.Ordinal));
    }

    private static Transform Page(int page) =>
        GameObject.Find(StageSelectBuilder.UI + "/" + StageSelectBuilder.SCROLL_VIEW + "/" + PagedScrollViewBuilder.CONTENT)!.Transform.GetChild(page);

    private static string Header(int page) => Page(page).GetChild(0).GetComponentInChildren<Text>()!.Content;

    // The header comes first on a chapter's page, then its rows of five.
    private static Transform Face(int page, int place)
    {
        // Place 7, for example, is in row 7 / 5 = 1, so child 2 of the page, and in slot 7 % 5 =
        // 2.
        Transform slot = Page(page).GetChild(1 + (place / StageSelect.Row)).Find(StageSelectTemplates.PANEL_SLOT + (place % StageSelect.Row))!;
        // Fails when a slot shows no face or more than one.
        return Assert.Single(slot.Children, static c => c.GameObject.ActiveSelf);
    }

    private static int StarsOn(StageSelectHost select, int page, int place)
    {
        string text = Face(page, place).Find(StageSelectTemplates.DOWN + "/" + StageSelectTemplates.STARS)!.GameObject.GetComponent<Text>()!.Content;
        // Reads the count back by comparing with the text of each possible one; -1 matches no
        // expected value, so an unknown text fails the test.
        for (int stars = 0; stars <= StageStarData.MAX_STARS; stars++)
        {
            if (text == StageSelect.StarsText(stars))
            {
                return stars;
            }
        }

        return -1;
    }
}
