/*
 * Opens the failure view directly over a solved stage 1 and leaves it by retry or close. Both ways
 * replace the ball; only close keeps the parts, which one cell of the solution shows.
 */
using Tessadrop.Engine.Objects;
using Tessadrop.Game.Core;

namespace Tessadrop.Game.Tests.Clear;

/// <summary>The failure view that nothing opens yet: its two ways back to the board.</summary>
public sealed class FailedViewTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Close_keeps_the_layout_with_a_new_ball_and_retry_clears_the_board(bool retry, bool partStays)
    {
        using var screen = new ClearScreen(1);
        Assert.True(screen.Play.PlaceSolution(screen.Game._CurrentClear!, out string? problem), problem);
        // The view is still closed at this point, so the search has to take in inactive objects as
        // well.
        Failed view = GameObject.FindObjectOfType<Failed>(includeInactive: true)!;
        Assert.False(view.IsOpen);
        var ball = screen.Game.CurrentBall!;

        view.OnOpen();
        Assert.True(view.IsOpen);
        Assert.False(view.Hint!.Interactable);
        if (retry)
        {
            view.OnRetry();
        }
        else
        {
            view.OnClose();
        }

        screen.Host.Step();
        Assert.False(view.IsOpen);
        Assert.Equal(partStays, screen.Game.IsSetObject(5, 2, 0));
        Assert.True(ball.IsDestroyed);
        Assert.NotNull(screen.Game.CurrentBall);
    }
}
