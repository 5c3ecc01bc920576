namespace Tessadrop.Game.Core;

/// <summary>
/// The chapters of the play order: each begins at an order number and runs to the next one's start (the last to
/// the end of the order); its name is the text of its key in the language tables. Stage select shows a chapter a
/// page, headed by its name and stars.
/// </summary>
public sealed class DataStageChapters : DataBase
{
    /// <summary>The most stages a chapter may hold: they must fit on one page of stage select.</summary>
    public const int MAX_STAGES = 15;

    public List<ChapterData> Chapters = [];

    /// <summary>The chapter holding the order number (1-based); 0 before the first chapter or without chapters.</summary>
    public int ChapterOf(int orderNo)
    {
        int found = 0;
        for (int i = 0; i < Chapters.Count && Chapters[i].FirstOrderNo <= orderNo; i++)
        {
            found = i;
        }

        return found;
    }

    /// <summary>The order numbers of a chapter, first and last, in a play order of count stages.</summary>
    public (int First, int Last) Span(int chapter, int count) =>
        (Chapters[chapter].FirstOrderNo, chapter + 1 < Chapters.Count ? Chapters[chapter + 1].FirstOrderNo - 1 : count);

    public sealed class ChapterData
    {
        /// <summary>The language key of the chapter's name.</summary>
        public string Key = string.Empty;

        /// <summary>The order number of the chapter's first stage.</summary>
        public int FirstOrderNo = 1;
    }
}
