using Game.Model;
using Game.Rules;

namespace Game.Tests.Model;

/// <summary>The board model on its own: building, copying, landing and whole shots on small inline boards.</summary>
public class BoardModelTests
{
    static Tamsel_Stct_levelData Level(string data, int num = 20, params int[] preset) =>
        new() { data = data, num = num, array = preset.ToList(), rec = new List<int> { 100, 200, 300 } };

    const string Row0 = "1,1,2,2,3,3,4,4,5,5,6";
    const string Row1 = "2,2,3,3,4,4,5,5,6,6,0";

    [Fact]
    public void A_level_builds_with_its_spare_row_a_full_launcher_and_its_allowance()
    {
        var s = BoardState.FromLevel(Level(Row0 + "|" + Row1, 12), 1, 5);
        Assert.Equal(3, s.RowCount);
        Assert.Equal(new[] { 11, 10, 11 }, s.RowCells[..3]);
        Assert.Equal(21, s.AllCount);
        Assert.Equal(2, s.QueueCount);
        Assert.InRange((int)s.Front, 1, 6);
        Assert.Equal(12, s.ShotsLeft);
        Assert.False(s.IsOver);
    }

    [Fact]
    public void A_preset_sequence_gives_the_first_launcher_balls()
    {
        var s = BoardState.FromLevel(Level(Row0 + "|" + Row1, 12, 3, 5, 2), 1, 5);
        Assert.Equal(3, s.Front);
        Assert.Equal(5, s.Next);
        var o = BoardRules.Shoot(s, new ShotAction(90f));
        Assert.True(o.Fired);
        Assert.Equal(5, s.Front);
        Assert.Equal(2, s.Next);
    }

    [Fact]
    public void A_copy_is_equal_and_independent()
    {
        var s = BoardState.FromLevel(Level(Row0 + "|" + Row1, 12), 1, 9);
        var c = new BoardState();
        c.CopyFrom(s);
        Assert.Equal(s.Signatures(), c.Signatures());
        BoardRules.Shoot(c, new ShotAction(80f));
        Assert.Equal(12, s.ShotsLeft);
        Assert.Equal(11, c.ShotsLeft);
        var again = s.Clone();
        Assert.Equal(BoardRules.Shoot(again, new ShotAction(80f)).Landing, BoardRules.Shoot(s.Clone(), new ShotAction(80f)).Landing);
    }

    [Fact]
    public void A_ball_straight_up_into_an_empty_column_lands_under_the_board()
    {
        // Row 0 holds balls only at both ends: a shot straight up passes the empty middle and lands in row 0.
        var s = BoardState.FromLevel(Level("1,0,0,0,0,0,0,0,0,0,1|0,0,0,0,0,0,0,0,0,0,0", 5), 1, 1);
        Assert.Equal(5, BoardRules.LandingCell(s, 90f));
        Assert.Equal(-1, BoardRules.LandingCell(s, 9.9f));
        Assert.Equal(-1, BoardRules.LandingCell(s, 170.1f));
    }

    [Fact]
    public void A_ball_reaching_the_top_line_beside_a_held_cell_takes_the_free_cell_it_passed()
    {
        // Row 0 is full but for column 5. A shot up the gap that reaches the top line just past the gap's edge
        // meets no ball on the way (the walk samples every few units), yet the cell nearest its end is held: it must
        // still come to rest in the gap, and the board keeps every ball.
        var s = BoardState.FromLevel(Level("1,1,1,1,1,0,1,1,1,1,1|0,0,0,0,0,0,0,0,0,0,0", 5, 2, 2), 1, 1);
        int gap = s.RowStart[0] + 5;
        var landings = new HashSet<int>();
        for (float a = 80f; a <= 100f; a += 0.005f)
        {
            int cell = BoardRules.LandingCell(s, a);
            Assert.True(s.Cells[s.SlotOfIndex(cell)].IsEmpty, $"{a:0.000}° lands in the held cell {cell}");
            landings.Add(cell);
        }
        Assert.Contains(gap, landings);

        // The edge of the gap, where the path's end lies over column 6 while every sample was free.
        float edge = 80f;
        for (float a = 100f; a >= 80f; a -= 0.005f)
            if (BoardRules.LandingCell(s, a) == gap) { edge = a; break; }
        var shot = s.Clone();
        var o = BoardRules.Shoot(shot, new ShotAction(edge));
        Assert.Equal(ShotOperation.Stay, o.Operation);
        Assert.Equal(gap, o.Landing);
        Assert.Equal(0, o.Dropped);
        Assert.Equal(s.AllCount + 1, shot.AllCount);
    }

