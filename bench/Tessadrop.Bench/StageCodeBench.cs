using BenchmarkDotNet.Attributes;
using Tessadrop.Game.Core;
using Tessadrop.Game.Core.Codes;

namespace Tessadrop.Bench;

/// <summary>
/// Encoding and reading stage and layout codes of the shipped stage with the most in it (fixed objects, tunnels,
/// inventory and solution together), the cost a paste or a copy pays on the frame it happens.
/// </summary>
[MemoryDiagnoser]
public class StageCodeBench
{
    private StageAsset _Stage = null!;
    private int _StageNo;
    private string _StageCode = "";
    private string _LayoutCode = "";

    [GlobalSetup]
    public void Setup()
    {
        int longest = -1;
        for (int n = 1; n <= Define.MAX_STAGE; n++)
        {
            string file = Path.Combine(AppContext.BaseDirectory, "assets", "stage", $"Stage{n}.json");
            StageAsset asset = StageContentCheck.CheckStageFile(file, File.ReadAllBytes(file), [])
                ?? throw new InvalidOperationException(file + " does not read");
            string code = StageCode.EncodeStage(asset);
            if (code.Length > longest)
            {
                (longest, _Stage, _StageNo, _StageCode) = (code.Length, asset, n, code);
            }
        }

        _LayoutCode = StageCode.EncodeLayout(_StageNo, _Stage.Stage, _Stage.Clear.data);
    }

    [Benchmark]
    public string EncodeStage() => StageCode.EncodeStage(_Stage);

    [Benchmark]
    public bool DecodeStage() => StageCode.Decode(_StageCode, StageCode.Kind.Stage).Ok;

    [Benchmark]
    public string EncodeLayout() => StageCode.EncodeLayout(_StageNo, _Stage.Stage, _Stage.Clear.data);

    [Benchmark]
    public bool DecodeLayout() => StageCode.Decode(_LayoutCode, StageCode.Kind.Layout).Ok;
}
