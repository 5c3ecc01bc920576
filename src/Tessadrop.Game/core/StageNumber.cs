using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Core;

/// <summary>The stage-number label: the player always sees the stage's order number, never its stage number (or a stage's own name).</summary>
public sealed class StageNumber : Behaviour
{
    public DataStageOrder? _DataStageOrder;

    protected override void Start()
    {
        Text? label = GetComponent<Text>();
        GameManager? gm = Singleton<GameManager>.Instance;
        if (label is null || gm is null)
        {
            return;
        }

        int orderNo = (_DataStageOrder ?? gm._DataStageOrder)?.ConvertStageNoToOrderNo(gm.StageNo) ?? 0;
        Show(label, orderNo);
    }

    /// <summary>Writes a stage's order number on a label; one of the player's own stages has no place in the order and goes by its name.</summary>
    public static void Show(Text label, int orderNo)
    {
        if (Meta.Stages.GeneratedPlays.Playing is { } generated)
        {
            if (generated.Kind == Meta.Stages.GeneratedKind.Daily)
            {
                MLLabel.Set(label, MLKeys.DAILY_TITLE);
            }
            else
            {
                MLLabel.Set(label, MLKeys.ENDLESS_STAGE_LABEL, generated.Number);
            }
        }
        else if (Meta.GameScenes.CustomStage is not { } custom)
        {
            MLLabel.Set(label, MLKeys.STAGE_NUMBER, orderNo);
        }
        else if (string.IsNullOrWhiteSpace(custom.Name))
        {
            MLLabel.Set(label, MLKeys.MY_STAGES_TITLE);
        }
        else
        {
            MLLabel.SetName(label, custom.Name);
        }
    }
}
