using Tessadrop.Game.Core.Codes;

namespace Tessadrop.Game.Meta.Stages;

/// <summary>
/// Takes in a pasted code: a stage code becomes one of My stages (after its solution cleared it here), a layout
/// code is made ready for its stage, to be laid out when that stage opens. Everything is checked before anything
/// changes, so a refused code leaves the save, the stage files and the kept layouts as they were.
/// </summary>
public static class CodePaste
{
    /// <summary>
    /// What a paste did: the text to show (a key of the language tables and its arguments), and what the screen
    /// should do next: list an added stage, or open the game on a shipped stage or on one of My stages.
    /// </summary>
    public sealed record Outcome(string TextKey, object[] Args)
    {
        public bool Refused { get; init; }

        public string? AddedId { get; init; }

        /// <summary>A shipped stage to open, its layout laid out.</summary>
        public int? OpenStage { get; init; }

        /// <summary>One of My stages to play, the layout laid out.</summary>
        public StageAsset? PlayCustom { get; init; }

        /// <summary>The file of that stage, so its clears keep their stars.</summary>
        public string? PlayCustomId { get; init; }
    }

    public static Outcome Take(string text, SaveManager? save, DataStageOrder order, string dataPath)
    {
        StageCodeResult read = StageCode.Decode(text);
        if (!read.Ok)
        {
            return Refuse(CustomStageStore.CodeErrorKey(read.Error!.Value), read.Detail);
        }

        if (read.Kind == StageCode.Kind.Stage)
        {
            string? id = CustomStageStore.AddFromCode(dataPath, read, out string refusal, out string key);
            return id is null
                ? Refuse(key, refusal)
                : new Outcome(MLKeys.CODE_STAGE_ADDED, [string.IsNullOrWhiteSpace(read.Name) ? id : read.Name]) { AddedId = id };
        }

        if (read.StageNo == 0)
        {
            // A layout for a player's stage carries no number: the stage it fits is found by its fingerprint.
            CustomStage? match = CustomStageStore.Load(dataPath, []).Find(c => StageCode.Fingerprint(c.Asset.Stage) == read.Fingerprint);
            if (match is null)
            {
                return Refuse(MLKeys.CODE_LAYOUT_NO_STAGE, "no custom stage has the layout's fingerprint");
            }

            StageLayouts.LayNext(0, read.Layout);
            return new Outcome(MLKeys.STAGE_SELECT_TITLE, []) { PlayCustom = match.Asset, PlayCustomId = match.Id };
        }

        int no = read.StageNo;
        bool released = save is not null && no >= 1 && no <= Define.MAX_STAGE && no < save.Stage.Length && save.Stage[no].IsReleased;
        if (!released)
        {
            int orderNo = no <= Define.MAX_STAGE ? order.ConvertStageNoToOrderNo(no) : 0;
            return Refuse(MLKeys.CODE_LAYOUT_LOCKED, $"stage {no} is not released", orderNo > 0 ? orderNo : no);
        }

        StageAsset? shipped = StageRepository.LoadStage(no).Asset;
        StageCodeResult matched = shipped is null
            ? StageCodeResult.Refused(StageCodeError.OtherStage, $"stage {no} cannot be read")
            : StageCode.MatchStage(read, no, shipped.Stage);
        if (!matched.Ok)
        {
            return Refuse(CustomStageStore.CodeErrorKey(matched.Error!.Value), matched.Detail);
        }

        StageLayouts.LayNext(no, read.Layout);
        return new Outcome(MLKeys.STAGE_SELECT_TITLE, []) { OpenStage = no };
    }

    private static Outcome Refuse(string key, string detail, params object[] args)
    {
        Log.Warning("CodePaste: refused a pasted code: " + detail);
        return new Outcome(key, args) { Refused = true };
    }
}
