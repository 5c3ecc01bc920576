/*
 * Takes stage 1 through a whole clear on one ClearScreen, in the order a player would meet it. The
 * recorded solution is placed and the ball rolls until the clear is reported. The claim then sends
 * off the coins, and stage 2 opens after the last one lands. Each StepUntil stops the frames at a
 * moment the next asserts depend on, so the steps can't be reordered.
 */
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.UI;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;

namespace Tessadrop.Game.Tests.Clear;

/// <summary>A whole clear as a player goes through it: solve, watch the view open, claim, see the coins land, go on.</summary>
public sealed class ClearRunTests
{
    [Fact]
    public void Solving_stage_1_opens_the_view_and_claiming_flies_the_coins_to_the_balance_then_opens_stage_2()
    {
        using var screen = new ClearScreen(1);
        Assert.False(screen.View.IsOpen);
        // The text from PlaceSolution is also the assert's message, so a part that can't be placed
        // is named here and doesn't surface later as a ball that never clears.
        Assert.True(screen.Play.PlaceSolution(screen.Game._CurrentClear!, out string? problem), problem);
        screen.Play.StartBall();
        screen.Play.WaitForClear();
        screen.Host.Step();

        Assert.True(screen.View.IsOpen);
        Assert.True(screen.Host.World.Find(ClearViewBuilder.CLEAR_VIEW + "/" + ClearViewBuilder.CONFETTI)!.ActiveSelf);
        Assert.Equal("STAGE 1", screen.Label(ClearViewBuilder.STAGE_NUMBER).Content);
        Assert.True(SaveManagerOf().Stage[1].IsClear);
        // Solved at par: the first three-star clear adds its bonus to the 25 coins a part.
        int reward = (25 * screen.Game.GetCurrentStageData()!.Parts.Sum(p => p.num)) + Core.Clear.STAR_BONUS_COIN;
        Assert.Equal(3, screen.View.StarsEarned);

        screen.Play.ClaimCoins();
        // Stops between take-off and landing, the only stretch where the balance must still read
        // 0.
        screen.Host.StepUntil(() => screen.View.Coins.Any(c => c.IsFlying), 5, "the coins to set off");
        Text balance = screen.Host.World.Find(ClearViewBuilder.CLEAR_VIEW + "/" + ClearViewBuilder.COIN_COUNTER + "/" + ClearViewBuilder.BALANCE)!.GetComponent<Text>()!;
        Assert.Equal("0", balance.Content);

        screen.Host.StepUntil(() => screen.View.CoinCounter == 25, 300, "all 25 coins to land");
        Assert.Equal(reward.ToString(), balance.Content);
        screen.Host.StepUntil(() => screen.Game.StageNo == 2, 120, "stage 2");

        // Loading again makes the next assert read the coins from the save and not from memory.
        NewSaveManager.Load();
        Assert.Equal(reward, NewSaveManager.GetPlayerCoin());
        Assert.False(screen.View.IsOpen);
    }

    private static SaveManager SaveManagerOf() => Singleton<SaveManager>.Instance!;
}
