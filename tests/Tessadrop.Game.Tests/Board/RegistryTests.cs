/*
 * Exercises the board's records as GameManager keeps them: adding, finding and removing them,
 * charging replayed parts to the inventory, and the state of tunnels, goal and switch blocks. A
 * record ties a cell and level to a part and, where there is one, its scene object. Removing a
 * record takes effect at once, whereas objects are destroyed, counts handed back and the change
 * flag lowered only with the frame, which is why Host.Step stands between some assertions. Several
 * tests write to the records or the underlying list directly to set up states that AddObject would
 * refuse or that a run would leave behind.
 */
using System.Globalization;
using Tessadrop.Engine.Diagnostics;
using Tessadrop.Engine.Objects;
using Tessadrop.Game.Core;
using Tessadrop.Game.Sim;
using static Tessadrop.Game.Tests.Board.TestStages;

namespace Tessadrop.Game.Tests.Board;

public sealed class RegistryTests
{
    [Theory]
    [InlineData(Define.Parts.Block, true)]
    [InlineData(Define.Parts.Slope, true)]
    [InlineData(Define.Parts.Elevator, true)]
    [InlineData(Define.Parts.HalfBlock, false)]
    [InlineData(Define.Parts.HalfSlope, false)]
    [InlineData(Define.Parts.Bridge, false)]
    public void A_tall_part_also_fills_the_level_above_with_a_dummy_sharing_its_object(Define.Parts kind, bool tall)
    {
        using var board = new BoardHost();
        board.Build(Open());
        GameObject part = board.Place(1, 1, 0, kind);

        GameManager.SetData? bottom = board.Game.GetParts(1, 1, 0);
        GameManager.SetData? top = board.Game.GetParts(1, 1, 1);
        Assert.NotNull(bottom);
        Assert.False(bottom.IsDummy);
        Assert.Same(part, bottom.Object);
        Assert.Equal(tall, top is not null);
        if (top is not null)
        {
            Assert.True(top.IsDummy);
            Assert.Equal(kind, top.Parts);
            // Both records point to one object, so either level leads to the same part.
            Assert.Same(part, top.Object);
        }
    }

    [Fact]
    public void A_second_record_at_an_occupied_position_is_refused_with_the_message_and_changes_nothing()
    {
        using var board = new BoardHost();
        board.Build(Open());
        GameManager gm = board.Game;
        var first = new GameManager.SetData(2, 2, 0, Define.Parts.HalfBlock, Define.Direction.Down);
        gm.AddObject(first);
        int count = gm._Object.Count;

        // The refused part is a Block, which is two levels tall, so level 1 is looked at too: no
        // upper half may remain from a refused part.
        gm.AddObject(new GameManager.SetData(2, 2, 0, Define.Parts.Block, Define.Direction.Left));

        Assert.Equal(count, gm._Object.Count);
        Assert.Same(first, gm.GetParts(2, 2, 0));
        Assert.False(gm.IsSetObject(2, 2, 1));
        // The refusal does not throw; it shows only in the log.
        Assert.True(board.Host.Log.Contains(LogLevel.Error, "GameManager.SetObject() 既におかれています"));
    }

    [Fact]
    public void The_change_flag_is_raised_by_every_record_added_or_removed_and_lasts_one_frame()
    {
        using var board = new BoardHost();
        board.Build(Open());
        GameManager gm = board.Game;
        // Building the stage must not leave the flag raised, or the first check after AddObject
        // would prove nothing.
        Assert.False(gm.IsChangedObject);

        var data = new GameManager.SetData(1, 2, 0, Define.Parts.Arrow, Define.Direction.Down);
        gm.AddObject(data);
        Assert.True(gm.IsChangedObject);
        // The step ends the frame, and the flag falls with it even though the record is still
        // there.
        board.Host.Step();
        Assert.False(gm.IsChangedObject);

        gm.RemoveObject(data);
        Assert.True(gm.IsChangedObject);
        board.Host.Step();
        Assert.False(gm.IsChangedObject);
    }

    [Fact]
    public void Removing_a_tall_part_at_its_base_leaves_its_upper_record_and_destroys_the_object_at_the_end_of_the_frame()
    {
        using var board = new BoardHost();
        board.Build(Open());
        GameObject block = board.Place(1, 1, 0, Define.Parts.Block);

        // Removal by position takes one record only. The level above keeps its dummy, so clearing
        // a whole tall part needs both levels removed, as OnDelete does.
        Assert.True(board.Game.RemoveObject(1, 1, 0));

        Assert.False(board.Game.IsSetObject(1, 1, 0));
        Assert.True(board.Game.IsSetObject(1, 1, 1));
        // The object still exists here; until the frame ends, the suffix on its name marks it as
        // going.
        Assert.EndsWith("_delete", block.Name);
        // An empty cell gives false and is no error.
        Assert.False(board.Game.RemoveObject(3, 3, 0));
        board.Host.Step();
        Assert.False(block.Alive());
    }

