using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Core;

/// <summary>The stage-number label: the player always sees the stage's order number, never its stage number.</summary>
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
        MLLabel.Set(label, MLKeys.STAGE_NUMBER, orderNo);
    }
}
