/*
 * Checks what goes along when a part is deleted: the column standing on it, the decks of a light
 * block, and bridges left without a footing. Each of these tests builds a stage, places parts,
 * calls OnDelete on one of them and runs Host.Step before looking for survivors, because objects
 * are destroyed only at the end of the frame. Results are read both from the board's records and
 * from the objects, which have to agree. The remaining tests cover a rebuild within one frame, the
 * way directions turn the drawn children, and the template cache.
 */
using Tessadrop.Engine.Objects;
using Tessadrop.Game.Core;
using Tessadrop.Game.Sim;
using static Tessadrop.Game.Tests.Board.TestStages;

namespace Tessadrop.Game.Tests.Board;

public sealed class DeletionTests
{
    [Fact]
    public void Deleting_a_block_removes_the_whole_column_standing_on_it()
    {
        using var board = new BoardHost();
        board.Build(Open());
        // The block fills levels 0 and 1, which is why the half block on top of it goes to level 2
        // and the arrow to level 3.
        GameObject block = board.Place(2, 2, 0, Define.Parts.Block);
        GameObject half = board.Place(2, 2, 2, Define.Parts.HalfBlock);
        GameObject arrow = board.Place(2, 2, 3, Define.Parts.Arrow);
        GameObject beside = board.Place(3, 2, 0, Define.Parts.HalfBlock);

        block.GetComponent<PartsBase>()!.OnDelete();
        board.Host.Step();

        // The loop runs over the full height, so the block's upper record at level 1 has to be
        // gone as well.
        for (int h = 0; h < Define.STAGE_H; h++)
        {
            Assert.False(board.Game.IsSetObject(2, 2, h));
        }

        Assert.False(block.Alive() || half.Alive() || arrow.Alive());
        Assert.True(beside.Alive());
        Assert.True(board.Game.IsSetObject(3, 2, 0));

        // Each part was charged to an entry of its own kind with stock; the removed ones gave their counts back.
        Assert.Equal([1, 1, 1, 0], board.Game.PartsList.Select(p => p.num).ToArray());
    }

    [Fact]
    public void A_light_bridge_stops_the_column_cascade_and_a_light_block_in_the_column_takes_its_decks_down_first()
    {
        using var board = new BoardHost();
        board.Build(Open());
        board.Place(1, 1, 0, Define.Parts.HalfBlock);
        GameObject light = board.Place(1, 1, 1, Define.Parts.LightBlock);
        GameObject other = board.Place(4, 1, 1, Define.Parts.LightBlock);
        board.Place(4, 1, 0, Define.Parts.HalfBlock);
        // The deck joins the two light blocks at level 1 across columns 2 and 3. Both list it as
        // theirs, though only the one in column 1 is deleted below.
        GameObject deck = Deck(board, light, other, (2, 1, 1), (3, 1, 1));

        // A column whose cascade meets a light-bridge piece stops below it.
        board.Place(2, 3, 0, Define.Parts.HalfBlock);
        GameObject piece = Deck(board, light, other, (2, 3, 1)).Transform.GetChild(0).GameObject;
        board.Place(2, 3, 2, Define.Parts.HalfBlock);
        // Level 0 is cleared, the cascade meets the light-bridge piece at level 1 and ends there,
        // so the half block at level 2 keeps its place although it belongs to the same column.
        board.PartAt<PartsHalfBlock>(2, 3, 0).OnDelete();
        board.Host.Step();
        Assert.False(board.Game.IsSetObject(2, 3, 0));
        Assert.True(board.Game.IsSetObject(2, 3, 1));
        Assert.True(board.Game.IsSetObject(2, 3, 2));
        Assert.True(piece.Alive());

        // This time the cascade climbs from the half block to the light block at level 1, which
        // takes its deck along. The light block at the far end stays, because losing a deck does
        // not delete the partner.
        board.PartAt<PartsHalfBlock>(1, 1, 0).OnDelete();
        board.Host.Step();

        Assert.False(light.Alive());
        Assert.False(deck.Alive());
        Assert.False(board.Game.IsSetObject(2, 1, 1));
        Assert.False(board.Game.IsSetObject(3, 1, 1));
        Assert.True(other.Alive());
        Assert.True(board.Game.IsSetObject(4, 1, 1));
    }

