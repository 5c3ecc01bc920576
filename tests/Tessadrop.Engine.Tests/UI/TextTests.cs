/*
 * Covers the three stages of text: splitting colour tags into runs, breaking runs into lines, and
 * turning lines into draw commands. The first two are tested directly on RichText and TextLayout
 * without a host; the last goes through a Text component on a half-scale canvas. Widths and line
 * heights come from the estimating measurer, so expected breaks and positions don't depend on
 * installed fonts.
 */
using System.Numerics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Mathematics;
using Tessadrop.Engine.UI;
using static Tessadrop.Engine.Tests.UI.UiFixture;

namespace Tessadrop.Engine.Tests.UI;

public sealed class TextTests
{
    /// <summary>Runs written as "text" for the text's own colour and "[rrggbbaa]text" for a tag's.</summary>
    private static string Runs(string text) =>
        string.Join("|", RichText.Parse(text).Select(r => r.HasColor ? "[" + r.Color.ToHex()[1..] + "]" + r.Text : r.Text));

    /// <summary>
    /// A closing tag pairs with the nearest open one, so in the case with two openings and one
    /// close, blue applies to "b" and the unmatched red tag stays as plain text. A tag whose colour
    /// can't be read keeps its closing tag as text too. Three-digit colours are widened and get
    /// full alpha, while eight digits carry their own.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a<color=red>b</color>c", "a|[ff0000ff]b|c")]
    [InlineData("<color=#0f0>x<color=#0000ff80>y</color>z</color>!", "[00ff00ff]x|[0000ff80]y|[00ff00ff]z|!")]
    [InlineData("<COLOR=\"Orange\">o</Color>", "[ffa500ff]o")]
    [InlineData("赤は<color=red>赤</color>、青は<color=blue>青</color>", "赤は|[ff0000ff]赤|、青は|[0000ffff]青")]
    [InlineData("<color=red>never closed", "<color=red>never closed")]
    [InlineData("stray</color> close", "stray</color> close")]
    [InlineData("<color=red>a<color=blue>b</color>", "<color=red>a|[0000ffff]b")]
    [InlineData("<color=notacolour>x</color>", "<color=notacolour>x</color>")]
    [InlineData("<color=#12345>x</color>", "<color=#12345>x</color>")]
    [InlineData("<b>bold</b> and 1 < 2 > 0", "<b>bold</b> and 1 < 2 > 0")]
    [InlineData("<<color=red>x</color>", "<|[ff0000ff]x")]
    [InlineData("<color=red", "<color=red")]
    [InlineData("", "")]
    public void Colour_tags_nest_and_anything_malformed_stays_as_written(string text, string runs) =>
        Assert.Equal(runs, Runs(text));

    [Fact]
    public void Tag_soup_never_throws_and_text_without_tags_comes_back_whole()
    {
        string[] bits = ["<", ">", "/", "color", "=", "#f00", "red", "</color>", "<color=blue>", "x", " ", "\"", "あ"];
        // The fixed seed yields the same 2000 strings on every run, so a failure can be repeated.
        var random = new Random(7);
        for (int i = 0; i < 2000; i++)
        {
            string soup = string.Concat(Enumerable.Range(0, random.Next(1, 12)).Select(_ => bits[random.Next(bits.Length)]));
            List<RichText.Run> runs = RichText.Parse(soup);
            // Parsing may remove tags but must not add text, so the runs together can't be longer
            // than the input.
            Assert.True(runs.Sum(r => r.Text.Length) <= soup.Length, soup);
            // Searching the joined string also catches a closing tag assembled from separate bits
            // such as "<", "/", "color" and ">". Without one no colour tag can be complete, so the
            // text must come back unchanged.
            if (!soup.Contains("</color>", StringComparison.Ordinal))
            {
                Assert.Equal(soup, string.Concat(runs.Select(r => r.Text)));
            }
        }
    }

