using Tessadrop.Engine.Mathematics;

namespace Tessadrop.Engine.UI;

/// <summary>
/// A text broken into lines and, within each line, into pieces of one colour, measured in pixels at one font
/// size. It is rebuilt only when its inputs change, so a text that stays the same costs nothing per frame.
/// Lines wrap after spaces and between CJK characters (never before closing punctuation such as 。 or ）, never
/// after opening brackets); a word longer than the line is cut between characters.
/// </summary>
internal sealed class TextLayout
{
    private const string NO_LINE_START = "、。，．,.!?！？)）]］}｝」』】〕〉》ー…‥・：；:;ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ々";
    private const string NO_LINE_END = "(（[［{｛「『【〔〈《";

    private readonly List<Piece> _Pieces = [];
    private readonly List<Line> _Lines = [];
    private readonly List<RichText.Run> _Runs = [];
    private readonly List<Color> _Colors = [];
    private char[] _Chars = [];
    private int[] _ColorIndex = [];
    private int _Count;
    private string? _Text;
    private bool _Rich;
    private float _FontPx = -1f;
    private float _WrapWidth = -1f;
    private ITextMeasurer? _Measurer;

    public IReadOnlyList<Piece> Pieces => _Pieces;

    public IReadOnlyList<Line> Lines => _Lines;

    /// <summary>The measurer's distance between baselines at this font size, in pixels.</summary>
    public float LineHeight { get; private set; }

    /// <summary>The widest line, in pixels.</summary>
    public float MaxLineWidth { get; private set; }

    /// <summary>
    /// A word too long for the line was cut between two of its letters (not at a space or beside a CJK character):
    /// on screen it reads as two words, which a box too narrow for its text causes.
    /// </summary>
    public bool CutsAWord { get; private set; }

    /// <summary>Lays the text out unless it already is for exactly these inputs; true when it was redone.</summary>
    public bool Update(string text, bool rich, float fontPx, float wrapWidth, ITextMeasurer measurer)
    {
        if (ReferenceEquals(measurer, _Measurer) && rich == _Rich && fontPx == _FontPx && wrapWidth == _WrapWidth && string.Equals(text, _Text, StringComparison.Ordinal))
        {
            return false;
        }

        _Text = text;
        _Rich = rich;
        _FontPx = fontPx;
        _WrapWidth = wrapWidth;
        _Measurer = measurer;
        Build();
        return true;
    }

    private static bool IsWide(char c) => c >= 0x2E80;

    private void Build()
    {
        _Pieces.Clear();
        _Lines.Clear();
        MaxLineWidth = 0f;
        CutsAWord = false;
        LineHeight = _Measurer!.LineHeight(_FontPx);
        Flatten();

        int paragraphStart = 0;
        for (int i = 0; i <= _Count; i++)
        {
            if (i == _Count || _Chars[i] == '\n')
            {
                LayParagraph(paragraphStart, i);
                paragraphStart = i + 1;
            }
        }
    }

    /// <summary>The text's characters without tags, each with the index of its colour (-1: the text's own).</summary>
    private void Flatten()
    {
        string text = _Text ?? string.Empty;
        _Runs.Clear();
        if (_Rich)
        {
            RichText.Parse(text, _Runs);
        }
        else if (text.Length > 0)
        {
            _Runs.Add(new RichText.Run(text, false, default));
        }

        int total = 0;
        foreach (RichText.Run run in _Runs)
        {
            total += run.Text.Length;
        }

        if (_Chars.Length < total)
        {
            _Chars = new char[total];
            _ColorIndex = new int[total];
        }

        _Colors.Clear();
        _Count = 0;
        foreach (RichText.Run run in _Runs)
        {
            int colorIndex = -1;
            if (run.HasColor)
            {
                _Colors.Add(run.Color);
                colorIndex = _Colors.Count - 1;
            }

            foreach (char c in run.Text)
            {
                if (c == '\r')
                {
                    continue;
                }

                _Chars[_Count] = c;
                _ColorIndex[_Count] = colorIndex;
                _Count++;
            }
        }
    }

