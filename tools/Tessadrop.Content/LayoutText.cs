using System.Globalization;
using Tessadrop.Game.Core;
using Tessadrop.Game.Sim;

namespace Tessadrop.Content;

/// <summary>
/// Layouts and ball paths as the tool writes and reads them: one part as "Kind@x,y,h:Dir", for example
/// "HalfSlope@5,2,0:Right", parts separated by spaces.
/// </summary>
public static class LayoutText
{
    public static string Format(ClearSetDataElement e) =>
        string.Create(CultureInfo.InvariantCulture, $"{e.parts}@{e.x},{e.y},{e.h}:{e.dir}");

    public static string Format(IEnumerable<ClearSetDataElement> layout)
    {
        string text = string.Join(" ", layout.Select(Format));
        return text.Length == 0 ? "(nothing placed)" : text;
    }

    /// <summary>Reads a layout; throws <see cref="FormatException"/> naming the item that cannot be read.</summary>
    public static List<ClearSetDataElement> Parse(string text)
    {
        var layout = new List<ClearSetDataElement>();
        foreach (string item in text.Split([' ', ';', '\t', '\n'], StringSplitOptions.RemoveEmptyEntries))
        {
            string[] at = item.Split('@');
            string[] tail = at.Length == 2 ? at[1].Split(':') : [];
            string[] xyh = tail.Length is 1 or 2 ? tail[0].Split(',') : [];
            if (xyh.Length != 3
                || !Enum.TryParse(at[0], ignoreCase: true, out Define.Parts kind) || !Enum.IsDefined(kind)
                || !int.TryParse(xyh[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int x)
                || !int.TryParse(xyh[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int y)
                || !int.TryParse(xyh[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int h))
            {
                throw new FormatException($"'{item}' is not a part; write Kind@x,y,h:Dir, for example HalfSlope@5,2,0:Right");
            }

            Define.Direction dir = Define.Direction.Down;
            if (tail.Length == 2 && (!Enum.TryParse(tail[1], ignoreCase: true, out dir) || dir is < Define.Direction.Down or > Define.Direction.Right))
            {
                throw new FormatException($"'{item}': the direction must be Down, Left, Up or Right");
            }

            layout.Add(new ClearSetDataElement { x = x, y = y, h = h, parts = kind, dir = dir });
        }

        return layout;
    }

    /// <summary>How an attempt ended, in words: "cleared", "fell", "ran out of speed" ...</summary>
    public static string Outcome(AttemptResult r) => r.Outcome switch
    {
        AttemptRunner.Outcome.Cleared => "cleared",
        AttemptRunner.Outcome.TimeLimit => "still rolling at the time limit",
        AttemptRunner.Outcome.InvalidLayout => "cannot be built: " + r.InvalidReason,
        _ => r.Cause switch
        {
            Ball.BreakCause.Fall => "fell",
            Ball.BreakCause.OutOfSpeed => "ran out of speed",
            Ball.BreakCause.Stuck => "got stuck",
            Ball.BreakCause.WrongEntry => "came onto a slope from a side",
            _ => "broke",
        },
    };

    /// <summary>Where an attempt ended: the last cell of the ball's path.</summary>
    public static string LastCell(AttemptResult r) =>
        r.Path.Count == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"({r.Path[^1].X}, {r.Path[^1].Y}, {r.Path[^1].H})");

    /// <summary>The ball's path as cells with their frames.</summary>
    public static string Path(AttemptResult r) => string.Join(" ", r.Path);
}