    [Fact]
    public void Removing_a_record_by_identity_leaves_its_object_and_the_other_records_at_that_position()
    {
        using var board = new BoardHost();
        board.Build(Open());
        GameManager gm = board.Game;
        var a = new GameManager.SetData(4, 4, 0, Define.Parts.HalfBlock, Define.Direction.Down) { Object = new GameObject("a") };
        var b = new GameManager.SetData(4, 4, 0, Define.Parts.Arrow, Define.Direction.Down);
        gm.AddObject(a);
        // AddObject would refuse a second record at this position, so it goes straight into the
        // list.
        gm._Object.Add(b);

        // This overload matches the record itself, not its position. It also leaves the object
        // alone, unlike removal by position, which destroys it.
        gm.RemoveObject(a);

        Assert.Same(b, gm.GetParts(4, 4, 0));
        board.Host.Step();
        Assert.True(a.Object.Alive());
    }

    [Fact]
    public void Lookups_take_the_earliest_record_at_a_position_and_follow_records_moved_in_place()
    {
        using var board = new BoardHost();
        board.Build(Open());
        GameManager gm = board.Game;
        var early = new GameManager.SetData(0, 5, 3, Define.Parts.HalfBlock, Define.Direction.Down);
        var late = new GameManager.SetData(0, 5, 3, Define.Parts.Arrow, Define.Direction.Down);
        gm._Object.Add(early);
        gm._Object.Add(late);

        Assert.Equal(Define.Parts.HalfBlock, gm.GetPartsFromSetObject(0, 5, 3));
        // Only the field changes, with no call to GameManager. The lookup has to read the current
        // values, since an index filled when the record was added would still find it at level 3.
        early.h = -1;
        Assert.Equal(Define.Parts.Arrow, gm.GetPartsFromSetObject(0, 5, 3));
        // Levels below 0 can be looked up too, which sunken parts rely on.
        Assert.Same(early, gm.GetParts(0, 5, -1));
        Assert.Equal(Define.Parts.None, gm.GetPartsFromSetObject(0, 5, 4));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 6)]
    [InlineData(6, 0)]
    [InlineData(0, -1)]
    public void Cells_off_the_board_have_no_floor(int x, int y)
    {
        using var board = new BoardHost();
        board.Build(Open());

        Assert.False(board.Game.IsFloor(x, y));
        // A cell on the board serves as the counter-check: the stage does have floor, so the
        // refusals come from the edges. Columns and rows run from 0 to 5.
        Assert.True(board.Game.IsFloor(0, 0));
    }

    [Fact]
    public void A_tunnel_mouth_lies_in_the_wall_cell_just_outside_the_board()
    {
        using var board = new BoardHost();
        StageData stage = Open();
        stage.Tunnel =
        [
            new TunnelData { id = 0, left = false, x = 0, y = 2 },
            new TunnelData { id = 0, left = true, x = 3, y = 5 },
        ];
        board.Build(stage);
        GameManager gm = board.Game;

        // A right-wall tunnel lies in column 6, its position is counted from the far end and its y
        // is the level: x = 0, y = 2 gives (6, 5 - 0, 2). A left-wall one lies in row 6 and keeps
        // its x: x = 3, y = 5 gives (3, 6, 5).
        Assert.Equal(0, gm.IsTunnel(6, 5, 2));
        Assert.Equal(1, gm.IsTunnel(3, 6, 5));
        Assert.Equal(-1, gm.IsTunnel(6, 5, 3));
        // The board cell in front of the mouth is not part of the tunnel.
        Assert.Equal(-1, gm.IsTunnel(5, 5, 2));
        Assert.Equal(-1, gm.IsTunnel(3, 5, 5));

        // The index is that of the tunnel entered, and the position returned is that of the other
        // mouth with the same id.
        gm.GetTunnelPos(0, out int x, out int y, out int h, out bool left);
        Assert.Equal((3, 6, 5, true), (x, y, h, left));
        gm.GetTunnelPos(1, out x, out y, out h, out left);
        Assert.Equal((6, 5, 2, false), (x, y, h, left));
    }

    [Fact]
    public void A_replayed_part_is_charged_to_the_first_matching_entry_and_given_back_when_its_object_goes()
    {
        using var board = new BoardHost();
        board.Build(Open(Offer(Define.Parts.Block, Define.Direction.Left, 1), Offer(Define.Parts.Block, Define.Direction.Down, 3), Offer(Define.Parts.Block, Define.Direction.Down, 1)));
        GameManager gm = board.Game;

        GameObject? placed = gm.PlaceRecordedParts(2, 2, 0, Define.Parts.Block, Define.Direction.Down);

        // Left comes first in the list but does not match, and the two Down entries are not
        // pooled: the first goes from 3 to 2.
        Assert.Equal([1, 2, 1], gm.PartsList.Select(p => p.num));
        Assert.True(gm.IsSetObject(2, 2, 0));
        gm.RemoveObject(2, 2, 0);
        // The record is already gone, but the count returns only when the object is destroyed at
        // the end of the frame.
        Assert.Equal(2, gm.PartsList[1].num);
        board.Host.Step();
        Assert.False(placed.Alive());
        Assert.Equal(3, gm.PartsList[1].num);
    }

    /// <summary>
    /// In the first row no entry faces Down, so the Left one pays. In the second the direction
    /// decides between two entries in stock. In the third stock outweighs direction, and the Left
    /// entry pays. In the fourth nothing is in stock, and the entry with the right direction goes
    /// to -1 instead of the part being refused.
    /// </summary>
    [Theory]
    // Entries offered (kind, direction, count) -> the counts after replaying a Down block.
    [InlineData("Block Left 2", "1")]
    [InlineData("Block Left 1|Block Down 1", "1 0")]
    [InlineData("Block Down 0|Block Left 1", "0 0")]
    [InlineData("Block Down 0|Block Left 0", "-1 0")]
    public void A_replayed_part_is_charged_to_an_entry_of_its_kind_its_direction_and_stock_first(string offered, string counts)
    {
        using var board = new BoardHost();
        var entries = offered.Split('|').Select(e => e.Split(' ')).Select(e => Offer(Enum.Parse<Define.Parts>(e[0]), Enum.Parse<Define.Direction>(e[1]), int.Parse(e[2], CultureInfo.InvariantCulture))).ToArray();
        board.Build(Open(entries));
        GameManager gm = board.Game;

        GameObject? placed = gm.PlaceRecordedParts(2, 2, 0, Define.Parts.Block, Define.Direction.Down);

        Assert.NotNull(placed);
        Assert.True(gm.IsSetObject(2, 2, 0));
        Assert.Equal(counts, string.Join(' ', gm.PartsList.Select(p => p.num)));
        // The part keeps the direction it was replayed with, even when an entry for another
        // direction paid for it.
        Assert.Equal(Define.Direction.Down, gm.GetParts(2, 2, 0)!.Dir);
    }

    [Fact]
    public void A_replayed_part_of_a_kind_the_inventory_lacks_is_neither_registered_nor_left_drawn()
    {
        using var board = new BoardHost();
        board.Build(Open(Offer(Define.Parts.Arrow, Define.Direction.Left, 2)));
        GameManager gm = board.Game;

        GameObject? placed = gm.PlaceRecordedParts(2, 2, 0, Define.Parts.Block, Define.Direction.Down);
        // The step lets a pending destruction take effect before the drawn children are searched.
        board.Host.Step();

        Assert.Null(placed);
        Assert.False(gm.IsSetObject(2, 2, 0));
        Assert.Equal(2, gm.PartsList[0].num);
        Assert.DoesNotContain(GameObject.Find(Define.GO_NAME_PARTS_FIXED)!.Transform.Children, c => c.GameObject.GetComponent<PartsBase>() is not null);
    }

    [Fact]
    public void The_goal_waits_behind_its_gate_until_the_ball_has_passed_every_tunnel_pair()
    {
        using var board = new BoardHost();
        StageData stage = Open();
        stage.Goal = new GoalData { x = 2, y = 2, h = 0 };
        // Pairs are formed by id, so entries 0 and 1 belong together, as do 2 and 3. A pair may
        // have both mouths in one wall.
        stage.Tunnel =
        [
            new TunnelData { id = 0, left = true, x = 1, y = 0 },
            new TunnelData { id = 0, left = false, x = 4, y = 2 },
            new TunnelData { id = 7, left = true, x = 4, y = 0 },
            new TunnelData { id = 7, left = true, x = 5, y = 0 },
        ];
        board.Build(stage);
        GameManager gm = board.Game;
        Ball ball = gm._Ball!;
        GameObject gate = board.Find(Define.GO_PATH_GOAL + "/gate")!;

        Assert.False(gm._OpenedGoal);
        Assert.True(gate.ActiveSelf);
        Assert.Null(gm.GetGoal(2, 2, 0));

        // Through the first pair: out of the right wall at position 4, level 2, rolling left onto row 1.
        gm.SetTunnelPos(0, ball);
        // Entry 1 has x = 4 in the right wall, which gives row 5 - 4 = 1 in column 6.
        Assert.Equal((6, 1, 2, 2, Define.Direction.Left), (ball.X, ball.Y, ball.H, ball.NextH, ball.Dir));
        // The height is 2 × 0.5 = 1, and the ball stands one unit beyond column 6 and half a unit
        // into row 1.
        Assert.Equal(new System.Numerics.Vector3(7f, 1f, 1.5f), ball.Transform.Position);
        Assert.True(gm._Tunnel![0].Flag && gm._Tunnel[1].Flag);
        Assert.False(gm._Tunnel[2].Flag);
        Assert.Equal(gm._Tunnel[0].BaseColor, gm._Tunnel[0].Mat!.Color);
        // One pair out of two is not enough to open the goal.
        Assert.Null(gm.GetGoal(2, 2, 0));

        // Through the second: out of the left wall at position 4, rolling down column 4.
        gm.SetTunnelPos(3, ball);
        Assert.Equal((4, 6, 0, Define.Direction.Down), (ball.X, ball.Y, ball.H, ball.Dir));
        Assert.Equal(new System.Numerics.Vector3(4.5f, 0f, 7f), ball.Transform.Position);
        Assert.True(gm._OpenedGoal);
        Assert.Same(gm._GoalComp, gm.GetGoal(2, 2, 0));
        // Once open, the goal still answers only at its own level.
        Assert.Null(gm.GetGoal(2, 2, 1));

        gm.ResetTunnel();
        Assert.All(gm._Tunnel, t => Assert.False(t.Flag));
        // A tunnel that has not been passed shows half its base colour; passing it brings the full
        // one.
        Assert.Equal(gm._Tunnel[0].BaseColor * 0.5f, gm._Tunnel[0].Mat!.Color);
    }

    [Fact]
    public void A_sunken_switch_goal_is_found_at_the_level_of_its_block_whether_open_or_not()
    {
        using var board = new BoardHost();
        StageData stage = Open();
        stage.Goal = new GoalData { x = 3, y = 3, h = 2, IsSwitch = true };
        // The pair is never passed, so the goal stays unopened throughout; a goal without IsSwitch
        // would give null here.
        stage.Tunnel = [new TunnelData { id = 0, x = 0, y = 4 }, new TunnelData { id = 0, x = 5, y = 4 }];
        board.Build(stage);
        GameManager gm = board.Game;
        PartsSwitchBlock block = gm._GoalComp!.GetComponent<PartsSwitchBlock>()!;

        Assert.Same(gm._GoalComp, gm.GetGoal(3, 3, 2));
        // Only the block's record is lowered. The lookup follows it, and the goal is no longer
        // found at the level the stage gave.
        block.SetData!.h = 0;
        Assert.Same(gm._GoalComp, gm.GetGoal(3, 3, 0));
        Assert.Null(gm.GetGoal(3, 3, 2));
    }

    [Fact]
    public void Resetting_switch_blocks_brings_sunken_blocks_and_what_they_carried_back_to_their_start()
    {
        using var board = new BoardHost();
        StageData stage = Open(Offer(Define.Parts.HalfBlock));
        stage.StageParts = [Fixed(Define.Parts.Switch, 2, 3, 2)];
        board.Build(stage);
        GameManager gm = board.Game;
        GameObject rider = board.Place(2, 3, 4, Define.Parts.HalfBlock);
        PartsSwitchBlock block = board.PartAt<PartsSwitchBlock>(2, 3, 2);
        GameManager.SetData own = block.SetData!;
        // The records are fetched before their levels change, because a lookup by position would
        // no longer find them at 2 and 4.
        GameManager.SetData riding = gm.GetParts(2, 3, 4)!;

        // Sunk as a run leaves it: the block at −2, the rider lowered with it.
        block._Data = [new PartsSwitchBlock.DownerData { Data = riding, H = 4 }];
        // Block and rider both sink by four levels, which is two units in the scene: the block
        // from 1 to -1, the rider from 2 to 0.
        own.h = -2;
        riding.h = 0;
        block.Transform.Position = new System.Numerics.Vector3(2f, -1f, 3f);
        rider.Transform.Position = new System.Numerics.Vector3(2f, 0f, 3f);

        gm.ResetSwitchBlock();

        Assert.Equal(2, own.h);
        // Record and scene have to agree again: level 2 × 0.5 = 1 for the block, and 4 × 0.5 = 2
        // for the rider.
        Assert.Equal(1f, block.Transform.Position.Y);
        Assert.Equal(4, riding.h);
        Assert.Equal(2f, rider.Transform.Position.Y);
        // The list of carried parts is dropped, so a later reset does not apply these levels
        // again.
        Assert.Null(block._Data);
    }
}