    [Fact]
    public void Deleting_a_light_block_removes_its_decks_without_footing_checks()
    {
        using var board = new BoardHost();
        board.Build(Open());
        GameObject left = board.Place(0, 2, 0, Define.Parts.LightBlock);
        GameObject right = board.Place(4, 2, 0, Define.Parts.LightBlock);
        Deck(board, left, right, (1, 2, 0), (2, 2, 0), (3, 2, 0));
        // This ordinary bridge lies beside the deck piece at (2, 2, 0) and has no other part next
        // to it. A footing check after the deck's removal would therefore bring it down, and its
        // survival shows that none is made.
        GameObject bridge = board.Place(2, 1, 0, Define.Parts.Bridge);

        PartsLightBlock light = left.GetComponent<PartsLightBlock>()!;
        light.OnDelete();
        // The flag drops within OnDelete itself, before the frame ends.
        Assert.False(light.IsPut);
        board.Host.Step();

        // Records are listed in the order they were added: the right light block first, then the
        // bridge. A light block is one level high and leaves no upper record.
        Assert.Equal([(4, 2, 0), (2, 1, 0)], board.Game._Object.Select(d => (d.x, d.y, d.h)));
        Assert.True(bridge.Alive());
    }

    [Fact]
    public void Light_bridges_going_after_a_rebuild_leave_the_parts_now_standing_in_their_cells_alone()
    {
        using var board = new BoardHost();
        // The replay below needs a half block in the inventory, since a kind the inventory lacks
        // is not placed.
        StageData stage = Open(Offer(Define.Parts.HalfBlock));
        board.Build(stage);
        GameObject left = board.Place(0, 2, 0, Define.Parts.LightBlock);
        GameObject right = board.Place(3, 2, 0, Define.Parts.LightBlock);
        Deck(board, left, right, (1, 2, 0), (2, 2, 0));

        // A rebuild and a layout in one frame, as the hint picture does; the old deck only goes at the frame's end.
        board.Game.Reset();
        // The half block takes a cell that a deck piece held before the reset. When the old piece
        // is destroyed at the end of the frame it may remove only its own record; clearing by
        // position would take out the new part.
        board.Game.PlaceRecordedParts(1, 2, 0, Define.Parts.HalfBlock, Define.Direction.Down);
        board.Host.Step();

        Assert.Equal(Define.Parts.HalfBlock, board.Game.GetPartsFromSetObject(1, 2, 0));
        Assert.True(board.Game.GetParts(1, 2, 0)!.Object.Alive());
    }

    [Fact]
    public void Bridges_in_a_row_hang_while_one_footing_holds_them_and_fall_with_the_last()
    {
        using var board = new BoardHost();
        board.Build(Open());
        // The blocks are two levels tall, so the bridges at level 1 meet their upper halves.
        GameObject west = board.Place(0, 0, 0, Define.Parts.Block);
        GameObject east = board.Place(3, 0, 0, Define.Parts.Block);
        GameObject b1 = board.Place(1, 0, 1, Define.Parts.Bridge);
        GameObject b2 = board.Place(2, 0, 1, Define.Parts.Bridge);

        west.GetComponent<PartsBase>()!.OnDelete();
        board.Host.Step();
        // The first bridge has lost its own neighbour, but is still held through the second one by
        // the east block.
        Assert.True(b1.Alive() && b2.Alive());

        east.GetComponent<PartsBase>()!.OnDelete();
        board.Host.Step();
        Assert.False(b1.Alive() || b2.Alive());
        // Nothing is left, not even the upper records of the two blocks: OnDelete clears both
        // levels of a tall part.
        Assert.Empty(board.Game._Object);
    }

