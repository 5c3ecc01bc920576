/*
 * Checks that a seed and a difficulty give one repeatable stage, that the stage passes the content
 * check and clears with its solution but not with an empty board, and that fruitless, cancelled
 * and daily generations end as they should. A StageGenerator works over an AttemptPool to make the
 * stages, and an AttemptRunner then plays them again apart from the generator. The first class
 * calls the generator directly; the second adds StageGenerationJob, which is given a worker count
 * instead of a pool, and the pinned stage of a fixed day.
 */
using Tessadrop.Game.Core;
using Tessadrop.Game.Sim;
using Tessadrop.Game.Sim.Solver;

namespace Tessadrop.Game.Tests.Sim;

public sealed class StageGeneratorTests
{
    /// <summary>
    /// The pool lives only for this one call, so the returned stage is read after its workers are
    /// disposed. A null result becomes an exception naming the seed, which keeps a fruitless seed
    /// from showing up as a null reference later.
    /// </summary>
    private static GeneratedStage Make(ulong seed, StageDifficulty difficulty, int workers = 4)
    {
        using var pool = new AttemptPool(workers);
        return new StageGenerator(pool).Generate(seed, difficulty) ?? throw new InvalidOperationException($"seed {seed} gave no stage");
    }

    [Fact]
    public void The_random_sequence_is_the_published_splitmix64_one()
    {
        // These numbers travel with shared seeds: a stage must come out the same on every machine and runtime.
        var r = new StageRandom(0);
        // Each Next moves the state on, so the three draws must be made in this order, starting
        // from seed 0.
        Assert.Equal(0xE220A8397B1DCDAFUL, r.Next());
        Assert.Equal(0x6E789E6AA1B965F4UL, r.Next());
        Assert.Equal(0x06C45D188009454FUL, r.Next());
    }

    [Fact]
    public void The_same_seed_gives_the_same_stage_whatever_the_number_of_workers()
    {
        // Two workers and five finish their attempts in different orders; comparing the whole JSON
        // shows that this order does not reach the result.
        GeneratedStage a = Make(5, StageDifficulty.Easy, workers: 2);
        GeneratedStage b = Make(5, StageDifficulty.Easy, workers: 5);
        GeneratedStage other = Make(6, StageDifficulty.Easy);

        Assert.Equal(a.Json(), b.Json());
        Assert.NotEqual(StageJson.Write(a.Asset), StageJson.Write(other.Asset));
    }

    [Fact]
    public void Every_stage_of_a_batch_of_seeds_passes_the_content_check_and_clears_by_its_solution_alone()
    {
        // Forty easy seeds and ten medium ones: every stage a player could be handed must hold up on its own.
        using var pool = new AttemptPool();
        // One generator and one runner serve all fifty seeds, so anything left over from an
        // earlier stage would upset a later one.
        var generator = new StageGenerator(pool);
        using var runner = new AttemptRunner();
        for (ulong seed = 1; seed <= 50; seed++)
        {
            StageDifficulty d = seed <= 40 ? StageDifficulty.Easy : StageDifficulty.Medium;
            GeneratedStage g = generator.Generate(seed, d) ?? throw new InvalidOperationException($"seed {seed} gave no {d.Name} stage");

            var errors = new List<ContentError>();
            // A null return means that no stage could be read. The list is tested separately, by
            // IsError, because an entry in it need not be an error.
            Assert.True(StageContentCheck.CheckStageFile("generated.json", System.Text.Encoding.UTF8.GetBytes(g.Json()), errors) is not null, string.Join("\n", errors));
            Assert.DoesNotContain(errors, static e => e.IsError);
            Assert.True(runner.Run(g.Asset.Stage, g.Asset.Clear.data, byRules: true).IsCleared, $"seed {seed}");
            // With nothing placed the ball must not get through, or the stage would need no
            // player.
            Assert.False(runner.Run(g.Asset.Stage, []).IsCleared, $"seed {seed}");
            Assert.Equal(d.Parts, g.Par);
            Assert.InRange(g.Solutions, 1, d.MaxSolutions);
            // InRange includes both ends, so taking 1e-9 off the top makes MAX_CHANCE itself fail.
            Assert.InRange(g.Chance, 0, StageGenerator.MAX_CHANCE - 1e-9);
            Assert.InRange(g.SearchSize, d.SearchMin, d.SearchMax);
        }
    }

    [Fact]
    public void A_switch_block_stands_in_the_way_until_the_solution_s_switch_sinks_it()
    {
        // Seed 2's medium stage has one: the ball must roll over the sunk block, so the switch cannot be left out.
        GeneratedStage g = Make(2, StageDifficulty.Medium);
        // Single also demands that there is exactly one switch block here and, below, exactly one
        // switch in the solution.
        StagePartsData block = Assert.Single(g.Asset.Stage.StageParts, static p => p.Parts == Define.Parts.Switch);
        ClearSetDataElement press = Assert.Single(g.Asset.Clear.data, static e => e.parts == Define.Parts.Switch);
        using var runner = new AttemptRunner();

        AttemptResult cleared = runner.Run(g.Asset.Stage, g.Asset.Clear.data, byRules: true);
        Assert.True(cleared.IsCleared);
        Assert.Contains(cleared.Path, st => st.X == block.x && st.Y == block.y && st.H == 0);
        // Everything in the solution except the switch is placed, so the failure can only come
        // from leaving the switch out.
        Assert.False(runner.Run(g.Asset.Stage, [.. g.Asset.Clear.data.Where(e => e != press)]).IsCleared);
    }

