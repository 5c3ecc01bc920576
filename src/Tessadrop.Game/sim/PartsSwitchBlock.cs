namespace Tessadrop.Game.Sim;

/// <summary>
/// A fixed block (or the block under a switch goal) that sinks into the floor when a switch is pressed, carrying down
/// every record of its column, and returns to its start for each new attempt. It lowers its records in place, so
/// every registry query sees the new levels at once; levels go below 0 (a sunk block rests at −2).
/// </summary>
public sealed class PartsSwitchBlock : PartsBase
{
    /// <summary>Sinking speed in world units per second (negative); scaled by the block's height when created.</summary>
    public float _DownSpeed = -2.3f;

    /// <summary>The block carries the goal; set by the template.</summary>
    public bool IsGoal;

    /// <summary>The records carried down in the current sinking, with the levels they started from.</summary>
    [NotCopied]
    public List<DownerData>? _Data;

    [NotCopied]
    private Action? _Exec;

    private readonly Action _ExecWait;
    private readonly Action _ExecMove;

    [NotCopied]
    private bool _IsRunning;

    [NotCopied]
    private int _InitH;

    [NotCopied]
    private bool _HasStartValues;

    /// <summary>The block's level at its start.</summary>
    public int InitH => _InitH;

    public bool IsRunning => _IsRunning;

    /// <summary>The block is sinking right now.</summary>
    public bool IsSinking => _Exec == _ExecMove;

    public PartsSwitchBlock()
    {
        _ExecWait = ExecWait;
        _ExecMove = ExecMove;
    }

    /// <summary>
    /// Starts the sinking, once per attempt: the block takes along every record of its column, from the floor up to
    /// the first empty level (the column under it, its own upper level and whatever stands on it).
    /// </summary>
    public void Run()
    {
        if (_IsRunning)
        {
            return;
        }

        TakeStartValues();
        _IsRunning = true;
        _Exec = _ExecMove;
        _Data = [];
        GameManager? gm = Singleton<GameManager>.Instance;
        if (gm is null || SetData is null)
        {
            return;
        }

        for (int level = 0; level < Define.STAGE_H; level++)
        {
            GameManager.SetData? data = gm.GetParts(SetData.x, SetData.y, level);
            if (data is null)
            {
                break;
            }

            if (!ReferenceEquals(data, SetData))
            {
                _Data.Add(new DownerData { Data = data, H = data.h });
            }
        }
    }

    public override void MoveBall(Ball ball) => PlainRoll(ball);

    public override void Reset()
    {
    }

    /// <summary>Back to the start: the block's record and height, and every record it carried with its object.</summary>
    public override void Restart()
    {
        TakeStartValues();
        _Exec = _ExecWait;
        _IsRunning = false;
        if (SetData is not null)
        {
            SetData.h = _InitH;
            Vector3 p = Transform.Position;
            Transform.Position = new Vector3(p.X, _InitH * 0.5f, p.Z);
        }

        if (_Data is not null)
        {
            foreach (DownerData d in _Data)
            {
                d.Data.h = d.H;
                if (!d.Data.IsDummy && d.Data.Object.Alive())
                {
                    Transform t = d.Data.Object.Transform;
                    Vector3 p = t.Position;
                    t.Position = new Vector3(p.X, d.H * 0.5f, p.Z);
                }
            }
        }

        _Data = null;
    }

    /// <summary>Stores the direction; the block always shows itself one way.</summary>
    public override void SetDirection(Define.Direction dir)
    {
        if (SetData is not null)
        {
            SetData.Dir = dir;
        }

        SetChildrenHeading(270f);
    }

    public override bool IsWall(Ball ball) => true;

    protected override void Awake()
    {
        InitParts(IsGoal ? Define.Parts.Goal : Define.Parts.Block);
        _Exec = _ExecWait;
        _IsRunning = false;
        SetDirection(Define.Direction.Down);
    }

    /// <summary>The record is given right after the object is made, so the values that depend on it are taken on the first frame.</summary>
    protected override void Start() => TakeStartValues();

    protected override void Update() => _Exec?.Invoke();

    /// <summary>The block's record leaves the registry with its object.</summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameManager? gm = Singleton<GameManager>.Instance;
        if (gm is not null && SetData is not null)
        {
            gm.RemoveObject(SetData);
        }
    }

    private void TakeStartValues()
    {
        if (_HasStartValues || SetData is null)
        {
            return;
        }

        _HasStartValues = true;
        SetData.Parts = Parts;
        _InitH = SetData.h;

        // A higher block has further to sink, and sinks faster, so every block reaches the floor in about the same time.
        int n = IsGoal ? SetData.h / 2 : (SetData.h + 2) / 2;
        _DownSpeed = (-2.3f * n) - (1.5f * (n - 1));
    }

    private void ExecWait()
    {
    }

    /// <summary>
    /// One frame of sinking: the block goes down and its record steps down a level each time the block passes below
    /// it; the column's dummies follow the block's steps, everything else steps by its own height. At the bottom
    /// (the floor for a switch goal, level −2 for a block) everything is put exactly on its level.
    /// </summary>
    private void ExecMove()
    {
        GameManager.SetData? record = SetData;
        if (record is null)
        {
            _Exec = _ExecWait;
            return;
        }

        float d = _DownSpeed * Time.DeltaTime;
        Vector3 p = Transform.Position;
        p.Y += d;
        Transform.Position = p;
        bool step = false;
        bool finished = false;
        if (p.Y < record.h * 0.5f)
        {
            record.h--;
            if (IsGoal && record.h < 0)
            {
                record.h = 0;
                Transform.Position = new Vector3(p.X, 0f, p.Z);
                finished = true;
            }
            else if (!IsGoal && record.h <= -3)
            {
                record.h = -2;
                Transform.Position = new Vector3(p.X, -1.0f, p.Z);
                finished = true;
            }
            else
            {
                step = true;
            }
        }

        if (finished)
        {
            _Exec = _ExecWait;
        }

        if (_Data is null)
        {
            return;
        }

        foreach (DownerData entry in _Data)
        {
            GameManager.SetData data = entry.Data;
            if (data.IsDummy)
            {
                if (step)
                {
                    data.h--;
                }

                continue;
            }

            if (!data.Object.Alive())
            {
                continue;
            }

            Transform t = data.Object.Transform;
            Vector3 q = t.Position;
            if (finished)
            {
                t.Position = new Vector3(q.X, data.h * 0.5f, q.Z);
                continue;
            }

            q.Y += d;
            t.Position = q;
            if (q.Y < data.h * 0.5f)
            {
                data.h--;
            }
        }
    }

    /// <summary>One record carried down by a sinking block, with its level when the sinking started.</summary>
    public sealed class DownerData
    {
        public GameManager.SetData Data = new();
        public int H;
    }
}
