namespace Tessadrop.Game.Core;

/// <summary>
/// The play order. A stage number names an asset and a save record; a stage's order number is its 1-based
/// position here, and is what the player sees.
/// </summary>
public sealed class DataStageOrder : DataBase
{
    public List<OrderData> Order = [];

    /// <summary>The 1-based position of the first entry with this stage number; 0 when none has it.</summary>
    public int ConvertStageNoToOrderNo(int no)
    {
        for (int i = 0; i < Order.Count; i++)
        {
            if (Order[i].StageNo == no)
            {
                return i + 1;
            }
        }

        return 0;
    }

    public sealed class OrderData
    {
        public int StageNo;
    }
}
