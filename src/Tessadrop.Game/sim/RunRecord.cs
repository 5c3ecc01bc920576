namespace Tessadrop.Game.Sim;

/// <summary>
/// What the game keeps of one run on the game screen: the stage and the layout it started from (enough to play the
/// run again, since the simulation is deterministic), how and where it ended, and the ball's position in every
/// frame for the trail. Frame k of the record is the ball after its k-th logic frame; frame 0 is the start.
/// </summary>
public sealed class RunRecord
{
    private readonly List<Vector3> _Positions = new(600);

    public RunRecord(StageData stage, ClearSetDataElement[] layout, bool afterRestart)
    {
        Stage = stage;
        Layout = layout;
        AfterRestart = afterRestart;
    }

    public StageData Stage { get; }

    /// <summary>The player's parts at the start, in the order they stand on the board.</summary>
    public IReadOnlyList<ClearSetDataElement> Layout { get; }

    /// <summary>The run began with a ball made again after the parts (see GameManager.IsBallRestarted).</summary>
    public bool AfterRestart { get; }

    /// <summary>How the run ended; null while it goes on.</summary>
    public AttemptRunner.Outcome? Outcome { get; private set; }

    public Ball.BreakCause Cause { get; private set; }

    /// <summary>Frames from the start to the end: the frame the ball began to break, the clear was reported or the run was stopped.</summary>
    public int Frames => Math.Max(0, _Positions.Count - 1);

    /// <summary>The cell and level where the run ended (for a break, where the ball broke).</summary>
    public int X { get; private set; }

    public int Y { get; private set; }

    public int H { get; private set; }

    /// <summary>The part the break is about (the one the ball fell from, stuck on, ran out of speed on, or hit); None for none.</summary>
    public Define.Parts Part { get; private set; } = Define.Parts.None;

    /// <summary>The ball broke by dropping through a hole in the floor.</summary>
    public bool IsHoleFall { get; private set; }

    /// <summary>The ball's scene position in every frame of the run, from the start.</summary>
    public IReadOnlyList<Vector3> Positions => _Positions;

    public bool IsEnded => Outcome is not null;

    public bool IsBroken => Outcome == AttemptRunner.Outcome.Broken;

    public void Add(Vector3 position)
    {
        if (!IsEnded)
        {
            _Positions.Add(position);
        }
    }

    public void End(AttemptRunner.Outcome outcome, Ball.BreakCause cause, int x, int y, int h, Define.Parts part, bool holeFall = false)
    {
        if (IsEnded)
        {
            return;
        }

        IsHoleFall = holeFall;
        Outcome = outcome;
        Cause = cause;
        X = x;
        Y = y;
        H = h;
        Part = part;
    }

    /// <summary>The player's parts on the board, in the order they stand under the parts root: the order they were made in.</summary>
    public static ClearSetDataElement[] LayoutOf(GameManager gm)
    {
        var layout = new List<ClearSetDataElement>();
        GameObject? root = GameObject.Find(Define.GO_NAME_PARTS_FIXED);
        if (root is null)
        {
            return [];
        }

        foreach (Transform child in root.Transform.Children)
        {
            GameManager.SetData? data = child.IsDestroyed ? null : child.GameObject.GetComponent<PartsBase>()?.SetData;
            if (data is null || data.IsStageObject || data.IsDummy || data.Parts < Define.Parts.HalfSlope || data.Parts > Define.Parts.Switch
                || !ReferenceEquals(gm.GetParts(data.x, data.y, data.h), data))
            {
                continue;
            }

            layout.Add(new ClearSetDataElement { x = data.x, y = data.y, h = data.h, parts = data.Parts, dir = data.Dir });
        }

        return [.. layout];
    }
}