    private void LayParagraph(int start, int end)
    {
        if (start >= end)
        {
            _Lines.Add(new Line(_Pieces.Count, 0, 0f));
            return;
        }

        int lineStart = start;
        while (lineStart < end)
        {
            int lineEnd = FindLineEnd(lineStart, end);
            AddLine(lineStart, TrimEnd(lineStart, lineEnd));
            lineStart = lineEnd;

            // A wrapped line does not start with the spaces it broke at.
            while (lineStart < end && _Chars[lineStart] == ' ')
            {
                lineStart++;
            }
        }
    }

    private int FindLineEnd(int lineStart, int end)
    {
        if (float.IsPositiveInfinity(_WrapWidth) || Width(lineStart, TrimEnd(lineStart, end)) <= _WrapWidth)
        {
            return end;
        }

        int best = -1;
        for (int k = lineStart + 1; k < end; k++)
        {
            if (!CanBreakBefore(k))
            {
                continue;
            }

            if (Width(lineStart, TrimEnd(lineStart, k)) > _WrapWidth)
            {
                break;
            }

            best = k;
        }

        if (best > lineStart)
        {
            return best;
        }

        // Nothing to break at fits: cut the word between characters, at least one per line.
        int cut = NextCharEnd(lineStart, end);
        while (cut < end)
        {
            int next = NextCharEnd(cut, end);
            if (Width(lineStart, next) > _WrapWidth)
            {
                break;
            }

            cut = next;
        }

        if (cut < end && char.IsLetterOrDigit(_Chars[cut - 1]) && char.IsLetterOrDigit(_Chars[cut]) && !IsWide(_Chars[cut - 1]) && !IsWide(_Chars[cut]))
        {
            CutsAWord = true;
        }

        return cut;
    }

    private int NextCharEnd(int i, int end)
    {
        i++;
        while (i < end && char.IsLowSurrogate(_Chars[i]))
        {
            i++;
        }

        return i;
    }

    private bool CanBreakBefore(int k)
    {
        char prev = _Chars[k - 1];
        char cur = _Chars[k];
        if (char.IsLowSurrogate(cur) || cur == ' ')
        {
            return false;
        }

        if (prev == ' ')
        {
            return true;
        }

        if (NO_LINE_START.Contains(cur) || NO_LINE_END.Contains(prev))
        {
            return false;
        }

        return IsWide(prev) || IsWide(cur) || prev == '-';
    }

    private int TrimEnd(int start, int end)
    {
        while (end > start && _Chars[end - 1] == ' ')
        {
            end--;
        }

        return end;
    }

    private float Width(int start, int end) => end <= start ? 0f : _Measurer!.MeasureWidth(_Chars.AsSpan(start, end - start), _FontPx);

    private void AddLine(int start, int end)
    {
        int first = _Pieces.Count;
        int pieceStart = start;
        for (int i = start + 1; i <= end; i++)
        {
            if (i == end || _ColorIndex[i] != _ColorIndex[pieceStart])
            {
                int ci = _ColorIndex[pieceStart];
                _Pieces.Add(new Piece(
                    new string(_Chars, pieceStart, i - pieceStart),
                    Width(start, pieceStart),
                    Width(pieceStart, i),
                    ci >= 0,
                    ci >= 0 ? _Colors[ci] : default));
                pieceStart = i;
            }
        }

        float width = Width(start, end);
        MaxLineWidth = MathF.Max(MaxLineWidth, width);
        _Lines.Add(new Line(first, _Pieces.Count - first, width));
    }

    /// <summary>Text of one colour, at X pixels from its line's left edge.</summary>
    public readonly record struct Piece(string Text, float X, float Width, bool HasColor, Color Color);

    public readonly record struct Line(int FirstPiece, int PieceCount, float Width);
}
