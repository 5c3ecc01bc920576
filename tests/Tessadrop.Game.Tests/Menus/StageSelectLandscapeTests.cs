using Tessadrop.Engine.Input;
using Tessadrop.Engine.Mathematics;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.UI;
using Tessadrop.Game.Core;
using Tessadrop.Game.Look;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Meta.Stages;

namespace Tessadrop.Game.Tests.Menus;

/// <summary>
/// Stage select in a wide window: a chapter's rows stand side by side under its header at a size that reads, and
/// turning the window between the layouts keeps the page, the focus ring and the paging.
/// </summary>
public sealed class StageSelectLandscapeTests
{
    [Fact]
    public void A_landscape_page_shows_its_chapter_in_rows_side_by_side_and_turning_the_window_keeps_page_and_focus()
    {
        // Chapters of 12, 11 and 14 stages, as the shipped ones are; the first 20 of the order are open.
        var chapters = new DataStageChapters
        {
            Chapters = [new() { Key = "CHAPTER_1", FirstOrderNo = 1 }, new() { Key = "CHAPTER_2", FirstOrderNo = 13 }, new() { Key = "CHAPTER_3", FirstOrderNo = 24 }],
        };
        using var select = new StageSelectHost(StageSelectHost.Reversed(37), chapters: chapters);
        for (int stage = 18; stage <= 37; stage++)
        {
            select.Save.Stage[stage].IsReleased = true;
        }

        select.Save.Config.RecordSelectStageIndex = 21;
        select.OpenAndSettle();
        StageSelect screen = select.Select!;
        select.Host.TapKey(Key.Down);
        select.Host.TapKey(Key.Down);
        Assert.Equal(17, screen.Focus);
        Assert.Equal(1, select.View.GetCurrentPageIndex());
        Assert.Equal(Line.Below, Beside(Slot(17), Slot(12)));

        foreach ((int width, int height) in (ValueTuple<int, int>[])[(1280, 720), (800, 600), (540, 960), (1920, 1080)])
        {
            select.Host.World.Screen.Resize(width, height);
            select.Host.Step(30);
            bool landscape = width >= height;
            string at = width + "x" + height;
            Assert.True(select.View.GetCurrentPageIndex() == 1, at);
            Assert.True(screen.Focus == 17, at);
            Assert.Same(Slot(17).Transform, screen.FocusRing!.Transform.Parent);

            // Cards 13-17 and 18-22 make the page's first line in landscape; the header spans both rows.
            Assert.True(Beside(Slot(17), Slot(12)) == (landscape ? Line.Same : Line.Below), at);
            Rect header = ((RectTransform)Page(1).GetChild(0)).ScreenRect;
            Rect card = ((RectTransform)Slot(17)).ScreenRect;
            Assert.True(header.XMax >= card.XMax - 1f, at);
            List<string> problems = UiAudit.Check();
            Assert.True(problems.Count == 0, at + ":\n" + string.Join("\n", problems));

            // A card is large enough to read and hit: at least an eighth of the window's shorter side.
            Assert.True(card.Height >= Math.Min(width, height) / 8f, at + ": a card is " + card.Height + " px tall");
        }

        // Paging works as in portrait: the next page shows the third chapter, whose 14 cards fill two lines.
        select.Host.TapKey(Key.Right);
        select.Host.Step(60);
        Assert.Equal(2, select.View.GetCurrentPageIndex());
        Assert.Equal(Line.Same, Beside(Slot(28), Slot(23)));
        Assert.Equal(Line.Below, Beside(Slot(36), Slot(23)));
    }

    private enum Line
    {
        Same,
        Below,
    }

    // Where card b stands against card a: on its line to its right, or on a line below it.
    private static Line Beside(Transform b, Transform a)
    {
        Canvas.UpdateAllLayouts();
        Rect ra = ((RectTransform)a).ScreenRect;
        Rect rb = ((RectTransform)b).ScreenRect;
        return MathF.Abs(ra.YMin - rb.YMin) < 1f && rb.XMin > ra.XMax ? Line.Same : rb.YMax <= ra.YMin + 1f ? Line.Below : throw new Xunit.Sdk.XunitException("cards neither on one line nor one below the other: " + ra + " / " + rb);
    }

    private static readonly int[] ChapterStarts = [0, 12, 23];

    // The header comes first on a chapter's page, then its rows of five.
    private static Transform Slot(int place)
    {
        int page = Array.FindLastIndex(ChapterStarts, start => start <= place);
        int k = place - ChapterStarts[page];
        return Page(page).GetChild(1 + (k / StageSelect.Row)).Find(StageSelectTemplates.PANEL_SLOT + (k % StageSelect.Row))!;
    }

    private static Transform Page(int page) =>
        GameObject.Find(StageSelectBuilder.UI + "/" + StageSelectBuilder.SCROLL_VIEW + "/" + PagedScrollViewBuilder.CONTENT)!.Transform.GetChild(page);
}
