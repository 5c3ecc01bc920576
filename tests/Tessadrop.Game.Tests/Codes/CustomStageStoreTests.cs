/*
 * Runs CustomStageStore against real files in a temporary folder. Four tests load a shipped stage,
 * alter it in memory, pass it through Save, Duplicate, Delete or AddFromCode, then read the folder
 * back and compare ids, names, proof flags and reported problems. The last test leaves the store
 * out and feeds damaged bytes straight to StageContentCheck. xUnit builds a new instance per test,
 * so no test sees another's folder.
 */
using System.Text;
using Tessadrop.Game.Core;
using Tessadrop.Game.Core.Codes;
using Tessadrop.Game.Meta.Stages;

namespace Tessadrop.Game.Tests.Codes;

public sealed class CustomStageStoreTests : IDisposable
{
    private readonly string _Data = Path.Combine(Path.GetTempPath(), "tessadrop-custom-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The fuzz test writes nothing under _Data, and Directory.Delete throws on a missing
        // folder.
        if (Directory.Exists(_Data))
        {
            Directory.Delete(_Data, recursive: true);
        }
    }

    /// <summary>
    /// Parses the file anew on each call, so a test may change the asset it gets without touching
    /// another's. Content errors are dropped; a refused file shows up as the exception.
    /// </summary>
    internal static StageAsset Shipped(int stageNo)
    {
        string file = Path.Combine(AppContext.BaseDirectory, "assets", "stage", $"Stage{stageNo}.json");
        return StageContentCheck.CheckStageFile(file, File.ReadAllBytes(file), []) ?? throw new InvalidOperationException("stage " + stageNo);
    }

    [Fact]
    public void Saved_stages_list_with_their_names_and_proof_and_a_broken_file_is_reported_and_kept()
    {
        var problems = new List<ContentError>();
        StageAsset proven = Shipped(8);
        proven.Name = "Zwei Pfeile";
        StageAsset unproven = Shipped(9);
        unproven.Clear.data.Clear();
        string a = CustomStageStore.Save(_Data, proven, null, problems)!;
        string b = CustomStageStore.Save(_Data, unproven, null, problems)!;
        string broken = Path.Combine(CustomStageStore.FolderPath(_Data), "stage-3.json");
        File.WriteAllText(broken, "{ \"Stage\": { \"Start\": 7 } }");
        // All zero bytes and too long: the expected problem is about size, not about JSON.
        File.WriteAllBytes(Path.Combine(CustomStageStore.FolderPath(_Data), "stage-4.json"), new byte[CustomStageStore.MAX_FILE_BYTES + 10]);
        Assert.Empty(problems);

        List<CustomStage> stages = CustomStageStore.Load(_Data, problems);

        // The second stage was given no name, so its id is listed instead, and its emptied
        // solution makes it unverified. Neither damaged file appears in the list.
        Assert.Equal([(a, "Zwei Pfeile", true), (b, b, false)], stages.Select(s => (s.Id, s.Name, s.Verified)));
        Assert.Contains(problems, p => p.File == broken && p.FieldPath.StartsWith("Stage.Start", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.File.EndsWith("stage-4.json", StringComparison.Ordinal) && p.Rule.Contains("more than a stage file can hold", StringComparison.Ordinal));
        Assert.True(File.Exists(broken));
    }

    [Fact]
    public void A_stage_that_breaks_a_rule_or_an_id_that_is_no_file_of_ours_writes_nothing()
    {
        var problems = new List<ContentError>();
        StageAsset bad = Shipped(8);
        bad.Stage.Goal.x = 9;
        Assert.Null(CustomStageStore.Save(_Data, bad, null, problems));
        Assert.Contains(problems, p => p.FieldPath == "Stage.Goal.x");

        problems.Clear();
        // The stage itself is valid here, so the id alone causes the refusal.
        Assert.Null(CustomStageStore.Save(_Data, Shipped(8), "../../escape", problems));
        Assert.False(CustomStageStore.Delete(_Data, "../stage-1"));
        // The folder may exist but must hold no file; the first condition keeps GetFiles from
        // throwing when it is missing.
        Assert.False(Directory.Exists(CustomStageStore.FolderPath(_Data)) && Directory.GetFiles(CustomStageStore.FolderPath(_Data)).Length > 0);
    }

    [Fact]
    public void Duplicate_and_delete_touch_only_their_own_file()
    {
        var problems = new List<ContentError>();
        string id = CustomStageStore.Save(_Data, Shipped(12), null, problems)!;
        CustomStage original = CustomStageStore.Load(_Data, problems).Single();
        string copy = CustomStageStore.Duplicate(_Data, original, "Copy", problems)!;

        Assert.True(CustomStageStore.Delete(_Data, id));
        CustomStage left = CustomStageStore.Load(_Data, problems).Single();
        // The copy keeps its proof and outlives the stage it was made from.
        Assert.Equal((copy, "Copy", true), (left.Id, left.Name, left.Verified));
        Assert.Empty(problems);
    }

    [Fact]
    public void A_stage_code_is_added_only_when_its_own_solution_clears_it_here()
    {
        StageAsset asset = Shipped(30);
        asset.Name = "Switch it";
        string? id = CustomStageStore.AddFromCode(_Data, StageCode.EncodeStage(asset), out string refusal);
        Assert.NotNull(id);
        Assert.Equal("", refusal);

        StageAsset liar = Shipped(30);
        // Moving one part of the solution leaves a well-formed code, so the refusal has to come
        // from running that solution.
        liar.Clear.data[0].x = 0;
        Assert.Null(CustomStageStore.AddFromCode(_Data, StageCode.EncodeStage(liar), out refusal));
        Assert.Contains("does not clear", refusal, StringComparison.Ordinal);
        Assert.Null(CustomStageStore.AddFromCode(_Data, "TDS1.garbage", out refusal));
        Assert.NotEmpty(refusal);

        // Single also shows that the two refused codes left no stage behind.
        CustomStage added = CustomStageStore.Load(_Data, []).Single();
        Assert.Equal(("Switch it", true), (added.Name, added.Verified));
    }

    [Fact]
    public void Random_and_mutated_stage_files_are_refused_with_a_reason_and_never_throw()
    {
        byte[] seed = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "stage", "Stage93.json"));
        var random = new Random(93);
        for (int i = 0; i < 3000; i++)
        {
            byte[] bytes = (byte[])seed.Clone();
            // Makes 1 to 6 overwrites. They may hit the same place or write the same value, so
            // some files stay valid.
            for (int e = 1 + random.Next(6); e > 0; e--)
            {
                bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            }

            var problems = new List<ContentError>();
            StageAsset? asset = StageContentCheck.CheckStageFile("fuzz.json", bytes, problems);
            // Either outcome passes; a null asset without a problem fails, as does an exception.
            Assert.True(asset is not null || problems.Count > 0, Encoding.UTF8.GetString(bytes));
        }
    }
}
