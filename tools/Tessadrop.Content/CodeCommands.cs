using Tessadrop.Game.Core;
using Tessadrop.Game.Core.Codes;

namespace Tessadrop.Content;

/// <summary>
/// Stage and layout codes without the window: print a shipped stage's code, or read any code back to the JSON or
/// layout it holds, so a code a player reports can be looked at as the game would read it.
/// </summary>
public static class CodeCommands
{
    /// <summary>Stage N's stage code (with its stored solution), or with --layout its stored solution as a layout code.</summary>
    public static int Code(StageFile file, bool layout, TextWriter output)
    {
        StageAsset asset = file.Asset!;
        output.WriteLine(layout
            ? StageCode.EncodeLayout(file.No, asset.Stage, asset.Clear.data)
            : StageCode.EncodeStage(asset));
        return 0;
    }

    /// <summary>
    /// Prints the stage JSON or the layout a code holds; a refused code prints its reason and returns 2. A layout
    /// for a shipped stage also says whether it still fits that stage's file.
    /// </summary>
    public static int Decode(ContentFolder folder, string code, TextWriter output, TextWriter errors)
    {
        StageCodeResult read = StageCode.Decode(code);
        if (!read.Ok)
        {
            errors.WriteLine($"refused ({read.Error}): {read.Detail}");
            return 2;
        }

        if (read.Kind == StageCode.Kind.Stage)
        {
            output.WriteLine(StageJson.Write(read.Stage!));
            return 0;
        }

        string target = read.StageNo == 0 ? "a custom stage" : $"stage {read.StageNo}";
        output.WriteLine($"Layout for {target}: {LayoutText.Format(read.Layout)}");
        if (read.StageNo > 0)
        {
            output.WriteLine(!folder.Stages.TryGetValue(read.StageNo, out StageFile? file) || file.Asset is null
                ? $"stage {read.StageNo} has no readable stage file here"
                : StageCode.MatchStage(read, read.StageNo, file.Asset.Stage) is { Ok: false } refused
                    ? refused.Detail
                    : $"fits stage {read.StageNo} as it is now");
        }

        return 0;
    }
}
