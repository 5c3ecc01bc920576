namespace Tessadrop.Game.Sim;

/// <summary>
/// The component every object on the board carries: placed parts, fixed stage objects, the goal and its pillar,
/// light bridges. It ties the object to its registry record, gives the ball one way to hand over its movement
/// (MoveBall, Reset, ExitMoveBall, IsWall), turns the part's meshes to its direction, and removes the part together
/// with everything standing on it. The per-frame hook is the engine's Update, overridden only by the parts that need it.
/// </summary>
public abstract class PartsBase : Behaviour
{
    /// <summary>The part's kind; each class sets it when its object is created.</summary>
    public Define.Parts Parts = Define.Parts.None;

    /// <summary>The part's registry record; its Dir is the part's direction. A copy of the object starts without one.</summary>
    [NotCopied]
    public GameManager.SetData? SetData;

    /// <summary>Run once when the object is destroyed: a placed part goes back into its inventory entry.</summary>
    [NotCopied]
    public Action? OnEraseObject;

    /// <summary>The inventory entry this placed part is charged to; none for stage objects and candidates.</summary>
    [NotCopied]
    public GameManager.PartsData? ChargedEntry;

    /// <summary>Removing the part takes its record out of the registry but leaves the scene object (a template value).</summary>
    public bool DontDestroy;

    [NotCopied]
    protected bool _IsPut;

    // The ball binds a part by taking these three; made once per part so binding a cell allocates nothing.
    private readonly Action<Ball> _MoveBallHandler;
    private readonly Action _ResetHandler;
    private readonly Action<Ball> _ExitMoveBallHandler;

    protected PartsBase()
    {
        _MoveBallHandler = MoveBall;
        _ResetHandler = Reset;
        _ExitMoveBallHandler = ExitMoveBall;
    }

    public Define.Parts GetParts => Parts;

    /// <summary>The part's MoveBall, as the ball binds it.</summary>
    public Action<Ball> MoveBallHandler => _MoveBallHandler;

    /// <summary>The part's Reset, as the ball binds it.</summary>
    public Action ResetHandler => _ResetHandler;

    /// <summary>The part's ExitMoveBall, as the ball binds it.</summary>
    public Action<Ball> ExitMoveBallHandler => _ExitMoveBallHandler;

    /// <summary>The part stands on the board.</summary>
    public bool IsPut => _IsPut;

    /// <summary>The part has been placed on the board.</summary>
    public virtual void Put()
    {
        _IsPut = true;
    }

    /// <summary>Moves the ball one frame while the ball is bound to this part.</summary>
    public abstract void MoveBall(Ball ball);

    /// <summary>Back to the initial ball-handling state; the ball runs it when it leaves the part or breaks.</summary>
    public abstract void Reset();

    /// <summary>A new attempt begins.</summary>
    public virtual void Restart()
    {
    }

    /// <summary>The ball leaves the part.</summary>
    public virtual void ExitMoveBall(Ball ball)
    {
    }

    /// <summary>Stores the direction in the record and turns every direct child about its vertical axis to show it.</summary>
    public virtual void SetDirection(Define.Direction dir)
    {
        if (SetData is not null)
        {
            SetData.Dir = dir;
        }

        SetChildrenHeading(Define.DirectionToHeading(dir));
    }

    /// <summary>True when a ball meeting this part at the part's own level must turn back.</summary>
    public abstract bool IsWall(Ball ball);

    /// <summary>
    /// Removes the part and the column standing on it, level by level, up to the first empty level or the first
    /// light bridge; bridges beside each removed level are checked for their hold.
    /// </summary>
    public virtual void OnDelete()
    {
        GameManager? gm = Singleton<GameManager>.Instance;
        if (gm is null || SetData is null)
        {
            return;
        }

        int x = SetData.x;
        int y = SetData.y;
        for (int i = SetData.h; i < Define.STAGE_H; i++)
        {
            GameManager.SetData? data = gm.GetParts(x, y, i);
            if (data is null || !data.Object.Alive())
            {
                break;
            }

            if (data.Parts == Define.Parts.LightBlock && data.Object.GetComponent<PartsBase>() is { } light && light != this)
            {
                light.OnDelete();
            }

            if (data.Parts == Define.Parts.LightBridge)
            {
                break;
            }

            if (DontDestroy)
            {
                gm.RemoveObject(data);
            }
            else
            {
                gm.RemoveObject(x, y, i);
            }

            DeleteBridge(x, y, i);
        }
    }

    /// <summary>Creates the part's record at (x, y, h) with its kind, direction Down and its own object. Registering it is the caller's business.</summary>
    public void Set(int x, int y, int h)
    {
        SetData = new GameManager.SetData(x, y, h, Parts, Define.Direction.Down) { Object = GameObject };
    }

    /// <summary>Checks the bridges on the four sides of (x, y, h) for their hold.</summary>
    public void DeleteBridge(int x, int y, int h)
    {
        CheckDeleteBridge(x, y + 1, h);
        CheckDeleteBridge(x, y - 1, h);
        CheckDeleteBridge(x + 1, y, h);
        CheckDeleteBridge(x - 1, y, h);
    }

    /// <summary>When a bridge stands at (x, y, h), drops every bridge at level h that has lost its footing.</summary>
    public void CheckDeleteBridge(int x, int y, int h)
    {
        GameManager? gm = Singleton<GameManager>.Instance;
        if (gm is null || gm.GetPartsFromSetObject(x, y, h) != Define.Parts.Bridge)
        {
            return;
        }

        gm.GetParts(x, y, h)?.Object.OrNull()?.GetComponent<PartsBridge>()?.CheckDeleteObjectFooting(x, y, h);
    }

    /// <summary>Sets the kind, into the record too when one exists; every class calls it when its object is created.</summary>
    protected void InitParts(Define.Parts parts)
    {
        Parts = parts;
        if (SetData is not null)
        {
            SetData.Parts = parts;
        }
    }

    /// <summary>Turns every direct child about its vertical axis, keeping its tilt about X and Z.</summary>
    protected void SetChildrenHeading(float heading)
    {
        foreach (Transform child in Transform.Children)
        {
            Vector3 e = child.LocalEulerAngles;
            child.LocalEulerAngles = new Vector3(e.X, MathUtil.NormalizeDegrees(heading), e.Z);
        }
    }

    /// <summary>A plain roll over the part's top, as the ball rolls on flat ground.</summary>
    protected static void PlainRoll(Ball ball)
    {
        ball.Deceleration();
        ball.MoveForward(ball.Speed * Time.DeltaTime);
    }

    /// <summary>The inventory callback runs once, when the object goes.</summary>
    protected override void OnDestroy()
    {
        Action? erase = OnEraseObject;
        OnEraseObject = null;
        erase?.Invoke();
    }
}