    [Theory]
    [InlineData(Define.Direction.Left, true)]
    [InlineData(Define.Direction.Right, false)]
    [InlineData(Define.Direction.Up, false)]
    public void A_slope_holds_a_bridge_only_at_its_high_side(Define.Direction slopeDir, bool held)
    {
        // Row 0, level 0:  [half slope (1,0)] [bridge (2,0)] [block (3,0)]. The slope's high side faces the bridge
        // when it runs down to the left; deleting the block then leaves the bridge hanging from the slope alone.
        using var board = new BoardHost();
        board.Build(Open());
        board.Place(1, 0, 0, Define.Parts.HalfSlope, slopeDir);
        GameObject block = board.Place(3, 0, 0, Define.Parts.HalfBlock);
        // Until the half block goes, the bridge has a neighbour on either side, so the slope's
        // direction decides only afterwards.
        GameObject bridge = board.Place(2, 0, 0, Define.Parts.Bridge);

        block.GetComponent<PartsBase>()!.OnDelete();
        board.Host.Step();

        Assert.Equal(held, bridge.Alive());
        Assert.Equal(held, board.Game.IsSetObject(2, 0, 0));
        // The slope stays in every case, whether or not it could hold the bridge.
        Assert.True(board.Game.IsSetObject(1, 0, 0));
    }

    [Fact]
    public void Deleting_a_bridge_takes_what_stands_on_it_and_the_bridges_that_hung_from_it()
    {
        using var board = new BoardHost();
        board.Build(Open());
        board.Place(0, 3, 0, Define.Parts.Block);
        GameObject near = board.Place(1, 3, 1, Define.Parts.Bridge);
        GameObject far = board.Place(2, 3, 1, Define.Parts.Bridge);
        GameObject rider = board.Place(1, 3, 2, Define.Parts.HalfBlock);

        near.GetComponent<PartsBase>()!.OnDelete();
        board.Host.Step();

        Assert.False(near.Alive() || far.Alive() || rider.Alive());
        // The two remaining records belong to the one block at (0, 3): its base and its upper
        // level.
        Assert.Equal([(0, 3, 0), (0, 3, 1)], board.Game._Object.Select(d => (d.x, d.y, d.h)));
    }

    [Fact]
    public void A_bridge_over_a_hole_is_held_through_a_footing_on_the_floor_and_a_footing_over_a_hole_holds_nothing()
    {
        using var board = new BoardHost();
        StageData stage = Open();
        stage.FloorSetMode = FloorSetMode.Remove;
        // In Remove mode the listed cells lose their floor, so row 5 has holes at columns 1, 3 and
        // 4, while columns 0 and 2 stay solid.
        stage.Floor = [new FloorData { x = 1, y = 5 }, new FloorData { x = 3, y = 5 }, new FloorData { x = 4, y = 5 }];
        board.Build(stage);

        // Row 5, level 0: [half block on floor (0,5)] [bridge over hole (1,5)] [block on floor (2,5)]
        //                 [bridge over hole (3,5)] [half block over hole (4,5)]
        board.Place(0, 5, 0, Define.Parts.HalfBlock);
        GameObject held = board.Place(1, 5, 0, Define.Parts.Bridge);
        GameObject pillar = board.Place(2, 5, 0, Define.Parts.HalfBlock);
        GameObject hanging = board.Place(3, 5, 0, Define.Parts.Bridge);
        GameObject unfloored = board.Place(4, 5, 0, Define.Parts.HalfBlock);

        // The pillar was the only floored footing of the right-hand bridge. Its other neighbour,
        // at column 4, stands over a hole and does not count, so both go. The left-hand bridge
        // still has the half block at column 0.
        pillar.GetComponent<PartsBase>()!.OnDelete();
        board.Host.Step();

        Assert.True(held.Alive());
        Assert.False(hanging.Alive());
        Assert.False(unfloored.Alive());
    }