    /// <summary>
    /// Five wide characters fit in 200 pixels, yet the first line of the second Japanese case holds
    /// four: the sixth character is a long-vowel mark that may not start a line, so the character
    /// before it moves down as well. A space at a break is dropped, an empty line is kept, and an
    /// emoji's two UTF-16 units stay together. The single long word is the one case that has to be
    /// cut.
    /// </summary>
    [Theory]
    [InlineData("alpha beta gamma delta", 300f, new[] { "alpha beta", "gamma delta" }, false)]
    [InlineData("alpha\n\nbeta", 1000f, new[] { "alpha", "", "beta" }, false)]
    [InlineData("supercalifragilistic", 200f, new[] { "supercal", "ifragili", "stic" }, true)]
    [InlineData("ボールをゴールへ転がそう。", 230f, new[] { "ボールを", "ゴールへ転", "がそう。" }, false)]
    [InlineData("ボールをゴールへ。", 200f, new[] { "ボールを", "ゴールへ。" }, false)]
    [InlineData("😀😀😀", 100f, new[] { "😀", "😀", "😀" }, false)]
    public void Lines_wrap_after_spaces_and_between_wide_characters_never_before_closing_marks(string text, float width, string[] lines, bool cutsAWord)
    {
        var layout = new TextLayout();
        layout.Update(text, rich: true, fontPx: 40f, wrapWidth: width, EstimatingTextMeasurer.Instance);
        // A line is a range of pieces, so its text is rebuilt by joining PieceCount pieces from
        // FirstPiece on.
        Assert.Equal(lines, layout.Lines.Select(l => string.Concat(Enumerable.Range(l.FirstPiece, l.PieceCount).Select(i => layout.Pieces[i].Text))));
        Assert.Equal(cutsAWord, layout.CutsAWord);
        // Update reports whether it did a new layout, and repeating the same inputs must return
        // false.
        Assert.False(layout.Update(text, true, 40f, width, EstimatingTextMeasurer.Instance), "the same inputs should not lay out again");
    }

    [Fact]
    public void A_wrapped_coloured_text_draws_a_command_per_line_and_run_placed_by_its_alignment()
    {
        using var host = new HeadlessHost(540, 960);
        Canvas canvas = Canvas();
        RectTransform box = At(canvas.Transform, "box", new Vector2(0.5f), Vector2.Zero, new Vector2(500, 400));
        Text text = box.GameObject.AddComponent<Text>();
        text.Content = "Roll the <color=red>ball</color> into the goal";
        text.FontSize = 60f;
        text.Alignment = Alignment.LowerCenter;
        text.LineSpacing = 1.5f;
        text.Color = new Color(1, 1, 1, 0.5f);

        List<UiDrawCommand> commands = Draw(canvas);

        // 30-pixel letters at half scale; "Roll the ball into" is wider than the 250-pixel box, so it breaks after "ball".
        Assert.All(commands, c => Assert.Equal(UiDrawKind.Text, c.Kind));
        Assert.All(commands, c => Assert.Equal(30f, c.FontSize));
        // The space after "the" survives because it lies within the line, while the one after the
        // red run falls at the break and is dropped.
        Assert.Equal(["Roll the ", "ball", "into the goal"], commands.Select(c => c.Text));
        // The tag replaces the text's colour but is still faded by its alpha: opaque red times
        // 0.5.
        Assert.Equal(new Color(1, 0, 0, 0.5f), commands[1].Color);
        Assert.Equal(new Color(1, 1, 1, 0.5f), commands[2].Color);

        // Bottom-aligned: the last line sits on the box's bottom edge (380), the first 1.5 lines above it.
        float lineHeight = EstimatingTextMeasurer.Instance.LineHeight(30f);
        Assert.Equal(380f, commands[2].Rect.YMin, 3);
        Assert.Equal(380f + (lineHeight * 1.5f), commands[0].Rect.YMin, 3);
        Assert.Equal(commands[0].Rect.XMax, commands[1].Rect.XMin, 3);
        // The first line is two commands, so it is centred as a whole, from the left of one to the
        // right of the other.
        float firstLine = commands[1].Rect.XMax - commands[0].Rect.XMin;
        Assert.Equal(270f, commands[0].Rect.XMin + (firstLine / 2f), 3);

        // The text sizes a layout around itself: its unwrapped width and its wrapped height, in reference units.
        Assert.Equal(EstimatingTextMeasurer.Instance.MeasureWidth("Roll the ball into the goal", 30f) * 2f, text.PreferredWidth, 2);
        // Spacing stretches the step between lines but not the last line's own height, hence 1.5 +
        // 1 line heights; doubling turns pixels back into units.
        Assert.Equal(((lineHeight * 1.5f) + lineHeight) * 2f, text.PreferredHeight, 2);

        text.VerticalOverflow = Text.VerticalOverflowMode.Truncate;
        box.SizeDelta = new Vector2(500, 100);
        // The box is now 50 pixels high. The first line would add two commands, so a single one
        // means that the bottom line is what remains.
        Assert.Single(Draw(canvas));
    }
}