    [Fact]
    public void Three_of_a_colour_clear_and_what_hangs_below_falls()
    {
        // Two 1s in row 0 over a 2 that hangs only from them; a 1 fired between them clears the three, the 2 falls.
        var s = BoardState.FromLevel(Level("3,3,3,3,1,0,1,3,3,3,3|0,0,0,0,2,0,0,0,0,0,0", 5, 1, 1), 1, 1);
        var o = BoardRules.Shoot(s, new ShotAction(90f));
        Assert.Equal(ShotOperation.Clear, o.Operation);
        Assert.Equal(3, o.Destroyed);
        Assert.Equal(1, o.Dropped);
        Assert.Equal(10 + 15 + 20 + 100, o.ScoreGained);
    }

    [Fact]
    public void Random_play_ends_in_a_win_or_a_loss_within_the_allowance()
    {
        var s = BoardState.FromLevel(Level(Row0 + "|" + Row1, 40), 1, 3);
        var rnd = new Random(4);
        int guard = 0;
        while (!s.IsOver && guard++ < 100)
        {
            var o = BoardRules.Shoot(s, new ShotAction(20f + (float)rnd.NextDouble() * 140f, rnd.Next(2) == 0));
            Assert.True(o.Fired);
        }
        Assert.True(s.IsOver);
        Assert.True(s.ShotsFired <= 40);
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("board height")]
    [InlineData("cover hits")]
    [InlineData("score")]
    [InlineData("launcher")]
    [InlineData("stream")]
    [InlineData("prop stock")]
    [InlineData("geometry")]
    public void A_board_is_the_same_as_its_copy_until_anything_a_choice_reads_differs(string change)
    {
        var s = BoardState.FromLevel(Level(Row0 + "|" + Row1, 12), 1, 5);
        var c = s.Clone();
        switch (change)
        {
            case "board height": c.LayerY += 0.5f; break;
            case "cover hits": c.Cells[BoardState.SlotOf(0, 3)].Hits++; break;
            case "score": c.Score += 10; break;
            case "launcher": c.Queue[1] = (byte)(c.Queue[1] % 6 + 1); break;
            case "stream": c.Random.Range(0, 10); break;
            case "prop stock": c.PropStock[2]++; break;
            case "geometry": c.Geometry = new ModelGeometry(1300f); break;
        }
        Assert.Equal(change == "nothing", s.SameAs(c));
        Assert.Equal(change == "nothing", c.SameAs(s));
    }

    [Fact]
    public void A_copy_of_a_shorter_board_grows_rows_of_its_own()
    {
        // A deep board fills the copy's buffers; a short one copied over it must not find those balls again when a
        // shot grows a row below.
        var deep = BoardState.FromLevel(Level(string.Join("|", Enumerable.Repeat(Row0 + "|" + Row1, 6)), 12), 1, 2);
        var shortOne = BoardState.FromLevel(Level(Row0 + "|" + Row1, 12, 4, 4, 4, 4), 1, 2);
        var copy = deep.Clone();
        copy.CopyFrom(shortOne);
        // The shot rests in the spare row, which grows a row below: an empty one.
        var o = BoardRules.Shoot(copy, new ShotAction(100f));
        Assert.Equal(ShotOperation.Stay, o.Operation);
        Assert.Equal(4, copy.RowCount);
        var fresh = shortOne.Clone();
        BoardRules.Shoot(fresh, new ShotAction(100f));
        Assert.Equal(fresh.Signatures(), copy.Signatures());
        for (int i = 0; i < 8 && !copy.IsOver; i++)
        {
            BoardRules.Shoot(copy, new ShotAction(60f + 8 * i));
            BoardRules.Shoot(fresh, new ShotAction(60f + 8 * i));
            Assert.Equal(fresh.Signatures(), copy.Signatures());
        }
    }
}
