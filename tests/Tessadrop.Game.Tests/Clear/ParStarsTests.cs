/*
 * Clears stage 23 with its solution and some spare parts, and compares the stars on the view with
 * those in StageStarData. Place adds the spares to a copy of the solution and lays it all out
 * before the clear is triggered. The record is loaded anew for the checks, so they see what was
 * stored. The last test needs only a host and a stored text, and covers a missing, a short and an
 * unreadable record.
 */
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Storage;
using Tessadrop.Engine.UI;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Meta.Stages;
using Tessadrop.Game.Meta.Verbarium;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Tests.Clear;

/// <summary>The stars of a clear against the stage's par, as the clear view shows them and the star record keeps them.</summary>
public sealed class ParStarsTests
{
    // Stage 23: par 3 (two bridges and an elevator), with an arrow, a slope and two half blocks to spare.
    [Theory]
    [InlineData("", 3, "right on par")]
    [InlineData("HalfBlock@0,0,0:Down", 2, "you used 4")]
    [InlineData("HalfBlock@0,0,0:Down HalfBlock@1,0,0:Down", 1, "you used 5")]
    [InlineData("HalfBlock@0,0,0:Down HalfBlock@1,0,0:Down Arrow@0,1,0:Left", 1, "you used 6")]
    public void A_clear_at_par_earns_three_stars_one_part_over_two_and_more_one(string extra, int stars, string said)
    {
        using var screen = new ClearScreen(23);
        // The par line is compared with English words, so the language is set before the view
        // writes it.
        MLManager.LoadLanguage("English");
        Place(screen, extra);

        screen.Clear();

        Assert.Equal(3, screen.Game.Par);
        Assert.Equal(stars, screen.View.StarsEarned);
        // The stars are already stored when the view opens; no claim has been made yet.
        Assert.Equal(stars, StageStarData.Load().Best(23));
        string line = screen.Label(ClearViewBuilder.PAR_LINE).Content;
        Assert.StartsWith("Par: 3 parts - ", line, StringComparison.Ordinal);
        Assert.Contains(said, line, StringComparison.Ordinal);
        Image[] shown = [.. screen.View.Stars!.Transform.Children.Select(static t => t.GameObject.GetComponent<Image>()!)];
        // A star counts as earned when its colour differs from the colour for unearned ones.
        Assert.Equal(stars, shown.Count(i => i.Color != screen.View.UnearnedStarColor));
        Assert.Equal(stars == 3 ? Core.Clear.STAR_BONUS_COIN : 0, screen.View.StarBonus);
    }

    [Fact]
    public void The_best_result_is_kept_and_the_three_star_bonus_is_paid_with_the_first_claim_only()
    {
        using var screen = new ClearScreen(23);
        Place(screen, "HalfBlock@0,0,0:Down");
        screen.Clear();
        screen.WaitForClaim();
        Assert.Equal((2, 0), (screen.View.StarsEarned, screen.View.StarBonus));
        // Closing without a claim leaves the two-star result in the record, which the next clear
        // then betters.
        screen.Click(ClearViewBuilder.BUTTON_CLOSE);

        // Lifted again, the spare half block leaves the solution at par.
        Assert.True(screen.Game.RemoveObject(0, 0, 0));
        screen.Host.Step();
        screen.Clear();
        screen.WaitForClaim();
        int reward = screen.View.RewardCoin;
        Assert.Equal((3, Core.Clear.STAR_BONUS_COIN), (screen.View.StarsEarned, screen.View.StarBonus));
        screen.Click(ClearViewBuilder.BUTTON_CLAIM);
        screen.Host.StepUntil(() => screen.View.CoinCounter == 25, 360, "the coins");
        Assert.Equal(reward + Core.Clear.STAR_BONUS_COIN, ClearScreen.Balance);

        StageStarData record = StageStarData.Load();
        Assert.Equal(3, record.Best(23));
        Assert.True(record.IsStarBonusPaid[23]);
        Assert.False(record.IsStarBonusDue(23));
        // A later, worse result must not lower the best: 1 is recorded and 3 remains.
        record.Record(23, 1);
        Assert.Equal(3, record.Best(23));
    }

    /// <summary>
    /// The stored text has four entries with a 2 at index 3. It is filled up to STAGE_MAX, and
    /// stage 3 keeps its 2. Without a text, or with one that can't be read, the record starts at 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 0)]
    [InlineData("{\"Stars\":[0,0,0,2]}", 3, 2)]
    [InlineData("not a record", 0, 0)]
    public void A_save_from_before_the_star_record_shows_one_star_for_each_cleared_stage(string? stored, int stage, int best)
    {
        using var host = new Tessadrop.Engine.Hosting.HeadlessHost();
        if (stored is not null)
        {
            Preferences.SetString(StageStarData.KEY, stored);
        }

        StageStarData record = StageStarData.Load();

        Assert.Equal(SaveManager.STAGE_MAX, record.Stars.Length);
        Assert.Equal(best, record.Best(stage));
        // Stage 5 has no stars in any of the three cases, so a clear alone shows one star and no
        // clear shows none.
        Assert.Equal(1, record.Shown(5, isClear: true));
        Assert.Equal(0, record.Shown(5, isClear: false));
        // Only the unreadable text is set aside under the backup key; a missing or readable one
        // leaves no backup.
        Assert.Equal(stored == "not a record", Preferences.HasKey(StageStarData.KEY + StageStarData.BACKUP_KEY_SUFFIX));
    }

    /// <summary>
    /// Each item in the extra text reads kind@x,y,h:direction. "HalfBlock@0,0,0:Down" splits into
    /// the kind, the cell and the direction; an empty text adds nothing.
    /// </summary>
    private static void Place(ClearScreen screen, string extra)
    {
        // The parts go into a new list, because adding to the game's own solution would change the
        // stage under test.
        var layout = new ClearData { data = [.. screen.Game._CurrentClear!.data] };
        foreach (string item in extra.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] kind = item.Split('@', ':');
            int[] at = [.. kind[1].Split(',').Select(int.Parse)];
            layout.data.Add(new ClearSetDataElement { parts = Enum.Parse<Define.Parts>(kind[0]), x = at[0], y = at[1], h = at[2], dir = Enum.Parse<Define.Direction>(kind[2]) });
        }

        Assert.True(screen.Play.PlaceSolution(layout, out string? problem), problem);
    }
}