    [Fact]
    public void A_seed_that_gives_nothing_tells_why_each_candidate_was_turned_down()
    {
        using var pool = new AttemptPool(3);
        var tally = new GenerationTally();

        // Seed 1's first medium stage is its candidate 34: with five candidates it has none.
        Assert.Null(new StageGenerator(pool) { MaxCandidates = 5 }.Generate(1, StageDifficulty.Medium, tally));
        // A fruitless search returns null, yet the tally still accounts for each of the five
        // candidates, none of them kept.
        Assert.Equal(5, tally.Candidates);
        Assert.Equal(0, tally[Verdict.Kept]);
        Assert.NotEmpty(tally.Summary());
    }

    [Fact]
    public void A_cancelled_generation_stops_with_the_token()
    {
        using var pool = new AttemptPool(2);
        using var cancel = new CancellationTokenSource();
        // The token is cancelled before Generate starts. The call must throw and not return null,
        // which is the answer for a seed without a stage.
        cancel.Cancel();

        Assert.Throws<OperationCanceledException>(() => new StageGenerator(pool).Generate(1, StageDifficulty.Medium, cancel.Token));
    }

    /// <summary>
    /// The seed is year * 10000 + month * 100 + day, so month 1 and day 6 end it in 0106.
    /// </summary>
    [Theory]
    [InlineData(2026, 12, 26, 20261226UL, "hard")]
    [InlineData(2026, 12, 28, 20261228UL, "easy")]
    [InlineData(2027, 1, 6, 20270106UL, "medium")]
    public void The_day_gives_its_seed_and_difficulty(int year, int month, int day, ulong seed, string difficulty)
    {
        var date = new DateOnly(year, month, day);

        Assert.Equal(seed, DailyStage.Seed(date));
        Assert.Equal(difficulty, DailyStage.Difficulty(date).Name);
    }
}

/// <summary>Apart from the generator's own tests so the slower generations run side by side.</summary>
public sealed class StageGenerationJobTests
{
    [Fact]
    public void A_job_generates_off_the_calling_thread_and_can_be_cancelled()
    {
        // Both jobs start on construction and overlap, so cancelling one must leave the other's
        // result alone.
        using var job = new StageGenerationJob(5, StageDifficulty.Easy, workers: 2);
        using var stopped = new StageGenerationJob(1, StageDifficulty.Hard, workers: 2);
        stopped.Cancel();

        Assert.True(job.Wait(TimeSpan.FromMinutes(2)));
        Assert.True(stopped.Wait(TimeSpan.FromMinutes(2)));
        // The expected stage is made on this thread with three workers, against the job's two.
        Assert.Equal(Make5().Json(), job.Result?.Json());
        Assert.True(job.Candidates > job.Result!.Candidate);
        // A cancelled job ends with neither a result nor a failure, so callers have to ask
        // IsCancelled to tell it from a broken one.
        Assert.True(stopped.IsCancelled);
        Assert.Null(stopped.Result);
        Assert.Null(stopped.Failure);

        // The next job runs on the same workers, whose runners carry nothing over from the cancelled one.
        using var again = new StageGenerationJob(5, StageDifficulty.Easy, workers: 2);
        Assert.True(again.Wait(TimeSpan.FromMinutes(2)));
        Assert.Equal(job.Result.Json(), again.Result?.Json());
    }

    [Fact]
    public void The_stage_of_a_fixed_day_stays_what_it_was_when_it_was_first_played()
    {
        // Players compare the day's stage with each other: a change to the generator that moves it must be a choice.
        using var pool = new AttemptPool(3);
        GeneratedStage day = DailyStage.Generate(new StageGenerator(pool), new DateOnly(2026, 12, 28))!;

        StageData s = day.Asset.Stage;
        Assert.Equal((1, true, 3, 5, 5, 1), (day.Candidate, s.Start.left, s.Start.x, s.Goal.x, s.Goal.y, s.Goal.h));
        // Each placed part reads as parts@x,y,h:direction, in the order the solution stores them.
        Assert.Equal("Arrow@3,5,0:Right HalfSlope@4,5,0:Left", string.Join(" ", day.Asset.Clear.data.Select(static e => $"{e.parts}@{e.x},{e.y},{e.h}:{e.dir}")));
        // The inventory offers two half slopes while the solution above places one, so a spare
        // part is pinned here too.
        Assert.Equal("Arrow:Right x1, HalfSlope:Left x2", string.Join(", ", s.Parts.Select(static p => $"{p.parts}:{p.direction} x{p.num}")));
    }

    private static GeneratedStage Make5()
    {
        using var pool = new AttemptPool(3);
        return new StageGenerator(pool).Generate(5, StageDifficulty.Easy)!;
    }
}
