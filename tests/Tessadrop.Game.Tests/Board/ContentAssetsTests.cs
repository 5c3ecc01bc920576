/*
 * Runs the content check over the game's assets folder and expects no finding, warnings included.
 */
using Tessadrop.Game.Core;

namespace Tessadrop.Game.Tests.Board;

public sealed class ContentAssetsTests
{
    [Fact]
    public void Every_data_file_the_game_ships_passes_the_content_check()
    {
        List<ContentError> findings = StageContentCheck.CheckAssetsFolder(BoardHost.GameAssetsRoot);

        Assert.Empty(findings);
    }
}
