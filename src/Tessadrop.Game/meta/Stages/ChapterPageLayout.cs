using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Meta.Stages;

/// <summary>
/// Lays out one page of stage select from the top: a chapter's header across the page, then its rows of cards,
/// one row a line on a portrait screen and several side by side on a landscape one, so a wide window shows the
/// whole chapter at a card size that reads. The rows stay the same objects in both layouts, so turning the window
/// keeps the page, the focus ring and every card's state. Each child keeps its preferred size; the lines are
/// centred across the page.
/// </summary>
public sealed class ChapterPageLayout : LayoutGroup
{
    /// <summary>Room between two lines, reference units.</summary>
    public float Spacing;

    /// <summary>Room between two rows side by side on one line.</summary>
    public float ColumnGap;

    /// <summary>Rows side by side in the landscape layout (one in the portrait layout).</summary>
    public int LandscapeColumns = 2;

    public int Columns => ScreenLayout.IsLandscape ? Math.Max(1, LandscapeColumns) : 1;

    public override float MinWidth => PreferredWidth;

    public override float PreferredWidth => LineWidth(CollectChildren()) + Padding.Horizontal;

    public override float MinHeight => PreferredHeight;

    public override float PreferredHeight => Place(CollectChildren(), arrange: false);

    public override void Arrange()
    {
        if (RectTransform is not null)
        {
            Place(CollectChildren(), arrange: true);
        }
    }

    /// <summary>A header spans the line; everything else is a row that shares its line with the next ones.</summary>
    private static bool Spans(RectTransform child) => child.GameObject.Name == StageSelectTemplates.CHAPTER_HEADER;

    private float RowWidth(List<RectTransform> children)
    {
        float widest = 0f;
        foreach (RectTransform child in children)
        {
            if (!Spans(child))
            {
                widest = MathF.Max(widest, LayoutUtility.GetPreferredSize(child, 0));
            }
        }

        return widest;
    }

    private float LineWidth(List<RectTransform> children)
    {
        int columns = Columns;
        return (columns * RowWidth(children)) + ((columns - 1) * ColumnGap);
    }

    // Returns the height the children take, padding included; places them when asked to.
    private float Place(List<RectTransform> children, bool arrange)
    {
        int columns = Columns;
        float row = RowWidth(children);
        float line = (columns * row) + ((columns - 1) * ColumnGap);
        float left = arrange ? StartOffset(0, line) : 0f;
        float y = Padding.Top;
        float lineHeight = 0f;
        int column = 0;
        bool any = false;
        foreach (RectTransform child in children)
        {
            float width = LayoutUtility.GetPreferredSize(child, 0);
            float height = LayoutUtility.GetPreferredSize(child, 1);
            if (Spans(child) || column == columns)
            {
                if (column > 0)
                {
                    y += lineHeight + Spacing;
                }

                column = 0;
                lineHeight = 0f;
            }

            if (Spans(child))
            {
                // As wide as the line, less the margin a row leaves round its cards.
                float spanned = width + (line - row);
                if (arrange)
                {
                    SetChildAlongAxis(child, 0, left + ((line - spanned) * 0.5f), spanned);
                    SetChildAlongAxis(child, 1, y, height);
                }

                y += height + Spacing;
                any = true;
                continue;
            }

            if (arrange)
            {
                SetChildAlongAxis(child, 0, left + (column * (row + ColumnGap)) + ((row - width) * 0.5f), width);
                SetChildAlongAxis(child, 1, y, height);
            }

            lineHeight = MathF.Max(lineHeight, height);
            column++;
            any = true;
        }

        if (column > 0)
        {
            y += lineHeight;
        }
        else if (any)
        {
            y -= Spacing;
        }

        return y + Padding.Bottom;
    }
}
