using System.Numerics;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Rendering;
using Tessadrop.Game.Core;
using Tessadrop.Game.Sim;
using Tessadrop.Game.Tests.Board;

namespace Tessadrop.Game.Tests.Sim;

/// <summary>The soft spot a raised part casts on what lies below it, and none from a part resting on something.</summary>
public sealed class RaisedShadowTests
{
    [Theory]
    [InlineData(Define.Parts.Block, 0, false, false)]
    [InlineData(Define.Parts.Arrow, 2, false, true)]
    [InlineData(Define.Parts.HalfBlock, 4, false, true)]
    [InlineData(Define.Parts.LightBlock, 6, false, true)]
    [InlineData(Define.Parts.Bridge, 1, true, false)]
    public void A_part_casts_a_spot_on_the_floor_only_when_it_stands_above_it(Define.Parts kind, int level, bool overHole, bool shown)
    {
        using var board = new BoardHost();
        StageData stage = Board.TestStages.Open();
        if (overHole)
        {
            // Over a hole there is nothing to fall on: no spot floats where the floor would be.
            stage.FloorSetMode = FloorSetMode.Remove;
            stage.Floor = [new FloorData { x = 2, y = 3 }];
        }

        board.Build(stage);
        GameObject part = board.Place(2, 3, level, kind);
        board.Host.Step(2);

        GameObject? disc = part.GetComponent<BlobShadow>()!.Disc;
        Assert.Equal(shown, disc is { ActiveSelf: true });
        if (shown)
        {
            // Straight under the part's cell, on the floor, a level's height below for every level it stands up.
            Vector3 foot = part.Transform.Find(GameManager.PARTS_MESH)!.Position;
            Assert.Equal(foot.X, disc!.Transform.Position.X, 3);
            Assert.Equal(foot.Z, disc.Transform.Position.Z, 3);
            Assert.Equal(level * 0.5f, foot.Y - disc.Transform.Position.Y, 1);
        }
    }

    [Fact]
    public void The_spot_is_smaller_and_fainter_the_higher_the_part_stands()
    {
        using var board = new BoardHost();
        board.Build(Board.TestStages.Open());
        BlobShadow low = board.Place(1, 1, 2, Define.Parts.Arrow).GetComponent<BlobShadow>()!;
        BlobShadow high = board.Place(3, 3, 6, Define.Parts.Arrow).GetComponent<BlobShadow>()!;
        board.Host.Step(2);

        Assert.True(high.Disc!.Transform.LocalScale.X < low.Disc!.Transform.LocalScale.X);
        Assert.True(Alpha(high) < Alpha(low));
        Assert.True(Alpha(high) > 0f);

        static float Alpha(BlobShadow s) => s.Disc!.GetComponent<MeshRenderer>()!.SharedMaterials[0].Color.A;
    }

    [Fact]
    public void A_still_part_finds_what_was_put_under_it_and_lets_its_spot_go()
    {
        using var board = new BoardHost();
        board.Build(Board.TestStages.Open());
        BlobShadow shadow = board.Place(2, 2, 2, Define.Parts.Arrow).GetComponent<BlobShadow>()!;
        board.Host.Step(2);
        Assert.True(shadow.Disc!.ActiveSelf);

        // A block now fills the gap: the part rests on it and its spot would hide under it.
        board.Place(2, 2, 0, Define.Parts.Block);
        board.Host.Step(BlobShadow.STILL_CHECK_FRAMES + 1);
        Assert.False(shadow.Disc.ActiveSelf);
    }
}