    [Theory]
    [InlineData(Define.Direction.Down, 180f)]
    [InlineData(Define.Direction.Left, 270f)]
    [InlineData(Define.Direction.Up, 0f)]
    [InlineData(Define.Direction.Right, 90f)]
    public void A_direction_turns_every_child_and_shafts_and_switch_blocks_always_face_one_way(Define.Direction dir, float heading)
    {
        using var board = new BoardHost();
        // Two elevators are offered because two are replayed: one fills levels 0 and 1, the other
        // stands on it at level 2.
        StageData stage = Open(Offer(Define.Parts.Elevator, dir, 2), Offer(Define.Parts.Dash, dir));
        stage.StageParts = [Fixed(Define.Parts.Switch, 0, 0, 0)];
        board.Build(stage);
        GameObject conveyor = board.Game.PlaceRecordedParts(3, 3, 0, Define.Parts.Dash, dir)!;
        board.Game.PlaceRecordedParts(1, 1, 0, Define.Parts.Elevator, dir);
        GameObject upper = board.Game.PlaceRecordedParts(1, 1, 2, Define.Parts.Elevator, dir)!;

        Assert.Equal(dir, conveyor.GetComponent<PartsBase>()!.SetData!.Dir);
        // The turn is applied to the children, clockwise from Up: Up 0, Right 90, Down 180, Left
        // 270 degrees.
        Assert.All(conveyor.Transform.Children, c => Assert.Equal(heading, c.LocalEulerAngles.Y, 3));
        Assert.Equal(dir, upper.GetComponent<PartsBase>()!.SetData!.Dir);
        // The record keeps the direction asked for, while the shaft is drawn at 270 degrees
        // whatever that direction was.
        Assert.All(upper.Transform.Children, c => Assert.Equal(270f, c.LocalEulerAngles.Y, 3));
        PartsSwitchBlock block = board.PartAt<PartsSwitchBlock>(0, 0, 0);
        block.SetDirection(dir);
        Assert.All(block.Transform.Children, c => Assert.Equal(270f, c.LocalEulerAngles.Y, 3));
    }

    [Fact]
    public void The_template_cache_gives_each_kind_once_the_elevator_upper_piece_for_a_param_and_nothing_for_the_goal()
    {
        using var board = new BoardHost();
        PartsTemplateManager cache = PartsTemplateManager.Instance;

        GameObject? baseTemplate = cache.Get(Define.Parts.Elevator);
        GameObject? upperTemplate = cache.Get(Define.Parts.Elevator, 1);

        Assert.Equal("parts_elevator_base", baseTemplate?.Name);
        Assert.Equal("parts_elevator_upper", upperTemplate?.Name);
        // The parameters 1 and 5 give the same upper piece, so it is cached once and not per
        // value.
        Assert.Same(upperTemplate, cache.Get(Define.Parts.Elevator, 5));
        Assert.Same(baseTemplate, cache.Get(Define.Parts.Elevator));
        Assert.Null(cache.Get(Define.Parts.Goal));
        Assert.Null(cache.Get(Define.Parts.None));
        Assert.Null(cache.Get(Define.Parts.Max));
        Assert.Equal("parts_light_bridge", cache.Get(Define.Parts.LightBridge)?.Name);
    }

    /// <summary>A deck of light-bridge pieces between two light blocks, made the way a light block spans one.</summary>
    private static GameObject Deck(BoardHost board, GameObject a, GameObject b, params (int X, int Y, int H)[] cells)
    {
        var holder = new GameObject(Define.GO_NAME_PARTS_LIGHT_BRIDGE);
        holder.Transform.SetParent(board.Find(Define.GO_NAME_PARTS_FIXED)!.Transform, false);
        foreach ((int x, int y, int h) in cells)
        {
            GameObject piece = GameObject.Instantiate(PartsTemplateManager.Instance.Get(Define.Parts.LightBridge)!, Define.CellToScene(x, y, h), System.Numerics.Quaternion.Identity);
            piece.Transform.SetParent(holder.Transform, true);
            PartsBase part = piece.GetComponent<PartsBase>()!;
            // Set has to come first, as it supplies the SetData that the next lines mark and
            // register.
            part.Set(x, y, h);
            // Deck pieces are registered as dummies, like the upper level of a tall part.
            part.SetData!.IsDummy = true;
            board.Game.AddObject(part.SetData);
        }

        // Both ends hold the same holder, so deleting either light block can take the deck down.
        a.GetComponent<PartsLightBlock>()!._BridgeManaged.Add(holder);
        b.GetComponent<PartsLightBlock>()!._BridgeManaged.Add(holder);
        return holder;
    }
}
